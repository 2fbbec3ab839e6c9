namespace Vornhollow.Content.Audio.Library;

/// <summary>
/// The tuning of one weapon's shot: how bright and loud the muzzle crack is, the pitch and length of the body
/// thump, and the room tail.
/// </summary>
internal readonly record struct GunVoice(
    GunSoundKind Kind, float CrackHz, float Crack, float BodyHz, float BodyDecay, float Tail, int Salt)
{
    /// <summary>The nine weapons by name; an unknown name gets the assault rifle.</summary>
    public static GunVoice For(string weaponName) => weaponName switch
    {
        "M-16" => new(GunSoundKind.AssaultRifle, 3200f, 1f, 110f, 0.045f, 0.7f, 1),
        "Ak-47" => new(GunSoundKind.AssaultRifle, 2500f, 1.1f, 85f, 0.06f, 0.8f, 2),
        "As Val" => new(GunSoundKind.AssaultRifle, 1800f, 0.35f, 140f, 0.03f, 0.35f, 3), // suppressed by build: a soft crack
        "Ump-45" => new(GunSoundKind.Smg, 2200f, 0.8f, 95f, 0.035f, 0.5f, 4),
        "Mp5" => new(GunSoundKind.Smg, 2900f, 0.75f, 130f, 0.03f, 0.45f, 5),
        "M1911" => new(GunSoundKind.Pistol, 2400f, 0.9f, 120f, 0.03f, 0.5f, 6),
        "Desert Eagle" => new(GunSoundKind.Pistol, 2000f, 1.2f, 80f, 0.05f, 0.75f, 7),
        "Shotgun" => new(GunSoundKind.Shotgun, 1500f, 1.2f, 65f, 0.09f, 0.9f, 8),
        "Sniper" => new(GunSoundKind.LongRifle, 3600f, 1.3f, 70f, 0.08f, 1.0f, 9),
        _ => new(GunSoundKind.AssaultRifle, 2800f, 1f, 100f, 0.045f, 0.65f, 10),
    };
}
