namespace Vornhollow.Engine.Rendering;

public enum FogMode
{
    /// <summary>Clear up to the start distance, full fog from the end distance.</summary>
    Linear,
    /// <summary>Fog = 1 − e^(−density × distance).</summary>
    Exponential,
}
