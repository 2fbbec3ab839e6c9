using System.Globalization;
using System.Numerics;
using Vornhollow.Engine.AI;
using Vornhollow.Engine.Animation;
using Vornhollow.Engine.Navigation;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Time;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Bots;

/// <summary>
/// A bot's body and life, on the root of its hierarchy (tagged "Player"): its user name, health and worn
/// gear; damage from projectiles, bot shots and the gas; and its death — the drops, the alive count, the
/// change into a ragdoll tagged "Dead Player" pushed by the last hit, and removal 10 seconds later. The
/// ragdoll's bodies and joints are built with the bot, switched off, and switched on with the ragdoll
/// table's values at death, so a death costs no frame spike.
/// </summary>
public sealed class Bot : Behaviour
{
    public const string GasBone = "Gas";
    public const int GasDamageAmount = 2;
    /// <summary>Seconds a dead bot's body stays in the world.</summary>
    public const float BodyLifetime = 10f;
    /// <summary>
    /// Seconds after death when a ragdoll is first looked at, and between looks: one whose trunk (spine and
    /// middle spine) moved less than <see cref="SettleDistance"/> metres since the last look is put to rest.
    /// Parts lying on the edge of a paved plate tremble on their contacts and never drop below their sleep speeds.
    /// </summary>
    public const float SettleAfter = 2.5f, SettleEvery = 0.5f, SettleDistance = 0.02f;

    public string username = "";
    public int health = 100;
    /// <summary>True once the bot holds a weapon; never cleared.</summary>
    public bool geared;
    /// <summary>Holder of the weapon models; destroyed at death.</summary>
    public Transform? weapons;
    public Animator? animator;
    /// <summary>The weapon in hand (a <see cref="BotWeapon"/>), set by the tasks when a weapon is taken.</summary>
    public Behaviour? currentWeapon;
    /// <summary>Loot item templates for the drops at death, matched by item name (a loot object is named as its item).</summary>
    public Template[] items = [];
    /// <summary>Gear models on the body, each named as its item; a piece is worn while its object is active.</summary>
    public GameObject? chestPlate, heavyChestPlate, helmet, heavyHelmet;
    public Transform? spine, middleSpine;
    /// <summary>Every bone with a hit box: the ragdoll's parts.</summary>
    public Transform[] bodyParts = [];
    public string lastDamageBone = "";
    public Vector3 lastDamageDirection;
    public int lastDamageForce;
    public bool dead;
    public GameManager? manager;
    public bool gas;
    public bool canGasDamage;
    // Scratch references while the ragdoll is switched on.
    public Collider? bCollider;
    public Rigidbody? rBody;
    public CharacterJoint? cJoint;
    public JointLimit tmpLimit;
    private Vector3[] _settleFrom = [];
    private bool _settleLooked;
    /// <summary>The bot whose shot is being dealt, only during that <see cref="Damage"/> call: a death then counts as a bot's kill.</summary>
    public Bot? damageBy;

    /// <summary>The gear worn now, as the hit rules read it.</summary>
    public WornGear WornGear =>
        (Worn(helmet) ? WornGear.Helmet : 0) | (Worn(heavyHelmet) ? WornGear.HeavyHelmet : 0)
        | (Worn(chestPlate) ? WornGear.Chestplate : 0) | (Worn(heavyChestPlate) ? WornGear.HeavyChestplate : 0);

    private static bool Worn(GameObject? piece) => piece != null && !piece.IsDestroyed && piece.ActiveInHierarchy;

    protected override void Awake()
    {
        manager = Engine.FindWithTag(GameTags.Manager)?.GetComponent<GameManager>();
        InvokeRepeating(CheckGas, 1f, 1f);
        canGasDamage = true;
        GenerateUsername();
    }

    protected override void Update()
    {
        // The tick's half-second wait is a due time rather than a sequence, so a bot in the gas costs no
        // allocation a tick; the cadence is the sequence's (the next tick starts the frame after the damage).
        if (manager != null && GameManager.Exists(manager.localGas) && gas && canGasDamage)
        {
            canGasDamage = false;
            _gasDueAt = Time.Now + GasTickSeconds;
        }
        else if (!canGasDamage && Time.Now >= _gasDueAt)
        {
            Damage(GasDamageAmount, GasBone, Vector3.Zero, 0, false);
            canGasDamage = true;
        }
    }

