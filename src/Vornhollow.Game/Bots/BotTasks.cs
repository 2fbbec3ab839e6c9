using System.Numerics;
using Vornhollow.Engine.AI;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Navigation;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Loot;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Bots;

/// <summary>
/// A bot's decisions: the tasks its behaviour tree calls by name, from the fall under the parachute to
/// looting, travelling, fleeing the gas and fighting. Action tasks end by reporting to the tree's runner;
/// conditions answer true or false. The world questions go to the <see cref="BotManager"/>.
/// </summary>
public sealed class BotTasks : Behaviour
{
    public enum State
    {
        Idle = 0,
        Walking = 1,
        Running = 2,
        Crouching = 3,
        Jumping = 4,
    }

    /// <summary>Radius of the landing spot around the chosen town, and of its snap onto walkable ground.</summary>
    public const float LandingSpread = 25f;
    public const float TownSpread = 50f;
    public const float SafetySpread = 25f;
    /// <summary>Draws of a travel destination before the task gives up.</summary>
    public const int DestinationDraws = 4;
    /// <summary>Items a bot remembers having given up on (out of reach), so it looks at the next nearest.</summary>
    public const int GivenUpItems = 6;
    /// <summary>Radius of the first, cheap try of a snap onto walkable ground.</summary>
    public const float NearSearch = 4f;

    public int skill;
    public State state;
    public NavMeshAgent? agent;
    public BotManager? botManager;
    public GameManager? manager;
    public Bot? bot;
    public NavHit hit;
    public BotWeapon? currentWeapon;
    public WeaponItem? currentWeaponItem;
    public Vector3 landingPosition;
    public Vector3 targetPosition;
    public Vector3 lookingPosition;
    public Quaternion targetRotation = Quaternion.Identity;
    public GameObject? closestItem;
    /// <summary>The chosen item's <see cref="Item.timesTaken"/> when it was chosen.</summary>
    public int closestItemTaken;
    public GameObject? closestPlayer;
    public float distanceToTargetPlayer;
    public GameObject? parachute;
    public float landingSpeed = 14f;
    public bool landed;
    public float runningSpeed = 6f, walkingSpeed = 2.6f, crouchingSpeed = 1.5f;
    /// <summary>The bone turned toward the target (the chest: the arms and the weapon hang from it).</summary>
    public Transform? spine;
    public float lookingSpeed = 4f;
    public BotWeaponManager? weaponsManager;

    /// <summary>A travel that has not brought the bot this much nearer for <see cref="stallSeconds"/> fails.</summary>
    public float stallSeconds = 4f;
    public const float ProgressStep = 0.5f;
    /// <summary>How near (metres, across the ground) an item must be to be taken.</summary>
    public float pickupReach = 2.5f;
    /// <summary>How long before the gas's edge reaches it a bot sets off for the safe area, at the speed the edge now closes in.</summary>
    public float gasWarningSeconds = 30f;
    /// <summary>Metres inside the edge that still count as the gas being near.</summary>
    public const float GasMargin = 20f;
    /// <summary>Once the zone's radius is down to this (metres), a bot more than half-way out heads for the middle.</summary>
    public const float FinalZoneRadius = 120f;

    /// <summary>The result the last action reported (true success), also when called outside a tree.</summary>
    public bool LastResult { get; private set; }

    private BehaviourTreeRunner? _runner;
    private readonly GameObject?[] _givenUp = new GameObject?[GivenUpItems];
    private int _givenUpNext;
    /// <summary>Destination draws the running task has made so far.</summary>
    private int _draws;
    private float _bestRemaining;
    private double _progressAt;
    private Quaternion _aim = Quaternion.Identity;
    private float _aimWeight;

    /// <summary>How much of the chest's turn toward the target is applied over the animated pose (0 none, 1 all).</summary>
    public float AimWeight => _aimWeight;

