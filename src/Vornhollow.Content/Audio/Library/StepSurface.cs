namespace Vornhollow.Content.Audio.Library;

/// <summary>Ground that footsteps have their own sound for.</summary>
public enum StepSurface
{
    Grass,
    Concrete,
    /// <summary>Wading: the feet in shallow water.</summary>
    Water,
}
