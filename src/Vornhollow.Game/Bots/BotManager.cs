using System.Numerics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Bots;

/// <summary>
/// The bots' questions about the world, on the scene object tagged "Manager": towns, loot items and players
/// by distance, line of sight and the ground under a point. Searches by tag return active objects only;
/// distances are compared squared and on a tie the earlier object of the search wins. It also keeps the
/// match's tally of deaths, loot and shots for the report (<see cref="Tally"/>).
/// </summary>
public sealed class BotManager : Behaviour
{
    /// <summary>Height above a body's root (its feet) from which it looks, and at which it is looked at.</summary>
    public const float EyeHeight = 1.45f;
    /// <summary>How often a ray may pass through what it should not stop at (the looking bot's own hit boxes).</summary>
    private const int MaxPassThroughs = 8;

    /// <summary>The results of the last searches by tag, kept only so the lists are not made again.</summary>
    public List<GameObject> towns = new(16), items = new(512), players = new(64);

    private readonly List<(GameObject Go, float Sq)> _byDistance = new(64);

    public GameManager? manager;

    /// <summary>Deaths, loot and shots of this match.</summary>
    public MatchTally Tally { get; } = new();

    protected override void Awake() => manager = GetComponent<GameManager>();

    protected override void OnEnable()
    {
        _openedAt = Time.Now;
        InvokeRepeating(CheckWinner, 1f, 1f);
    }

    /// <summary>
    /// A random town's position; the origin when the map has no town. Every town is as likely as any other
    /// on each draw, but the draws are dealt like a shuffled deck: no town comes up again before every town
    /// has come up once, so the bots dropping from the airplane spread over the whole island rather than
    /// bunch up by chance in a few towns.
    /// </summary>
    public Vector3 ChooseTargetTown()
    {
        towns.Clear();
        int n = Engine.FindAllWithTag(GameTags.Town, towns);
        if (n == 0) return Vector3.Zero;
        if (_deck.Count != n || _dealt >= n)
        {
            if (_deck.Count != n)
            {
                _deck.Clear();
                for (int i = 0; i < n; i++) _deck.Add(i);
            }
            for (int i = n - 1; i > 0; i--)
            {
                int j = Engine.Random.RangeInclusive(0, i);
                (_deck[i], _deck[j]) = (_deck[j], _deck[i]);
            }
            _dealt = 0;
        }
        return towns[_deck[_dealt++]].Transform.Position;
    }

    private readonly List<int> _deck = new(16);
    private int _dealt;

    /// <summary>
    /// Walkable ground nearest the safe area's centre (searched out to 400 m), found once per zone; null
    /// before the gas or when there is none. The centre is drawn without regard to the ground and may
    /// lie over water or a cliff, where no way leads.
    /// </summary>
    public Vector3? SafeGround()
    {
        if (manager == null || !GameManager.Exists(manager.localGas)) return null;
        if (ReferenceEquals(_safeFor, manager.localGas)) return _safeGround;
        _safeFor = manager.localGas;
        _safeGround = null;
        Vector3 centre = manager.localGas!.Transform.Position;
        centre.Y = GetLandingHeightPosition(centre);
        foreach (float radius in (ReadOnlySpan<float>)[25f, 50f, 100f, 200f, 400f])
            if (Engine.Navigation.SampleOpenGround(centre, out Engine.Navigation.NavHit hit, radius) || Engine.Navigation.SamplePosition(centre, out hit, radius))
            {
                _safeGround = hit.Position;
                break;
            }
        return _safeGround;
    }

    private GameObject? _safeFor;
    private Vector3? _safeGround;

    public GameObject? FindClosestTown(Vector3 fromPosition)
    {
        towns.Clear();
        Engine.FindAllWithTag(GameTags.Town, towns);
        return Closest(towns, fromPosition, null);
    }

    public Vector3 FindClosestTownPosition(Vector3 fromPosition) => FindClosestTown(fromPosition)?.Transform.Position ?? fromPosition;

    public GameObject? FindClosestItem(Vector3 fromPosition) => FindClosestItem(fromPosition, null);

    /// <summary>The nearest active loot item, passing over those <paramref name="skip"/> names (items a bot gave up on).</summary>
    public GameObject? FindClosestItem(Vector3 fromPosition, IReadOnlyList<GameObject?>? skip)
    {
        items.Clear();
        Engine.FindAllWithTag(GameTags.Item, items);
        GameObject? best = null;
        float bestSq = float.PositiveInfinity;
        foreach (GameObject go in items)
        {
            if (skip != null && Contains(skip, go)) continue;
            float sq = Vector3.DistanceSquared(go.Transform.Position, fromPosition);
            if (sq < bestSq) { bestSq = sq; best = go; }
        }
        return best;
    }

    public Vector3 FindClosestItemPosition(Vector3 fromPosition) => FindClosestItem(fromPosition)?.Transform.Position ?? fromPosition;

    /// <summary>The nearest object tagged "Player" other than <paramref name="me"/>; a dead bot is tagged otherwise and never found.</summary>
    public GameObject? FindClosestPlayer(GameObject? me, Vector3 fromPosition)
    {
        players.Clear();
        Engine.FindAllWithTag(GameTags.Player, players);
        return Closest(players, fromPosition, me);
    }

