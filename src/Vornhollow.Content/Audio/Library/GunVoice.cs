using Vornhollow.Game.Weapons;

namespace Vornhollow.Content.Audio.Library;

/// <summary>
/// The tuning of one weapon's shot: how bright and loud the muzzle crack is, the pitch and length of the body
/// thump, and the room tail.
/// </summary>
internal readonly record struct GunVoice(
    GunSoundKind Kind, float CrackHz, float Crack, float BodyHz, float BodyDecay, float Tail, int Salt)
{
    private static readonly GunVoice Generic = new(GunSoundKind.AssaultRifle, 2800f, 1f, 100f, 0.045f, 0.65f, 10);

    // Indexed by weapon kind id.
    private static readonly GunVoice[] ByKind = Tuned();

    /// <summary>The voice of a weapon kind by name; an unknown name gets a generic assault rifle.</summary>
    public static GunVoice For(string weaponName) => WeaponKinds.Find(weaponName) is WeaponKind kind ? ByKind[kind.Id] : Generic;

    private static GunVoice[] Tuned()
    {
        var v = new GunVoice[WeaponKinds.All.Count];
        v[WeaponKinds.M16.Id] = new(GunSoundKind.AssaultRifle, 3200f, 1f, 110f, 0.045f, 0.7f, 1);
        v[WeaponKinds.Akm.Id] = new(GunSoundKind.AssaultRifle, 2500f, 1.1f, 85f, 0.06f, 0.8f, 2);
        v[WeaponKinds.AsVal.Id] = new(GunSoundKind.AssaultRifle, 1800f, 0.35f, 140f, 0.03f, 0.35f, 3); // suppressed by build: a soft crack
        v[WeaponKinds.Ump45.Id] = new(GunSoundKind.Smg, 2200f, 0.8f, 95f, 0.035f, 0.5f, 4);
        v[WeaponKinds.Vector.Id] = new(GunSoundKind.Smg, 2900f, 0.75f, 130f, 0.03f, 0.45f, 5);
        v[WeaponKinds.M1911.Id] = new(GunSoundKind.Pistol, 2400f, 0.9f, 120f, 0.03f, 0.5f, 6);
        v[WeaponKinds.Sks.Id] = new(GunSoundKind.LongRifle, 3000f, 1.15f, 85f, 0.06f, 0.85f, 7);
        v[WeaponKinds.S1897.Id] = new(GunSoundKind.Shotgun, 1500f, 1.2f, 65f, 0.09f, 0.9f, 8);
        v[WeaponKinds.Kar98.Id] = new(GunSoundKind.LongRifle, 3600f, 1.3f, 70f, 0.08f, 1.0f, 9);
        foreach (WeaponKind k in WeaponKinds.All)
            if (v[k.Id].Salt == 0) throw new InvalidOperationException($"The weapon kind {k} has no shot tuning.");
        return v;
    }
}
