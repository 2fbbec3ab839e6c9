namespace Vornhollow.Engine.Rendering;

/// <summary>Something a material can sample: a picture made in code or a camera's target.</summary>
public abstract class Texture
{
    protected Texture(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} × {height}.");
        Width = width;
        Height = height;
    }

    public string Name { get; set; } = "";
    public int Width { get; }
    public int Height { get; }

    /// <summary>Smooth (bilinear) sampling; off gives hard pixels.</summary>
    public bool Bilinear { get; set; } = true;

    /// <summary>Smaller copies are made for sampling far away, so a fine repeating pattern fades into its average instead of shimmering.</summary>
    public bool Mipmapped { get; set; }
}
