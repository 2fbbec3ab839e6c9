namespace Vornhollow.Content.Audio.Library;

/// <summary>The families of gunshot character; each weapon is one of these with its own tuning.</summary>
public enum GunSoundKind
{
    AssaultRifle,
    Smg,
    Pistol,
    Shotgun,
    LongRifle,
}