    protected override void Awake()
    {
        agent = GetComponent<NavMeshAgent>();
        GameObject? hub = Engine.FindWithTag(GameTags.Manager);
        botManager = hub?.GetComponent<BotManager>();
        manager = hub?.GetComponent<GameManager>();
        bot = GetComponent<Bot>();
        _runner = GetComponent<BehaviourTreeRunner>();
        skill = Engine.Random.RangeInclusive(1, 2);
        lookingSpeed *= skill;
    }

    /// <summary>Released from the airplane (or put in play again): everything from the start, the tree too.</summary>
    protected override void OnEnable()
    {
        landed = false;
        state = State.Idle;
        closestItem = null;
        closestPlayer = null;
        _aimWeight = 0f;
        Array.Clear(_givenUp);
        parachute?.SetActive(false);
        _runner?.Restart();
    }

    // ---------- descent ----------

    public void OpenParachute()
    {
        parachute?.SetActive(true);
        if (agent != null) agent.Enabled = false;
        Done(true);
    }

    public void CloseParachute()
    {
        parachute?.SetActive(false);
        if (agent != null) agent.Enabled = true;
        Done(true);
    }

    public void SetLandingPosition()
    {
        Vector3 town = botManager?.ChooseTargetTown() ?? Transform.Position;
        Vector3 p = town + Engine.Random.InsideUnitSphere() * LandingSpread;
        landingPosition = LandingPoint(p);
        Vector3 here = Transform.Position;
        lookingPosition = new Vector3(landingPosition.X, here.Y, landingPosition.Z);
        Vector3 face = lookingPosition - here;
        if (face.LengthSquared() > 1e-8f) Transform.Rotation = Rotations.LookRotation(face);
        Done(true);
    }

    /// <summary>
    /// The walkable open ground nearest <paramref name="p"/> within the landing spread (roofs and closed boxes
    /// are left out: nobody walks off them). With none there, the ground under the point itself, never a
    /// point at infinity.
    /// </summary>
    public Vector3 LandingPoint(Vector3 p)
    {
        // Near first: the nearest point within a few metres is the nearest within the spread too, and a
        // small search over the towns' fine cells costs a fraction of a wide one.
        if ((Engine.Navigation.SampleOpenGround(p, out hit, NearSearch) || Engine.Navigation.SampleOpenGround(p, out hit, LandingSpread))
            && IsFinite(hit.Position)) return hit.Position;
        float ground = botManager?.GetLandingHeightPosition(p) ?? 0f;
        return new Vector3(p.X, ground, p.Z);
    }

    public bool IsLanded() => Vector3.DistanceSquared(Transform.Position, landingPosition) < 1e-10f;

    public void Land()
    {
        if (IsLanded())
        {
            landed = true;
            Done(true);
            return;
        }
        Transform.Position = MoveTowards(Transform.Position, landingPosition, landingSpeed * Time.DeltaTime);
    }

    // ---------- loot ----------

    public void SetItemDestination()
    {
        closestItem = botManager?.FindClosestItem(Transform.Position, _givenUp);
        if (closestItem == null || agent == null)
        {
            Done(false);
            return;
        }
        closestItemTaken = closestItem.GetComponent<Item>()?.timesTaken ?? 0;
        targetPosition = closestItem.Transform.Position;
        if (!agent.SetDestination(targetPosition))
        {
            GiveUp(closestItem);
            Done(false);
            return;
        }
        state = State.Running;
        Done(true);
    }

