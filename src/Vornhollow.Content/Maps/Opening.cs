namespace Vornhollow.Content.Maps;

/// <summary>A hole in a wall: its centre along the wall, its width, sill and head heights; windows are glazed.</summary>
public readonly record struct Opening(float At, float Width, float Bottom, float Top, bool Glazed)
{
    public static Opening Door(float at, float width = 1.3f, float height = 2.3f) => new(at, width, 0f, height, false);
    public static Opening Window(float at, float width = 1.2f, float sill = 1f, float head = 2.2f) => new(at, width, sill, head, true);
}
