using System.Numerics;

namespace Vornhollow.Engine.UI;

/// <summary>An axis-aligned rectangle, origin top-left, y down (screen pixels or canvas units).</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Inclusive of the top-left edges, exclusive of the bottom-right ones, so neighbours never share a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;

    public ScreenRect Scaled(float k) => new(X * k, Y * k, Width * k, Height * k);

    public static ScreenRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
