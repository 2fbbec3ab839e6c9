using System.Numerics;
using Vornhollow.Engine;
using Vornhollow.Engine.Navigation;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Bots;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Game.Controls;

/// <summary>
/// Plays the local player for a run without a person (<c>--autopilot</c>), through the same handlers as
/// a person's keys and mouse: the jump button's operation, the <see cref="ControlManager"/> flags, the
/// movement stick (<see cref="Movement.keyboardInput"/>) and look deltas in pixels
/// (<see cref="Look.AddLookDelta"/>). It jumps over a town, steers the canopy there, loots the nearest
/// items, runs from the gas, and fights whom it sees with a weapon in hand; when it stops making way it jumps.
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>Degrees a second it turns its view at most, as a quick hand on a mouse would.</summary>
    public float turnRate = 540f;
    public float fightRange = 120f;
    public float lootRange = 90f;
    /// <summary>How long before the gas's edge reaches it the autopilot sets off inward, as the bots do.</summary>
    public float gasWarningSeconds = 30f;

    private GameManager? _gm;
    private ControlManager? _control;
    private BotManager? _bots;
    private GameObject? _player;
    private Movement? _movement;
    private Look? _look;
    private Player? _body;
    private Parachute? _chute;
    private Vector3 _dropTown;
    private bool _dropTownChosen;
    private readonly List<Vector3> _path = new(64);
    // Paths are asked of the planner's threads, as the bots' are, rather than planned in the frame.
    private NavMeshAgent? _planner;
    private bool _pathAsked;
    private int _corner;
    private Vector3 _pathGoal = new(float.NaN);
    private double _pathAt;
    private GameObject? _item;
    private double _itemSince;
    private double _lastPickup;
    private readonly GameObject?[] _givenUp = new GameObject?[16];
    private int _givenUpNext;
    private Vector3 _stuckFrom;
    private double _stuckSince;
    private bool _jumpHeld;
    private double _strafeFlip;
    private float _strafe = 1f;
    private bool _fleeing;

    /// <summary>Puts an autopilot on the match's manager object, once.</summary>
    public static Autopilot? Attach(GameEngine engine)
    {
        GameObject? hub = engine.FindWithTag(GameTags.Manager);
        if (hub == null || hub.GetComponent<GameManager>() == null) return null;
        return hub.GetComponent<Autopilot>() ?? hub.AddComponent<Autopilot>();
    }

    protected override void Awake()
    {
        _gm = GetComponent<GameManager>();
        _control = GetComponent<ControlManager>();
        _bots = GetComponent<BotManager>();
        if (GameObject.Scene?.CreateObject("Autopilot Planner", Transform) is GameObject planner)
            _planner = planner.AddComponent(new NavMeshAgent { IsStopped = true });
    }

    protected override void Update()
    {
        if (_gm == null || _control == null) return;
        if (_jumpHeld)
        {
            _control.JumpRelease();
            _jumpHeld = false;
        }
        if (!GameManager.Exists(_gm.localPlayer))
        {
            Aboard();
            return;
        }
        if (!ReferenceEquals(_player, _gm.localPlayer)) Take(_gm.localPlayer!);
        if (!_player!.ActiveSelf || _body is { health: < 1 } || _gm.HudSwitcher.Ended || _movement == null) return;
        if (_chute is { landed: false })
        {
            Glide();
            return;
        }
        // In the gas it runs first and fights after: it dies there in 25 s.
        if (_body is { gas: true } && FleeGas()) return;
        if (Fight()) return;
        _control.ActionRelease();
        // Out of a fight and hurt: a medkit (the control refuses while one is in use or at full health).
        if (_body is { health: < 80, medkitCount: > 0 }) _control.Medkit();
        if (FleeGas()) return;
        if (Loot()) return;
        Roam();
    }

    private void Take(GameObject player)
    {
        _player = player;
        _movement = player.GetComponent<Movement>();
        _look = player.GetComponent<Look>();
        _body = player.GetComponent<Player>();
        _chute = player.GetComponent<Parachute>();
    }

    // ---------- aboard and in the air ----------

    private void Aboard()
    {
        if (_gm!.plane == null || !GameManager.Exists(_gm.plane) || !_gm.PlaneDropShown) return;
        if (!_dropTownChosen && _bots?.FindClosestTown(_gm.plane.Transform.Position) is GameObject town)
        {
            _dropTown = town.Transform.Position;
            _dropTownChosen = true;
        }
        // Out over the nearest town, or whenever the push-out comes.
        Vector3 p = _gm.plane.Transform.Position;
        if (!_dropTownChosen || Flat(p - _dropTown) < 450f) _gm.SpawnPlayer();
        else if (_bots?.FindClosestTown(p) is GameObject nearer) _dropTown = nearer.Transform.Position;
    }

    private void Glide()
    {
        if (!_dropTownChosen) _dropTown = _bots?.FindClosestTown(_player!.Transform.Position)?.Transform.Position ?? _player!.Transform.Position;
        _dropTownChosen = true;
        Vector3 to = _dropTown - _player!.Transform.Position;
        TurnToward(to, 10f);
        _movement!.keyboardInput = Flat(to) > 15f ? new Vector2(0f, 1f) : Vector2.Zero;
    }

    // ---------- on the ground ----------

    private bool Fight()
    {
        Weapon? w = _body?.currentWeapon;
        if (w == null || _bots == null) return false;
        Vector3 feet = _player!.Transform.Position - new Vector3(0f, 1f, 0f);
        GameObject? target = _bots.FindClosestPlayerInSight(_player, feet, Vornhollow.Engine.Physics.LayerMask.DefaultRaycastLayers & ~(1 << GameLayers.Weapon) & ~(1 << GameLayers.PlayerPassThrough) & ~(1 << GameLayers.Player), fightRange);
        if (target == null) return false;
        // Out of its weapon's reach it closes in rather than spend the magazine on a target it cannot hit.
        if (Flat(target.Transform.Position - _player.Transform.Position) > Reach(w))
        {
            _control!.ActionRelease();
            WalkTo(target.Transform.Position, run: true);
            return true;
        }
        Vector3 eye = _look?.playerCamera?.Position ?? _player.Transform.Position;
        Vector3 aim = BotManager.LookPoint(target) - eye;
        float error = TurnToward(aim, 0f);
        if (w.currentMagazine <= 0 && !w.reloading) _control!.Reload();
        if (error < 4f && w.currentMagazine > 0) _control!.ActionPress();
        else _control!.ActionRelease();
        // Side steps while firing, reversed now and then.
        if (Time.Now > _strafeFlip)
        {
            _strafe = -_strafe;
            _strafeFlip = Time.Now + Engine.Random.Range(0.6f, 1.6f);
        }
        _movement!.keyboardInput = new Vector2(0.5f * _strafe, 0f);
        return true;
    }

    /// <summary>Metres within which the autopilot fires a weapon: about where its shots still land on a body.</summary>
    private static float Reach(Weapon w)
    {
        WeaponKind? kind = WeaponKinds.Find(w.GameObject.Name);
        if (w.type == WeaponType.shotgun) return 25f;
        if (kind == WeaponKinds.M1911) return 35f;
        if (kind == WeaponKinds.Ump45 || kind == WeaponKinds.Vector) return 50f;
        if (kind == WeaponKinds.Kar98 || kind == WeaponKinds.Sks) return 120f;
        return 80f;
    }

    private bool FleeGas()
    {
        GameObject? gas = _gm!.localGas;
        if (!GameManager.Exists(gas)) return false;
        float radius = gas!.Transform.LocalScale.X * 0.5f;
        Vector3 centre = gas.Transform.Position;
        // As the bots judge it; once on its way it goes 15 m further in before it stops, so it does not dither at the line.
        float d = Vector3.Distance(_player!.Transform.Position, centre) + (_fleeing ? 15f : 0f);
        if (!BotTasks.GasNear(d, radius, gasWarningSeconds))
        {
            _fleeing = false;
            return false;
        }
        _fleeing = true;
        Vector3 goal = _bots?.SafeGround() ?? new Vector3(centre.X, _player.Transform.Position.Y, centre.Z);
        WalkTo(goal, run: true);
        return true;
    }

    private bool Loot()
    {
        if (_bots == null) return false;
        Vector3 here = _player!.Transform.Position;
        if (_item == null || _item.IsDestroyed || !_item.ActiveInHierarchy)
        {
            _item = _bots.FindClosestItem(here, _givenUp);
            _itemSince = Time.Now;
            if (_item != null && Flat(_item.Transform.Position - here) > lootRange) _item = null;
        }
        if (_item == null) return false;
        Vector3 at = _item.Transform.Position;
        if (Time.Now - _itemSince > 30f)
        {
            GiveUp(_item);
            return true;
        }
        if (Flat(at - here) > 1.6f)
        {
            WalkTo(at, run: Flat(at - here) > 8f);
            return true;
        }
        // Close by: look down at it and press the pickup, as the pickup ray needs.
        _movement!.keyboardInput = Vector2.Zero;
        Vector3 eye = _look?.playerCamera?.Position ?? here;
        float error = TurnToward(at - eye, 0f);
        if (error < 8f && Time.Now - _lastPickup > 0.5f)
        {
            _control!.Pickup();
            _lastPickup = Time.Now;
            // Still lying there after a few presses: it is not for taking from here.
            if (Time.Now - _itemSince > 12f) GiveUp(_item);
        }
        return true;
    }

    private void GiveUp(GameObject item)
    {
        _givenUp[_givenUpNext] = item;
        _givenUpNext = (_givenUpNext + 1) % _givenUp.Length;
        _item = null;
    }

    private void Roam()
    {
        GameObject? gas = _gm!.localGas;
        Vector3 goal = GameManager.Exists(gas) ? gas!.Transform.Position
            : _bots?.FindClosestTown(_player!.Transform.Position)?.Transform.Position ?? _player!.Transform.Position;
        if (Flat(goal - _player!.Transform.Position) < 12f)
        {
            _movement!.keyboardInput = Vector2.Zero;
            TurnBy(60f * Time.DeltaTime);
            return;
        }
        WalkTo(goal, run: false);
    }

    // ---------- moving and looking ----------

    private void WalkTo(Vector3 goal, bool run)
    {
        Vector3 here = _player!.Transform.Position;
        if (float.IsNaN(_pathGoal.X) || Flat(goal - _pathGoal) > 3f || Time.Now - _pathAt > 8f)
        {
            _pathGoal = goal;
            _pathAt = Time.Now;
            // Until the new path comes, the old one (or the straight line) is walked on.
            _pathAsked = _planner != null && _planner.Warp(here) && _planner.SetDestination(goal);
            if (!_pathAsked) _path.Clear();
        }
        if (_pathAsked && _planner != null && !_planner.PathPending)
        {
            _pathAsked = false;
            _path.Clear();
            for (int i = 0; i < _planner.Corners.Count; i++) _path.Add(_planner.Corners[i]);
            _corner = _path.Count > 1 ? 1 : 0;
        }
        Vector3 next = goal;
        while (_corner < _path.Count && Flat(_path[_corner] - here) < 1.2f) _corner++;
        if (_corner < _path.Count) next = _path[_corner];
        TurnToward(next - here, 10f);
        _movement!.keyboardInput = new Vector2(0f, run ? 1f : 0.5f);
        Unstick(here);
    }

    /// <summary>No way made for a second and a half with the stick held: jump (a kerb, a step, a fence).</summary>
    private void Unstick(Vector3 here)
    {
        if (Flat(here - _stuckFrom) > 0.6f)
        {
            _stuckFrom = here;
            _stuckSince = Time.Now;
            return;
        }
        if (Time.Now - _stuckSince < 1.5f) return;
        _control!.JumpPress();
        _jumpHeld = true;
        _stuckSince = Time.Now;
        _pathAt = double.NegativeInfinity;
        // A little to the side, in case it is a wall.
        TurnBy(Engine.Random.Range(-60f, 60f));
    }

    /// <summary>Turns the view toward <paramref name="direction"/> (the pitch too, unless <paramref name="pitchDown"/> is given to hold); returns the angle still to go.</summary>
    private float TurnToward(Vector3 direction, float pitchDown)
    {
        if (_look == null || direction.LengthSquared() < 1e-8f) return 180f;
        float yaw = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        float pitch = pitchDown != 0f ? pitchDown : -MathF.Atan2(direction.Y, Flat(direction)) * 180f / MathF.PI;
        // The shorter way round: NormalizeAngle reads in [0, 360], which would always turn right.
        float dYaw = Utility.NormalizeAngle(yaw - _look.currentRotation.Y + 180f) - 180f;
        float dPitch = pitch - _look.currentRotation.X;
        float step = turnRate * Time.DeltaTime;
        float sy = Math.Clamp(dYaw, -step, step), sp = Math.Clamp(dPitch, -step, step);
        Feed(sy, sp);
        return MathF.Sqrt((dYaw - sy) * (dYaw - sy) + (dPitch - sp) * (dPitch - sp));
    }

    private void TurnBy(float yawDegrees) => Feed(yawDegrees, 0f);

    private void Feed(float yawDegrees, float pitchDegrees)
    {
        if (_look == null) return;
        float perPixel = _look.sensitivity * Look.MouseDegreesPerPixel;
        if (!(perPixel > 0f)) return;
        var pixels = new Vector2(yawDegrees / perPixel, pitchDegrees / perPixel);
        if (_look.invertY) pixels.Y = -pixels.Y;
        _look.AddLookDelta(pixels);
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
