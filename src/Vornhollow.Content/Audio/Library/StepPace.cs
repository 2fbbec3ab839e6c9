namespace Vornhollow.Content.Audio.Library;

/// <summary>How hard a foot lands: running steps are louder, heavier and scuff more.</summary>
public enum StepPace
{
    Walk,
    Run,
}
