namespace Vornhollow.Engine.Rendering;

/// <summary>The sky gradient drawn behind everything by cameras that clear to the sky.</summary>
public sealed class SkySettings
{
    public Color Zenith { get; set; } = new(0.28f, 0.48f, 0.78f);
    public Color Horizon { get; set; } = new(0.72f, 0.8f, 0.88f);
    /// <summary>Below the horizon.</summary>
    public Color Ground { get; set; } = new(0.45f, 0.47f, 0.45f);
}
