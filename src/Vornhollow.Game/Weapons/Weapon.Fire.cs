using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Ballistics;

namespace Vornhollow.Game.Weapons;

// Firing: the shot, the kicks, the muzzle, the sounds.
public sealed partial class Weapon
{
    /// <summary>Fires this frame's shot (the caller has checked fire, the rate, a cartridge and the water).</summary>
    private bool Fire(float dt)
    {
        bool pump = type == WeaponType.shotgun;
        int pellets = pump ? ShotgunPellets : 1;
        for (int i = 0; i < pellets; i++) ShotPhysics();
        NextShoot();
        _look?.Recoil(currentRecoil.Y, 0);
        _look?.Recoil(Engine.Random.Range(-currentRecoil.X, currentRecoil.X), 1);
        currentMagazine -= 1;
        Kick(dt, pump);
        if (pump) ShowMuzzle(muzzleFlash);
        else ShowMuzzle(MuzzleEffect());
        EjectShell(pump ? ShotgunShellDelay : 0f);
        WriteAmmoText();

        if (attachments && IsOn(silencer)) SilencedShotSound();
        else LocalShotSound();
        currentRise += riseFactor;
        if (currentMagazine < 1 && !reloading && totalBullets >= 1) Reload();
        return true;
    }

    /// <summary>Launches one projectile along the muzzle's forward axis, with spread and the climbing rise.</summary>
    public void ShotPhysics()
    {
        Vector3 forward = Transform.Forward;
        float x = Engine.Random.Range(-spread, spread);
        float y = Engine.Random.Range(-spread, spread) + Math.Clamp(currentRise, 0f, Math.Max(0f, currentMaximumRise)) / 100f;
        float z = Engine.Random.Range(-spread, spread);
        direction = forward + new Vector3(x, y, z);

        if (bullet != null)
        {
            GameObject clone = Engine.Pool.Spawn(bullet, Transform.Position, Transform.Rotation);
            currentBulletClone = clone;
            currentBullet = clone.GetComponent<Bullet>();
            if (currentBullet != null)
            {
                currentBullet.ResetBullet();
                currentBullet.damage = damage;
                currentBullet.force = force;
            }
            clone.GetComponent<Rigidbody>()?.AddForce(direction * bulletSpeed, ForceMode.Impulse);
            Engine.Pool.Despawn(clone, BulletLifetime);
            if (currentBullet != null) currentBullet.farImpactTime = FarImpactTimeOf(type, bulletSpeed);
        }

        if (control == null || !control.aiming) _crosshair?.AddSpread(crosshairFactor);
    }

    /// <summary>The rate of a projectile's flight-time curve: 3 for a shotgun, else 6 to 12 as the speed goes from 200 to 1000.</summary>
    public static float FarImpactTimeOf(WeaponType type, float bulletSpeed)
    {
        if (type == WeaponType.shotgun) return 3f;
        float t = Math.Clamp((bulletSpeed - 200f) / 800f, 0f, 1f);
        return 6f + (12f - 6f) * t;
    }

    // The model kicks back toward a target chosen by the sight in use; shotgun shells always kick as from the hip.
    private void Kick(float dt, bool hipAlways)
    {
        if (Transform.ChildCount == 0) return;
        Transform kick = Transform.GetChild(0);
        float rfx = recoilFactor.X, rfy = recoilFactor.Y;
        // A correction of 0 would put the model at infinity; it counts as none.
        float hc = recoilHeightCorrectionFactor != 0f && float.IsFinite(recoilHeightCorrectionFactor) ? recoilHeightCorrectionFactor : 1f;
        bool aimed = control != null && control.aiming && !hipAlways;
        Vector3 position;
        Vector3 euler;
        if (!aimed)
        {
            position = new Vector3(0f, rfy / (hc * -100f), -rfx);
            euler = new Vector3(-2f * rfy, Engine.Random.Range(-rfy, rfy) * 0.25f, 0f);
        }
        else if (IsOn(acogSight) || IsOn(scopeSight))
        {
            position = new Vector3(0f, rfy / (hc * 20f * 100f), -0.5f * rfx);
            euler = new Vector3(-rfy, Engine.Random.Range(-0.5f * rfy, 0.5f * rfy) * 0.25f, 0f);
        }
        else if (IsOn(redDotSight) || IsOn(holographicSight))
        {
            position = new Vector3(0f, rfy / (hc * 4f * 100f), -rfx);
            euler = new Vector3(-rfy, Engine.Random.Range(-0.5f * rfy, rfy) * 0.25f, 0f);
        }
        else
        {
            position = new Vector3(0f, rfy / (hc * -2f * 100f), -rfx);
            euler = new Vector3(-rfy, Engine.Random.Range(-0.5f * rfy, rfy) * 0.25f, 0f);
        }
        kick.SetLocalPositionAndRotation(
            Vector3.Lerp(kick.LocalPosition, position, Clamp01(dt * 80f)),
            Quaternion.Lerp(kick.LocalRotation, Rotations.FromEuler(euler), Clamp01(dt * 40f)));
    }

    // A silenced weapon smokes instead of flashing; the As Val is silenced by build.
    private MeshRenderer? MuzzleEffect()
    {
        if (!attachments) return muzzleFlash;
        if (silencer != null) return IsOn(silencer) ? muzzleSmoke : muzzleFlash;
        return Name == WeaponKinds.AsVal.Name ? muzzleSmoke : null;
    }

    private void ShowMuzzle(MeshRenderer? effect)
    {
        if (effect == null) return;
        effect.Enabled = true;
        effect.Transform.LocalRotation = Rotations.Roll(Engine.Random.Range(-180, 180));
    }

    private void SwitchMuzzle(bool on)
    {
        if (muzzleFlash != null) muzzleFlash.Enabled = on;
        if (muzzleSmoke != null) muzzleSmoke.Enabled = on;
    }

    // ---------- sounds, each on its own voice so a new shot never cuts the last one off ----------

    public void LocalShotSound() => PlayShot(shotSound, 300f);

    public void SilencedShotSound() => PlayShot(silencedShotSound, 50f);

    public void ReloadSound()
    {
        if (source == null || reloadSound == null) return;
        source.MinDistance = 1f;
        source.MaxDistance = 10f;
        source.PlayOneShot(reloadSound, 0.5f, 1f);
    }

    private void PlayShot(Engine.Audio.AudioClip? clip, float reach)
    {
        if (source == null || clip == null) return;
        source.MinDistance = 1f;
        source.MaxDistance = reach;
        source.PlayOneShot(clip, 1f, Engine.Random.Range(0.9f, 1f));
    }
}