    private const float GasTickSeconds = 0.5f;
    private double _gasDueAt = double.PositiveInfinity;

    public void Damage(int damage, string bone, Vector3 direction, int force, bool shred)
    {
        lastDamageBone = bone;
        lastDamageDirection = direction;
        lastDamageForce = force;
        health -= damage;
        if (health <= 0 && !dead)
        {
            Death();
            DeadReplacement(shred);
        }
    }

    public void Death()
    {
        dead = true;
        if (manager != null && manager.GetComponent<BotManager>() is BotManager bots)
            bots.Tally.BotDied(lastDamageBone == GasBone, damageBy != null, bots.Seconds);
        if (manager != null)
        {
            manager.playersCount--;
            if (manager.playersAliveCount != null) manager.playersAliveCount.Content = manager.playersCount.ToString(CultureInfo.InvariantCulture);
        }
        if (GameManager.Exists(currentWeapon)) DropItem(currentWeapon!.GameObject.Name);
        foreach (GameObject? piece in (ReadOnlySpan<GameObject?>)[helmet, heavyHelmet, chestPlate, heavyChestPlate])
            if (Worn(piece)) DropItem(piece!.Name);
    }

    public void DeadReplacement(bool shred)
    {
        SwitchToRagdoll();
        Transform? bone = SearchHierarchyForBone(Transform, lastDamageBone);
        if (bone != null && bone.GameObject.GetComponent<Rigidbody>() is Rigidbody body && body.IsActiveAndEnabled)
        {
            body.AddForce(lastDamageDirection * lastDamageForce, ForceMode.Impulse);
            if (shred) HideBone(bone);
        }
        Engine.Destroy(GameObject, BodyLifetime);
        _settleFrom = new Vector3[2];
        _settleLooked = false;
        InvokeRepeating(SettleRagdoll, SettleAfter, SettleEvery);
    }