    public void PickupItem()
    {
        GameObject? go = closestItem;
        Item? item = go != null && !go.IsDestroyed ? go.GetComponent<Item>() : null;
        // Somebody took it meanwhile (a dropped item may lie somewhere else again since).
        if (item == null || !go!.ActiveInHierarchy || item.timesTaken != closestItemTaken)
        {
            Done(true);
            return;
        }
        Vector3 d = go.Transform.Position - Transform.Position;
        if (d.X * d.X + d.Z * d.Z > pickupReach * pickupReach || MathF.Abs(d.Y) > 2.5f)
        {
            // The walk ended short of it (out of reach): look at the next one.
            GiveUp(go);
            Done(true);
            return;
        }
        switch (item.itemType)
        {
            case ItemType.Gear:
                PickupGear(item.itemName);
                break;
            case ItemType.Weapon:
                currentWeaponItem = go.GetComponent<WeaponItem>();
                weaponsManager?.AddWeapon(item.itemName, currentWeaponItem?.currentMagazine ?? 0, currentWeaponItem?.totalBullets ?? 0);
                currentWeapon = weaponsManager?.currentWeapon?.GetComponent<BotWeapon>();
                if (bot != null) bot.currentWeapon = currentWeapon;
                break;
        }
        item.PickupInteract();
        if (botManager != null) botManager.Tally.itemsLooted++;
        Done(true);
    }

    public void PickupGear(string itemName)
    {
        switch (itemName)
        {
            case "Chestplate": bot?.EquipGear(0); break;
            case "Heavy Chestplate": bot?.EquipGear(1); break;
            case "Helmet": bot?.EquipGear(2); break;
            case "Heavy Helmet": bot?.EquipGear(3); break;
        }
    }

    private void GiveUp(GameObject item)
    {
        _givenUp[_givenUpNext] = item;
        _givenUpNext = (_givenUpNext + 1) % _givenUp.Length;
    }

    // ---------- travel ----------

    public void SetRandomTownDestination()
    {
        bool inTree = StartDraws();
        bool ok;
        do ok = SendTo((botManager?.ChooseTargetTown() ?? Transform.Position) + Engine.Random.InsideUnitSphere() * TownSpread, TownSpread);
        while (!ok && ++_draws < DestinationDraws && !inTree);
        if (ok || _draws >= DestinationDraws) Done(ok);
    }

    public void SetSafetyDestination()
    {
        if (manager == null || !GameManager.Exists(manager.localGas))
        {
            Done(false);
            return;
        }
        bool inTree = StartDraws();
        Vector3 centre = manager.localGas!.Transform.Position;
        bool ok;
        if (_draws < DestinationDraws)
        {
            do ok = SendTo(centre + Engine.Random.InsideUnitSphere() * SafetySpread, SafetySpread);
            while (!ok && ++_draws < DestinationDraws && !inTree);
            if (ok)
            {
                Done(true);
                return;
            }
            // In the tree the fallback gets a frame of its own.
            if (inTree) return;
        }
        // A centre over water or a cliff has no way to it: the walkable ground nearest it instead.
        ok = botManager?.SafeGround() is Vector3 ground
             && (SendTo(ground + Engine.Random.InsideUnitSphere() * SafetySpread, SafetySpread) || SendTo(ground, SafetySpread));
        Done(ok);
    }

    /// <summary>
    /// Starts or goes on with a task's destination draws. In the tree a task makes one draw a frame, so a bot
    /// whose draws find no way (a goal over the water costs a whole search each) spreads them over frames
    /// instead of making them all in one; called directly, it makes them all at once. True in the tree.
    /// </summary>
    private bool StartDraws()
    {
        bool inTree = _runner != null && _runner.CurrentTaskName != null;
        if (!inTree || _runner!.IsTaskStarting) _draws = 0;
        return inTree;
    }

    /// <summary>
    /// Snaps the point onto ground the bot can walk to within <paramref name="radius"/> and sends the agent
    /// there at running speed; false (nothing sent) when the snap finds nothing.
    /// </summary>
    private bool SendTo(Vector3 p, float radius)
    {
        if (agent == null || !agent.IsActiveAndEnabled) return false;
        Vector3 from = Transform.Position;
        if (!(Engine.Navigation.SampleReachable(from, p, out hit, MathF.Min(NearSearch, radius)) || Engine.Navigation.SampleReachable(from, p, out hit, radius))
            || !IsFinite(hit.Position)) return false;
        if (!agent.SetDestination(hit.Position)) return false;
        targetPosition = hit.Position;
        agent.Speed = runningSpeed;
        state = State.Running;
        return true;
    }

