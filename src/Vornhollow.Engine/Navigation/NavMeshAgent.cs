using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Navigation;

/// <summary>
/// Walks its object along paths on the engine's navigation graph. Setting a destination asks the
/// planner for a path (<see cref="PathPending"/> until it comes, a fixed few frames later); the agent
/// then follows the path's corners on the ground (terrain or floor top) at <see cref="Speed"/>,
/// speeding up and braking at <see cref="Acceleration"/>, turning toward its way at
/// <see cref="AngularSpeed"/>, and stops with a velocity of exactly zero once the remaining distance
/// is within <see cref="StoppingDistance"/>. A destination it cannot reach gives a path to the closest
/// point it can. Enabling the agent puts it on the nearest walkable point; disabling it drops its path.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private readonly List<float> _suffix = new(32);
    private int _corner;
    private int _node = -1;
    private float _speedNow;
    private Vector3 _destination;
    private bool _reachable;
    private int _graphVersion = -1;

    /// <summary>Top speed, metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Gain and loss of speed, metres per second squared.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning rate, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>The agent stops when the rest of its path is this short.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slow down before the end of the path so the agent stops there rather than overshooting its speed.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Turn the object toward where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Holds the agent still without dropping its path.</summary>
    public bool IsStopped { get; set; }

    public float Radius { get; set; } = 0.3f;

    public float Height { get; set; } = 1.8f;

    /// <summary>The point the agent was last sent to, moved onto the walkable surface.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Current velocity, metres per second; exactly zero while standing.</summary>
    public Vector3 Velocity { get; private set; }

    public bool HasPath { get; private set; }

    public bool PathPending { get; private set; }

    /// <summary>False when the last path stops short of its destination, which cannot be reached.</summary>
    public bool PathComplete { get; private set; }

    public bool IsOnNavMesh => _node >= 0 && Navigation.Grid != null;

    /// <summary>Length of the path still ahead (0 without a path).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            if (_corner >= PathBuffer.Count) return 0f;
            Vector3 p = Transform.Position, c = PathBuffer[_corner];
            float dx = c.X - p.X, dz = c.Z - p.Z;
            return MathF.Sqrt(dx * dx + dz * dz) + _suffix[_corner];
        }
    }

    /// <summary>The corners of the current path, from its start to its end.</summary>
    public IReadOnlyList<Vector3> Corners => PathBuffer;

    internal List<Vector3> PathBuffer { get; } = new(32);
    internal int RequestId { get; private set; }
    internal int RequestStart { get; private set; }
    internal int RequestGoal { get; private set; }
    internal Vector3 RequestFrom { get; private set; }
    internal bool InQueue { get; set; }

    private NavigationWorld Navigation => Engine.Navigation;

    /// <summary>Asks for a path to <paramref name="target"/>; false when the agent is off, off the graph, or nothing walkable lies near the target.</summary>
    public bool SetDestination(Vector3 target)
    {
        NavGrid? grid = Navigation.Grid;
        if (grid == null || !IsActiveAndEnabled) return false;
        FollowRebuild();
        if (_node < 0 && !Place(Transform.Position)) return false;
        if (!grid.SampleGoal(_node, target, Navigation.Settings.DestinationSearchRadius, out NavHit goal, out int goalNode, out bool reachable))
            return false;
        _reachable = reachable;
        _destination = goal.Position;
        RequestId++;
        RequestStart = _node;
        RequestGoal = goalNode;
        RequestFrom = Transform.Position;
        PathPending = true;
        if (!InQueue)
        {
            InQueue = true;
            Navigation.Enqueue(this);
        }
        return true;
    }

    /// <summary>Moves the agent to the walkable point nearest <paramref name="position"/> and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        return Place(position);
    }

    /// <summary>Drops the path and any request in flight.</summary>
    public void ResetPath()
    {
        RequestId++;
        PathPending = false;
        HasPath = false;
        PathComplete = false;
        PathBuffer.Clear();
        _suffix.Clear();
        _speedNow = 0f;
        Velocity = Vector3.Zero;
    }

    internal void ReceivePath(List<Vector3> corners, bool complete)
    {
        PathBuffer.Clear();
        PathBuffer.AddRange(corners);
        PathPending = false;
        PathComplete = complete && _reachable;
        HasPath = PathBuffer.Count > 0;
        _suffix.Clear();
        for (int i = 0; i < PathBuffer.Count; i++) _suffix.Add(0f);
        for (int i = PathBuffer.Count - 2; i >= 0; i--)
            _suffix[i] = _suffix[i + 1] + Vector3.Distance(PathBuffer[i], PathBuffer[i + 1]);
        // The first corner is where the agent stood when it asked.
        _corner = Math.Min(1, PathBuffer.Count - 1);
    }

    protected internal override void OnEnable()
    {
        _node = -1;
        Place(Transform.Position);
    }

    protected internal override void OnDisable()
    {
        ResetPath();
        _node = -1;
    }

    protected internal override void Update()
    {
        // A graph still building in the background is not waited for here: it lands when something asks for it.
        NavGrid? grid = Navigation.AdoptedGrid;
        if (grid == null) return;
        FollowRebuild();
        float dt = Time.DeltaTime;
        Vector3 pos = Transform.Position;
        if (!HasPath || IsStopped || RemainingDistance <= StoppingDistance)
        {
            _speedNow = 0f;
            Velocity = Vector3.Zero;
            return;
        }

        float target = Speed;
        if (AutoBraking && Acceleration > 0f)
            target = MathF.Min(target, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, RemainingDistance - StoppingDistance)) + 0.05f);
        _speedNow = Acceleration > 0f ? MoveTowards(_speedNow, target, Acceleration * dt) : target;

        // Walk the polyline by the step's length so corners are met exactly, never circled.
        float step = _speedNow * dt;
        Vector3 start = pos;
        while (step > 0f && _corner < PathBuffer.Count)
        {
            Vector3 c = PathBuffer[_corner];
            float dx = c.X - pos.X, dz = c.Z - pos.Z;
            float len = MathF.Sqrt(dx * dx + dz * dz);
            if (len <= step)
            {
                pos = new Vector3(c.X, pos.Y, c.Z);
                step -= len;
                _corner++;
            }
            else
            {
                pos = new Vector3(pos.X + dx / len * step, pos.Y, pos.Z + dz / len * step);
                step = 0f;
            }
        }
        if (_corner >= PathBuffer.Count) _corner = PathBuffer.Count - 1; // standing on the last corner
        pos.Y = GroundHeight(grid, pos);

        Vector3 moved = pos - start;
        Vector3 flat = new(moved.X, 0f, moved.Z);
        Velocity = dt > 0f ? moved / dt : Vector3.Zero;
        if (UpdateRotation && flat.LengthSquared() > 1e-10f)
        {
            Quaternion want = Rotations.LookRotation(flat);
            Transform.SetPositionAndRotation(pos, Rotations.RotateTowards(Transform.Rotation, want, AngularSpeed * dt));
        }
        else
        {
            Transform.Position = pos;
        }
        if (RemainingDistance <= StoppingDistance)
        {
            _speedNow = 0f;
            Velocity = Vector3.Zero;
        }
    }

    private float GroundHeight(NavGrid grid, Vector3 pos)
    {
        // Terrain cells lean; allow the slope across one cell besides the climb.
        int node = grid.NodeNear(pos.X, pos.Z, pos.Y, grid.Settings.MaxClimb + grid.Settings.CellSize);
        if (node >= 0) _node = node;
        return _node >= 0 ? grid.SurfaceHeight(_node, pos.X, pos.Z) : pos.Y;
    }

    /// <summary>After a new build the agent's path and node belong to the old graph: drop them and stand on the new one.</summary>
    private void FollowRebuild()
    {
        if (_graphVersion == Navigation.Version) return;
        InQueue = false; // the rebuild emptied the queue
        ResetPath();
        Place(Transform.Position);
    }

    private bool Place(Vector3 position)
    {
        _graphVersion = Navigation.Version;
        NavGrid? grid = Navigation.Grid;
        if (grid == null || !grid.Sample(position, Navigation.Settings.PlacementRadius, out NavHit hit, out int node))
        {
            _node = -1;
            return false;
        }
        _node = node;
        Transform.Position = hit.Position;
        return true;
    }

    private static float MoveTowards(float from, float to, float maxDelta) =>
        MathF.Abs(to - from) <= maxDelta ? to : from + MathF.Sign(to - from) * maxDelta;
}
