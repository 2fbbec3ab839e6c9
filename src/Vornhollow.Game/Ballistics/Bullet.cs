using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Bots;
using Vornhollow.Game.Match;
using Vornhollow.Game.World;

namespace Vornhollow.Game.Ballistics;

/// <summary>
/// A physical projectile of the player's weapons, on a pooled template with a rigid body that the
/// physics world moves (gravity and drag give drop and slowing). The body itself touches nothing: each
/// physics step the bullet casts one ray over the distance it travelled since the last step and resolves
/// the first thing the ray meets — a bot by bone and gear, a surface by its tag, a ragdoll — with the
/// impact effect that fits, then stops there or, piercing, flies on slower and deflected.
/// </summary>
public sealed class Bullet : Behaviour
{
    /// <summary>How many things in a row a ray may pass through without effect (the player's own body) within one step.</summary>
    private const int MaxPassThroughs = 8;

    public static readonly Color HeadshotMarker = new(1f, 0f, 0f, 1f);
    public static readonly Color HitMarker = new(1f, 1f, 1f, 1f);

    public BulletType bulletType;
    /// <summary>Damage of this shot before the body-part rules; set by the weapon at each shot, halved at each pierce.</summary>
    public int damage;
    /// <summary>Impulse passed to what is hit.</summary>
    public int force;
    /// <summary>Layers the hit ray tests; they leave out the shooter's own capsule and weapons.</summary>
    public int layerMask = LayerMask.DefaultRaycastLayers;
    public Template? bulletHole, dirtBulletHole, concreteBulletHole, metalBulletHole, woodBulletHole, glassBulletHole,
        waterSplash, blood, gearedBlood, shreds;
    /// <summary>The glow child that grows toward <see cref="haloScale"/> in flight (never in hardcore mode).</summary>
    public Transform? halo;
    public Vector3 haloScale = Vector3.One;
    /// <summary>Rate of the flight-time curve; set by the weapon at each shot.</summary>
    public float farImpactTime = 6f;
    public int maxPiercingCount = 2;
    public float piercingDirectionChangeFactor = 20f;
    public GameManager? manager;
    /// <summary>Flight-time fraction: 0 at the shot, rising toward 1; above 0.9 an impact sounds far.</summary>
    public float time;
    public float minimumExtent;
    public float partialExtent;
    public float sqrMinimumExtent;
    public Vector3 previousPosition;
    public Rigidbody? rigidBody;
    /// <summary>Gives the bullet its size; it stays switched off, so the body makes no contacts and no cast sees it.</summary>
    public Collider? currentCollider;
    public int hitCount;
    public BulletParticle? currentBulletParticle;

    protected override void Awake()
    {
        manager = Engine.FindWithTag(GameTags.Manager)?.GetComponent<GameManager>();
        rigidBody = GetComponent<Rigidbody>();
        currentCollider = GetComponent<Collider>();
        previousPosition = rigidBody?.Position ?? Transform.Position;
        Vector3 extents = currentCollider != null ? currentCollider.Bounds.Extents : Vector3.Zero;
        minimumExtent = MathF.Min(extents.X, MathF.Min(extents.Y, extents.Z));
        partialExtent = minimumExtent * 0f;
        sqrMinimumExtent = minimumExtent * minimumExtent;
        if (halo != null) halo.LocalScale = Vector3.Zero;
        hitCount = 0;
        time = 0f;
    }

    /// <summary>Called by the weapon right after taking the bullet from the pool.</summary>
    public void ResetBullet()
    {
        previousPosition = Transform.Position;
        if (halo != null) halo.LocalScale = Vector3.Zero;
        hitCount = 0;
        time = 0f;
    }

