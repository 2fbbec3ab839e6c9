using System.Numerics;

namespace Vornhollow.Engine.Rendering;

/// <summary>A rectangle of a texture in pixels with a pivot (0..1 of the rectangle), for the UI.</summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, float x, float y, float width, float height, Vector2 pivot)
    {
        Texture = texture;
        X = x; Y = y; Width = width; Height = height;
        Pivot = pivot;
    }

    public string Name { get; set; } = "";
    public Texture2D Texture { get; }
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }
    public Vector2 Pivot { get; }

    /// <summary>A sprite of a rectangle of <paramref name="texture"/>; the rectangle must lie inside it.</summary>
    public static Sprite Create(Texture2D texture, float x, float y, float width, float height, Vector2 pivot)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > texture.Width || y + height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"The rectangle ({x}, {y}, {width} × {height}) lies outside the {texture.Width} × {texture.Height} texture.");
        return new Sprite(texture, x, y, width, height, pivot);
    }

    /// <summary>A sprite of the whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture) => Create(texture, 0, 0, texture.Width, texture.Height, new Vector2(0.5f, 0.5f));
}