    /// <summary>
    /// Running until the agent has come within its stopping distance of the end of its path (a path that stops
    /// short of its goal counts at its own end); fails when the agent is off, or has come no nearer for
    /// <see cref="stallSeconds"/>.
    /// </summary>
    public void GoToDestination()
    {
        if (agent == null || !agent.IsActiveAndEnabled)
        {
            Done(false);
            return;
        }
        double now = Time.Now;
        if (_runner == null || _runner.IsTaskStarting)
        {
            _bestRemaining = float.PositiveInfinity;
            _progressAt = now;
        }
        if (agent.PathPending)
        {
            _progressAt = now;
            return;
        }
        float remaining = agent.RemainingDistance;
        if (remaining <= agent.StoppingDistance && (!agent.HasPath || agent.Velocity == Vector3.Zero))
        {
            Done(true);
            return;
        }
        if (remaining < _bestRemaining - ProgressStep)
        {
            _bestRemaining = remaining;
            _progressAt = now;
        }
        else if (now - _progressAt > stallSeconds) Done(false);
    }

    public void GoToRandomDestination()
    {
        targetPosition = Transform.Position + Engine.Random.InsideUnitSphere() * Engine.Random.RangeInclusive(2, 9);
        agent?.SetDestination(targetPosition);
        Done(true);
    }

    // ---------- targets ----------

    public void SetClosestVisiblePlayer()
    {
        closestPlayer = SearchInSight();
        Done(closestPlayer != null);
    }

    public void GetClosestVisiblePlayer()
    {
        closestPlayer = SearchInSight();
        Done(true);
    }

    // Nobody beyond the weapon's reach is fought, so nobody beyond it is looked for.
    private GameObject? SearchInSight() =>
        botManager == null || currentWeapon == null ? null
            : botManager.FindClosestPlayerInSight(GameObject, Transform.Position, currentWeapon.layer, currentWeapon.range);

    public void SetClosestPlayer()
    {
        closestPlayer = botManager?.FindClosestPlayer(GameObject, Transform.Position);
        Done(closestPlayer != null);
    }

