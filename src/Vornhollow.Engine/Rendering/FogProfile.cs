namespace Vornhollow.Engine.Rendering;

/// <summary>Distance fog a camera applies; cameras swap profiles (above and below the water line).</summary>
public sealed class FogProfile
{
    public string Name { get; set; } = "";
    public bool Enabled { get; set; } = true;
    public Color Color { get; set; } = new(0.7f, 0.78f, 0.85f);
    public FogMode Mode { get; set; } = FogMode.Linear;
    /// <summary>Metres from the camera where linear fog begins.</summary>
    public float Start { get; set; } = 100f;
    /// <summary>Metres from the camera where linear fog is complete.</summary>
    public float End { get; set; } = 1000f;
    /// <summary>Per metre, for exponential fog.</summary>
    public float Density { get; set; } = 0.002f;

    /// <summary>How much fog covers a point <paramref name="distance"/> metres away, 0 to 1.</summary>
    public float Amount(float distance)
    {
        if (!Enabled) return 0f;
        if (Mode == FogMode.Exponential) return 1f - MathF.Exp(-MathF.Max(0f, Density) * MathF.Max(0f, distance));
        if (End <= Start) return distance >= Start ? 1f : 0f;
        return Math.Clamp((distance - Start) / (End - Start), 0f, 1f);
    }
}
