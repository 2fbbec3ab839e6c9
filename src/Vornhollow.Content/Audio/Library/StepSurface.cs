namespace Vornhollow.Content.Audio.Library;

/// <summary>Ground that footsteps have their own sound for.</summary>
public enum StepSurface
{
    Grass,
    Concrete,
}
