using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Ballistics;
using Vornhollow.Game.Match;
using Vornhollow.Game.World;

namespace Vornhollow.Game.Bots;

// The impact effects of a bot's shots (the same pooled templates as the projectiles') and its sounds.
public sealed partial class BotWeapon
{
    public void BulletHole(Vector3 position, Quaternion rotation) => Effect(bulletHole, position, rotation, turn: true, 5f);

    public void ConcreteBulletHole(Vector3 position, Quaternion rotation) => Effect(concreteBulletHole, position, rotation, turn: true, 5f);

    public void MetalBulletHole(Vector3 position, Quaternion rotation) => Effect(metalBulletHole, position, rotation, turn: true, 5f);

    public void WoodBulletHole(Vector3 position, Quaternion rotation) => Effect(woodBulletHole, position, rotation, turn: true, 5f);

    public void GlassBulletHole(Vector3 position, Quaternion rotation) => Effect(glassBulletHole, position, rotation, turn: true, 5f);

    public void DirtBulletHole(Vector3 position, Quaternion rotation) => Effect(dirtBulletHole, position, rotation, turn: false, 5f);

    public void WaterSplash(Vector3 position, Quaternion rotation) => Effect(waterSplash, position, rotation, turn: false, 1f);

    public void Blood(Vector3 position, Quaternion rotation) => Effect(blood, position, rotation, turn: false, 1f);

    public void GearedBlood(Vector3 position, Quaternion rotation) => Effect(gearedBlood, position, rotation, turn: false, 1f);

    /// <summary>Tears the part off (hidden with everything below it) and throws shreds.</summary>
    public void ShredBodyPart(Transform bone)
    {
        Bot.HideBone(bone);
        Effect(shreds, bone.Position, bone.Rotation, turn: false, 1f);
    }

    /// <summary>Paved ground takes a concrete hole, sand and grass a dirt hole; other ground nothing.</summary>
    public void TerrainBulletImpact(Vector3 position, Quaternion rotation)
    {
        int index = TerrainSurface.GetMainTexture(Engine, position);
        if (index == 0) ConcreteBulletHole(position, rotation);
        else if (index is >= 1 and <= 4) DirtBulletHole(position, rotation);
    }

    private void Effect(Template? template, Vector3 position, Quaternion rotation, bool turn, float seconds)
    {
        if (template == null) return;
        GameObject fx = Engine.Pool.Spawn(template, position, rotation);
        _particle = fx.GetComponent<BulletParticle>();
        _particle?.SoundEffect();
        if (turn) fx.Transform.Rotation = rotation * Rotations.Yaw(Engine.Random.RangeInclusive(-180, 179));
        Engine.Pool.Despawn(fx, seconds);
    }

    // ---------- sounds ----------

    /// <summary>
    /// The shot as the player hears it: muffled from 6000 Hz at 1 m to 600 Hz at 400 m, and starting after the
    /// time sound takes to cover the distance; with no player, a frame later.
    /// </summary>
    public void ShotSound()
    {
        if (source == null) return;
        if (filter != null) filter.Enabled = true;
        source.Volume = 1f;
        source.MinDistance = 1f;
        source.MaxDistance = ShotHearing;
        float pitch = Engine.Random.Range(0.9f, 1f);
        float delay = Time.DeltaTime;
        if (manager != null && GameManager.Exists(manager.localPlayer))
        {
            float d = Vector3.Distance(manager.localPlayer!.Transform.Position, Transform.Position);
            if (filter != null) filter.CutoffFrequency = CutoffAt(d);
            delay = DelayAt(d);
        }
        source.PlayOneShot(shotSound, 1f, pitch, delay);
    }

    /// <summary>The low-pass cut-off for a shot heard <paramref name="distance"/> metres away.</summary>
    public static float CutoffAt(float distance) =>
        NearCutoff + (FarCutoff - NearCutoff) * Math.Clamp((distance - 1f) / (ShotHearing - 1f), 0f, 1f);

    /// <summary>Seconds a shot's sound takes to travel <paramref name="distance"/> metres.</summary>
    public static float DelayAt(float distance) => MathF.Max(0f, distance) / SoundSpeed;

    public void SuppressedShotSound()
    {
        if (source == null) return;
        if (filter != null)
        {
            filter.Enabled = true;
            filter.CutoffFrequency = NearCutoff;
        }
        source.Volume = 1f;
        source.MinDistance = 1f;
        source.MaxDistance = SuppressedHearing;
        source.PlayOneShot(shotSound, 1f, Engine.Random.Range(0.9f, 1f));
    }

    public void ReloadSound()
    {
        if (source == null) return;
        // The source's filter and reach are shared by its voices: a shot still on its way to the player keeps them.
        if (source.ActiveOneShots == 0)
        {
            if (filter != null) filter.Enabled = false;
            source.MinDistance = 1f;
            source.MaxDistance = ReloadHearing;
        }
        source.PlayOneShot(reloadSound, 0.5f);
    }
}