    public void ResetRigidBody()
    {
        if (rigidBody == null) return;
        rigidBody.Velocity = Vector3.Zero;
        rigidBody.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// The pool just handed the bullet out: its body and its last-step position start where it was put,
    /// so the first ray never sweeps from where it last struck.
    /// </summary>
    public void StartAtSpawn()
    {
        Vector3 at = Transform.Position;
        if (rigidBody != null && rigidBody.Position != at) rigidBody.Position = at;
        previousPosition = at;
    }

    public void DestroyBullet() => Engine.Pool.Despawn(GameObject);

    /// <summary>Switches off collisions between the bullet's own layer and every layer it casts against, 31 down to 0.</summary>
    public void IngnoreLayers()
    {
        for (int layer = 31; layer >= 0; layer--)
            if ((layerMask & (1 << layer)) != 0) Engine.Physics.IgnoreLayerCollision(GameObject.Layer, layer);
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        if (halo != null && !Hardcore)
        {
            halo.LocalScale = Vector3.Lerp(halo.LocalScale, haloScale, Math.Clamp(dt * 4f, 0f, 1f));
            Vector3 v = rigidBody?.Velocity ?? Vector3.Zero;
            if (v.LengthSquared() > 1e-6f) halo.Rotation = Rotations.LookRotation(v);
        }
        time += (1f - time) * Math.Clamp(dt * farImpactTime, 0f, 1f);

        Vector3 position = rigidBody?.Position ?? Transform.Position;
        Vector3 movement = position - previousPosition;
        float sq = movement.LengthSquared();
        if (sq > sqrMinimumExtent && sq > 0f)
        {
            float length = MathF.Sqrt(sq);
            Vector3 direction = movement / length;
            if (Cast(previousPosition, direction, length, out RaycastHit hit))
            {
                ResolveHit(hit);
                StopOrPierce(hit, direction);
                hitCount++;
            }
        }
        previousPosition = rigidBody?.Position ?? Transform.Position;
    }

    private bool Hardcore => manager != null && manager.hardcoreMode;

    private static bool Stops(Collider collider)
    {
        GameObject root = collider.Transform.Root.GameObject;
        if (root.CompareTag(GameTags.Player)) return root.GetComponent<Bot>() != null;
        return !collider.IsTrigger || ShotStops.AtTrigger(collider);
    }

    /// <summary>
    /// The first hit along the ray that counts. A body tagged "Player" without a bot on it — the player's
    /// own — is passed through: the ray goes on from inside it. So is any other trigger but a body's hit
    /// box or water (a loot item's pickup box): only what is solid, struck or splashed stops a shot.
    /// </summary>
    private bool Cast(Vector3 origin, Vector3 direction, float length, out RaycastHit hit)
    {
        for (int i = 0; i < MaxPassThroughs; i++)
        {
            if (!Engine.Physics.Raycast(origin, direction, out hit, length, layerMask) || hit.Collider == null) return false;
            if (Stops(hit.Collider)) return true;
            float on = hit.Distance + 0.001f;
            origin += direction * on;
            length -= on;
            if (length <= 0f) return false;
        }
        hit = default;
        return false;
    }

    // ---------- hit resolution ----------

    private void ResolveHit(in RaycastHit hit)
    {
        Transform t = hit.Collider!.Transform;
        GameObject root = t.Root.GameObject;
        Vector3 p = hit.Point;
        Quaternion rotation = Rotations.FromTo(Vector3.UnitY, hit.Normal);
        GameObject go = t.GameObject;
        if (root.CompareTag(GameTags.Player))
        {
            if (root.GetComponent<Bot>() is Bot bot) BotHit(bot, t, p, rotation);
        }
        else if (go.CompareTag(GameTags.Terrain)) TerrainBulletImpact(p, rotation);
        else if (go.CompareTag(GameTags.Concrete)) ConcreteBulletHole(p, rotation);
        else if (go.CompareTag(GameTags.Metal)) MetalBulletHole(p, rotation);
        else if (go.CompareTag(GameTags.Wood)) WoodBulletHole(p, rotation);
        else if (go.CompareTag(GameTags.Glass)) GlassBulletHole(p, rotation);
        else if (go.CompareTag(GameTags.Water)) WaterSplash(p, rotation);
        else if (root.CompareTag(GameTags.DeadPlayer))
        {
            Blood(p, rotation);
            // A ragdoll part without a body of its own takes no push.
            Rigidbody? body = hit.Rigidbody ?? go.GetComponent<Rigidbody>();
            body?.WakeUp();
            body?.AddForce(Direction * force, ForceMode.Impulse);
        }
        else BulletHole(p, rotation);
    }

    private Vector3 Direction
    {
        get
        {
            Vector3 v = rigidBody?.Velocity ?? Vector3.Zero;
            return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Transform.Forward;
        }
    }

    private void BotHit(Bot bot, Transform bone, Vector3 point, Quaternion rotation)
    {
        if (bot.health < 1)
        {
            Blood(point, rotation);
            return;
        }
        string name = bone.GameObject.Name;
        HitDamage hit = HitDamage.For(name, bot.WornGear, damage, bot.health, bulletType, Hardcore);
        if (manager != null)
        {
            if (hit.Headshot)
            {
                manager.HitPlayerHeadshotSound();
                manager.ShowHitMarker(HeadshotMarker);
                // Measured where the head was struck, not where the bullet stands after the step.
                manager.Headshot(point);
            }
            else
            {
                manager.HitPlayerSound();
                manager.ShowHitMarker(HitMarker);
            }
            if (hit.Damage >= bot.health) manager.PlayerKilled(bot.username);
        }
        bot.Damage(hit.Damage, name, Direction, force, hit.Shred);
        if (hit.Shred) ShredBodyPart(bone);
        else if (hit.Geared) GearedBlood(point, rotation);
        else Blood(point, rotation);
    }

    private void StopOrPierce(in RaycastHit hit, Vector3 direction)
    {
        Transform t = hit.Collider!.Transform;
        bool mayPass = bulletType == BulletType.Piercing
            && (t.GameObject.Layer == GameLayers.Pierceable || t.GameObject.CompareTag(GameTags.Terrain) || t.Root.GameObject.CompareTag(GameTags.Player));
        if (!mayPass || hitCount >= maxPiercingCount)
        {
            if (rigidBody != null) rigidBody.Position = hit.Point - direction * partialExtent;
            DestroyBullet();
            return;
        }
        float f = piercingDirectionChangeFactor;
        float a = Engine.Random.Range(-f, f), b = Engine.Random.Range(-f, f), c = Engine.Random.Range(-f, f);
        if (rigidBody != null) rigidBody.Velocity = rigidBody.Velocity * 0.5f + new Vector3(a, b, c);
        damage /= 2;
    }

    // ---------- impact effects ----------

    public void BulletHole(Vector3 position, Quaternion rotation) => Effect(bulletHole, position, rotation, hole: true, turn: true, 5f);

    public void ConcreteBulletHole(Vector3 position, Quaternion rotation) => Effect(concreteBulletHole, position, rotation, hole: true, turn: true, 5f);

    public void MetalBulletHole(Vector3 position, Quaternion rotation) => Effect(metalBulletHole, position, rotation, hole: true, turn: true, 5f);

    public void WoodBulletHole(Vector3 position, Quaternion rotation) => Effect(woodBulletHole, position, rotation, hole: true, turn: true, 5f);

    public void GlassBulletHole(Vector3 position, Quaternion rotation) => Effect(glassBulletHole, position, rotation, hole: true, turn: true, 5f);

    public void DirtBulletHole(Vector3 position, Quaternion rotation) => Effect(dirtBulletHole, position, rotation, hole: true, turn: false, 5f);

    public void WaterSplash(Vector3 position, Quaternion rotation) => Effect(waterSplash, position, rotation, hole: false, turn: false, 1f);

    public void Blood(Vector3 position, Quaternion rotation) => Effect(blood, position, rotation, hole: false, turn: false, 1f);

    public void GearedBlood(Vector3 position, Quaternion rotation) => Effect(gearedBlood, position, rotation, hole: false, turn: false, 1f);

    /// <summary>Tears a body part off: the bone and everything below it vanish (hidden, never shrunk to a zero-sized shape), and shreds fly.</summary>
    public void ShredBodyPart(Transform bone)
    {
        Bot.HideBone(bone);
        if (shreds == null) return;
        GameObject fx = Engine.Pool.Spawn(shreds, bone.Position, bone.Rotation);
        currentBulletParticle = fx.GetComponent<BulletParticle>();
        currentBulletParticle?.SoundEffect();
        Engine.Pool.Despawn(fx, 1f);
    }

    /// <summary>A paved point of the terrain gets a concrete hole, sand and grass a dirt hole; other ground (cliffs) nothing.</summary>
    public void TerrainBulletImpact(Vector3 position, Quaternion rotation)
    {
        int index = TerrainSurface.GetMainTexture(Engine, position);
        if (index == 0) ConcreteBulletHole(position, rotation);
        else if (index is >= 1 and <= 4) DirtBulletHole(position, rotation);
    }

    private void Effect(Template? template, Vector3 position, Quaternion rotation, bool hole, bool turn, float seconds)
    {
        if (template == null) return;
        GameObject fx = Engine.Pool.Spawn(template, position, rotation);
        currentBulletParticle = fx.GetComponent<BulletParticle>();
        if (hole && currentBulletParticle != null) currentBulletParticle.farImpact = time > 0.9f;
        currentBulletParticle?.SoundEffect();
        if (turn) fx.Transform.Rotation = rotation * Rotations.Yaw(Engine.Random.RangeInclusive(-180, 179));
        Engine.Pool.Despawn(fx, seconds);
    }
}