    // Puts a ragdoll whose trunk has all but stopped to rest, every part still; a shot wakes it again. The
    // trunk decides: a hand or a foot on a plate's edge may go on trembling by more than the trunk moves.
    private void SettleRagdoll()
    {
        bool still = _settleLooked;
        for (int i = 0; i < 2; i++)
        {
            Transform? part = i == 0 ? spine : middleSpine;
            if (part == null || part.GameObject.IsDestroyed) continue;
            Vector3 at = part.Position;
            if (Vector3.DistanceSquared(at, _settleFrom[i]) > SettleDistance * SettleDistance) still = false;
            _settleFrom[i] = at;
        }
        _settleLooked = true;
        if (!still) return;
        // Stilled first, then put to sleep with all it is jointed to: setting a speed wakes a body.
        for (int i = 0; i < bodyParts.Length; i++)
            if (bodyParts[i]?.GameObject.GetComponent<Rigidbody>() is { IsActiveAndEnabled: true } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        spine?.GameObject.GetComponent<Rigidbody>()?.Sleep();
    }

    public void SwitchToRagdoll()
    {
        GameObject go = GameObject;
        Engine.Destroy(go.GetComponent<NavMeshAgent>());
        Engine.Destroy(go.GetComponent<BehaviourTreeRunner>());
        Engine.Destroy(go.GetComponent<BotTasks>());
        Engine.Destroy(go.GetComponent<BotAnimations>());
        if (animator != null) Engine.Destroy(animator);
        if (weapons != null && !weapons.GameObject.IsDestroyed) Engine.Destroy(weapons.GameObject);
        go.Tag = GameTags.DeadPlayer;

        foreach (Transform part in bodyParts)
        {
            if (part == null) continue;
            GameObject bone = part.GameObject;
            bone.Tag = GameObject.Untagged;
            bCollider = bone.GetComponent<Collider>();
            if (bCollider != null) bCollider.IsTrigger = false;
            rBody = bone.GetComponent<Rigidbody>();
            cJoint = bone.GetComponent<CharacterJoint>();
            RagdollPart? row = RagdollPart.Find(bone.Name);
            // A body built without its switched-off parts gets them now.
            rBody ??= bone.AddComponent<Rigidbody>();
            rBody.IsKinematic = false;
            if (row != null) rBody.Mass = row.Mass;
            if (row is { ConnectedTo: RagdollAnchor.None })
            {
                if (cJoint != null) Engine.Destroy(cJoint);
                cJoint = null;
                continue;
            }
            cJoint ??= bone.AddComponent<CharacterJoint>();
            cJoint.EnableProjection = true;
            cJoint.AutoConfigureConnectedAnchor = true;
            if (row == null) continue;
            cJoint.ConnectedBody = ConnectedBody(part, row.ConnectedTo);
            tmpLimit = new JointLimit(row.LowTwist, 0f, 0f);
            cJoint.LowTwistLimit = tmpLimit;
            tmpLimit = new JointLimit(row.HighTwist, 0f, 0f);
            cJoint.HighTwistLimit = tmpLimit;
            tmpLimit = new JointLimit(row.Swing, 0f, 0f);
            cJoint.Swing1Limit = tmpLimit;
            cJoint.Swing2Limit = cJoint.Swing1Limit;
        }
        // Children first: each body then takes only its own bone's collider, and every joint finds both of its bodies in place.
        for (int i = bodyParts.Length - 1; i >= 0; i--)
            if (bodyParts[i]?.GameObject.GetComponent<Rigidbody>() is Rigidbody body) body.Enabled = true;
        for (int i = bodyParts.Length - 1; i >= 0; i--)
            if (bodyParts[i]?.GameObject.GetComponent<CharacterJoint>() is CharacterJoint joint && !joint.IsDestroyed) joint.Enabled = true;
        bCollider = null;
        rBody = null;
        cJoint = null;
    }

    private Rigidbody? ConnectedBody(Transform part, RagdollAnchor anchor) => anchor switch
    {
        RagdollAnchor.Spine => spine?.GameObject.GetComponent<Rigidbody>(),
        RagdollAnchor.MiddleSpine => middleSpine?.GameObject.GetComponent<Rigidbody>(),
        RagdollAnchor.Parent => part.Parent?.GameObject.GetComponent<Rigidbody>(),
        _ => null,
    };

    /// <summary>Depth first, parent before children, children in their order: the first transform named <paramref name="name"/>.</summary>
    public static Transform? SearchHierarchyForBone(Transform current, string name)
    {
        if (current.GameObject.Name == name) return current;
        for (int i = 0; i < current.ChildCount; i++)
        {
            Transform? found = SearchHierarchyForBone(current.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Makes a bone and everything below it vanish from the body: switched off, so its meshes are not drawn
    /// and its parts leave the physics world, instead of a shape shrunk to zero size.
    /// </summary>
    public static void HideBone(Transform bone)
    {
        if (!bone.GameObject.IsDestroyed) bone.GameObject.SetActive(false);
    }

    /// <summary>Drops a fresh loot item of that name at the bot's feet (the body's root stands at its feet).</summary>
    public void DropItem(string itemName)
    {
        foreach (Template template in items)
        {
            if (template == null || template.Preview.Name != itemName) continue;
            Vector3 at = Transform.Position;
            GameObject item = Engine.Instantiate(template, at, Quaternion.Identity);
            float u = Engine.Random.Range(-0.2f, 0.2f), v = Engine.Random.Range(-0.2f, 0.2f);
            item.Transform.Position = new Vector3(at.X + u, Transform.Root.Position.Y, at.Z + v);
        }
    }

    /// <summary>0 chestplate, 1 heavy chestplate, 2 helmet, 3 heavy helmet: that piece on, its other kind off.</summary>
    public void EquipGear(int index)
    {
        switch (index)
        {
            case 0: chestPlate?.SetActive(true); heavyChestPlate?.SetActive(false); break;
            case 1: chestPlate?.SetActive(false); heavyChestPlate?.SetActive(true); break;
            case 2: helmet?.SetActive(true); heavyHelmet?.SetActive(false); break;
            case 3: helmet?.SetActive(false); heavyHelmet?.SetActive(true); break;
        }
    }

    /// <summary>
    /// In the gas when outside the zone's sphere. A bot parked under the island, switched off until the
    /// airplane releases it, is never in the gas, so it steps out of the airplane unharmed.
    /// </summary>
    public void CheckGas() => gas = GameObject.ActiveInHierarchy && manager != null && manager.InGas(Transform.Position);

    public IEnumerator<Wait> GasDamage()
    {
        canGasDamage = false;
        yield return Wait.Seconds(GasTickSeconds);
        Damage(GasDamageAmount, GasBone, Vector3.Zero, 0, false);
        canGasDamage = true;
    }

    public void GenerateUsername() => username = "Player" + Engine.Random.RangeInclusive(0, 998).ToString(CultureInfo.InvariantCulture);
}