    public GameObject? FindClosestPlayerInSight(GameObject? me, Vector3 fromPosition, int layerMask) =>
        FindClosestPlayerInSight(me, fromPosition, layerMask, float.PositiveInfinity);

    /// <summary>
    /// The nearest object tagged "Player" other than <paramref name="me"/> that a ray from the eyes at
    /// <paramref name="fromPosition"/> toward its eyes sees: the ray must first meet a living body (any
    /// one in the line counts). The looking bot's own hit boxes are passed through. Candidates are tried
    /// nearest first, so the first that is seen is the answer and farther ones cost no ray;
    /// <paramref name="maxDistance"/> leaves out those farther than a weapon reaches.
    /// </summary>
    public GameObject? FindClosestPlayerInSight(GameObject? me, Vector3 fromPosition, int layerMask, float maxDistance)
    {
        players.Clear();
        Engine.FindAllWithTag(GameTags.Player, players);
        _byDistance.Clear();
        float maxSq = maxDistance * maxDistance;
        foreach (GameObject go in players)
        {
            if (ReferenceEquals(go, me)) continue;
            float sq = Vector3.DistanceSquared(go.Transform.Position, fromPosition);
            if (sq <= maxSq) _byDistance.Add((go, sq));
        }
        // Insertion sort keeps equal distances in search order.
        for (int i = 1; i < _byDistance.Count; i++)
        {
            var x = _byDistance[i];
            int k = i - 1;
            while (k >= 0 && _byDistance[k].Sq > x.Sq) { _byDistance[k + 1] = _byDistance[k]; k--; }
            _byDistance[k + 1] = x;
        }
        Vector3 eye = fromPosition + new Vector3(0f, EyeHeight, 0f);
        Transform? myRoot = me?.Transform.Root;
        foreach ((GameObject go, float _) in _byDistance)
            if (Sees(eye, LookPoint(go), layerMask, myRoot)) return go;
        return null;
    }

    /// <summary>Where a body is looked and aimed at: a bot's chest, the player's capsule centre.</summary>
    public static Vector3 LookPoint(GameObject target)
    {
        if (target.GetComponent<Bot>() is Bot b && b.middleSpine != null) return b.middleSpine.Position;
        return target.Transform.Position;
    }

    private bool Sees(Vector3 from, Vector3 to, int layerMask, Transform? myRoot)
    {
        Vector3 d = to - from;
        float length = d.Length();
        if (length < 1e-4f) return true;
        d /= length;
        Vector3 origin = from;
        for (int i = 0; i < MaxPassThroughs; i++)
        {
            if (!Engine.Physics.Raycast(origin, d, out RaycastHit hit, float.PositiveInfinity, layerMask) || hit.Collider == null) return false;
            Transform root = hit.Collider.Transform.Root;
            if (myRoot == null || !ReferenceEquals(root, myRoot)) return root.GameObject.CompareTag(GameTags.Player);
            origin += d * (hit.Distance + 0.001f);
        }
        return false;
    }

    /// <summary>The height of the first surface under (x, 1000, z) on the default layers; 0 when there is none.</summary>
    public float GetLandingHeightPosition(Vector3 position)
    {
        var from = new Vector3(position.X, 1000f, position.Z);
        return Engine.Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            ? hit.Point.Y : 0f;
    }

    private static GameObject? Closest(List<GameObject> list, Vector3 from, GameObject? me)
    {
        GameObject? best = null;
        float bestSq = float.PositiveInfinity;
        foreach (GameObject go in list)
        {
            if (ReferenceEquals(go, me)) continue;
            float sq = Vector3.DistanceSquared(go.Transform.Position, from);
            if (sq < bestSq) { bestSq = sq; best = go; }
        }
        return best;
    }

    private static bool Contains(IReadOnlyList<GameObject?> list, GameObject go)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], go)) return true;
        return false;
    }

    protected override void Update()
    {
        // The player's death, to the frame: the object is switched off when it dies.
        if (Tally.playerDeathSeconds >= 0 || manager == null || !GameManager.Exists(manager.localPlayer)) return;
        GameObject local = manager.localPlayer!;
        Players.Player? body = local.GetComponent<Players.Player>();
        if (local.ActiveSelf && body is not { health: < 1 }) return;
        Tally.PlayerDied(Seconds);
        Tally.playerKilledBy = body?.lastDamageUsername;
    }

    /// <summary>Seconds since the match opened.</summary>
    public double Seconds => Time.Now - _openedAt;

    private double _openedAt;

    /// <summary>
    /// Once a second: who has won, for the report. The player, once the match controller declared the win;
    /// a bot, when the player is dead and it is the last active "Player". Kept once known.
    /// </summary>
    public void CheckWinner()
    {
        if (Tally.winner != null || manager == null || !GameManager.Exists(manager.localPlayer)) return;
        if (Tally.playerDeathSeconds < 0)
        {
            if (manager.Won) Tally.winner = MatchTally.PlayerWinner;
            return;
        }
        players.Clear();
        Engine.FindAllWithTag(GameTags.Player, players);
        if (players.Count == 1 && players[0].GetComponent<Bot>() is Bot last) Tally.winner = last.username;
    }
}