    /// <summary>Turns the body (about the vertical) and the chest (fully) toward the target; with no target, or standing on it, nothing turns.</summary>
    public void AimAtTarget()
    {
        if (!IsTargetAvaiable())
        {
            Done(true);
            return;
        }
        Vector3 from = spine?.Position ?? Transform.Position + new Vector3(0f, BotManager.EyeHeight, 0f);
        Vector3 to = BotManager.LookPoint(closestPlayer!);
        Vector3 dir = to - from;
        if (dir.LengthSquared() < 1e-8f || !IsFinite(dir))
        {
            Done(true);
            return;
        }
        targetRotation = Rotations.LookRotation(dir);
        float dt = Time.DeltaTime;
        var flat = new Vector3(dir.X, 0f, dir.Z);
        if (flat.LengthSquared() > 1e-8f)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Rotations.LookRotation(flat), Math.Clamp(dt * lookingSpeed * 0.5f, 0f, 1f));
        if (_aimWeight < 0.01f) _aim = spine?.Rotation ?? Transform.Rotation;
        _aim = Quaternion.Slerp(_aim, targetRotation, Math.Clamp(dt * lookingSpeed, 0f, 1f));
        _aimWeight = 1f;
        Done(true);
    }

    public void ResetAim()
    {
        _aimWeight += (0f - _aimWeight) * Math.Clamp(Time.DeltaTime * lookingSpeed * 0.5f, 0f, 1f);
        if (_aimWeight < 0.01f) _aimWeight = 0f;
        Done(true);
    }

    // The animation poses the chest after the frame steps; the aim goes on top of that pose.
    protected override void LateUpdate()
    {
        if (spine == null || _aimWeight <= 0f) return;
        spine.Rotation = _aimWeight >= 1f ? _aim : Quaternion.Slerp(spine.Rotation, _aim, _aimWeight);
    }

    public bool IsTargetInRange()
    {
        if (!IsTargetAvaiable() || currentWeapon == null) return false;
        distanceToTargetPlayer = Vector3.Distance(Transform.Position, closestPlayer!.Transform.Position);
        return distanceToTargetPlayer <= currentWeapon.range;
    }

    public bool IsTargetAvaiable() => closestPlayer != null && !closestPlayer.IsDestroyed && closestPlayer.ActiveInHierarchy;

    public void ClearTarget()
    {
        closestPlayer = null;
        Done(true);
    }

    /// <summary>How to move and how fast to fire by the distance to the target: walking and slow aimed fire far off, crouching at middle range, walking and full rate close by.</summary>
    public void StartShooting()
    {
        BotWeapon? w = currentWeapon;
        if (w == null)
        {
            Done(true);
            return;
        }
        float d = distanceToTargetPlayer, r = w.range, rate = w.rateOfFire;
        if (d > r * 0.5f)
        {
            SetMove(walkingSpeed, State.Walking);
            w.currentRate = Engine.Random.Range(rate * 2f, rate * 4f);
        }
        else if (d > r * 0.25f)
        {
            SetMove(crouchingSpeed, State.Crouching);
            w.currentRate = Engine.Random.Range(rate, rate * 2f);
        }
        else
        {
            SetMove(walkingSpeed, State.Walking);
            w.currentRate = rate;
        }
        w.shooting = true;
        // Facing the target while moving: the aim turns the body, not the walk.
        if (agent != null) agent.UpdateRotation = false;
        Done(true);
    }

    private void SetMove(float speed, State s)
    {
        if (agent != null) agent.Speed = speed;
        state = s;
    }

    public void StopShooting()
    {
        if (currentWeapon != null) currentWeapon.shooting = false;
        if (agent != null) agent.UpdateRotation = true;
        Done(true);
    }

    public bool IsBotGeared() => bot != null && bot.geared;

    public bool IsShooting() => currentWeapon != null && currentWeapon.shooting;

    public bool IsGasDeployed() => manager != null && GameManager.Exists(manager.localGas);

    /// <summary>
    /// The gas is out and the bot stands in it, or its edge will reach the bot within
    /// <see cref="gasWarningSeconds"/> at the speed it now closes in: time to make for the safe area.
    /// Measured as the in-gas test does, from the zone's centre in three dimensions.
    /// </summary>
    public bool IsGasNear()
    {
        if (!IsGasDeployed()) return false;
        Transform gas = manager!.localGas!.Transform;
        return GasNear(Vector3.Distance(Transform.Position, gas.Position), gas.LocalScale.X * 0.5f, gasWarningSeconds);
    }

    /// <summary>
    /// Whether a body <paramref name="distance"/> from the centre of a zone of radius <paramref name="radius"/>
    /// should make for the middle: the edge (less a margin) reaches it within <paramref name="warningSeconds"/>
    /// at the speed it now closes in, or the zone is down to its last stage and it stands more than half-way
    /// out, so the last ones keep closing in on each other instead of holding apart behind walls forever.
    /// </summary>
    public static bool GasNear(float distance, float radius, float warningSeconds)
    {
        float closing = GameManager.GasShrinkPerSecond * MathF.Max(0f, radius - GameManager.GasFloorDiameter * 0.5f);
        return distance >= radius - GasMargin - closing * warningSeconds
            || (radius <= FinalZoneRadius && distance >= radius * 0.5f);
    }

    // ---------- helpers ----------

    private void Done(bool success)
    {
        LastResult = success;
        if (_runner == null || _runner.CurrentTaskName == null) return;
        if (success) _runner.Succeed();
        else _runner.Fail();
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        Vector3 d = to - from;
        float len = d.Length();
        return len <= maxStep || len < 1e-9f ? to : from + d * (maxStep / len);
    }
}
