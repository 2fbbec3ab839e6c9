namespace Vornhollow.Engine.Audio;

/// <summary>How a 3D source fades with distance.</summary>
public enum AudioRolloff
{
    /// <summary>Gain = min / distance beyond the minimum distance, held at its value from the maximum distance on.</summary>
    Logarithmic,

    /// <summary>Gain falls in a straight line from 1 at the minimum distance to 0 at the maximum distance.</summary>
    Linear,
}
