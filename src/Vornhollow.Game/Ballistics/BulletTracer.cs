using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Pooling;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Ballistics;

/// <summary>
/// A visible streak flying from the muzzle to where a shot struck, at <see cref="speed"/>, and returned
/// to the pool the moment it arrives. Its streak never reaches back past the muzzle.
/// </summary>
public sealed class BulletTracer : Behaviour, IPoolable
{
    public float speed = 300f;
    public Vector3 target;
    /// <summary>The streak drawn behind the head; its start is pulled in while the tracer is near the muzzle.</summary>
    public LineRenderer? line;
    /// <summary>Length of the streak in full flight, in metres.</summary>
    public float length = 6f;

    private Vector3 _muzzle;

    protected override void OnEnable() => _muzzle = Transform.Position;

    public void OnSpawned() => _muzzle = Transform.Position;

    public void OnDespawned() { }

    protected override void Update()
    {
        Transform t = Transform;
        Vector3 p = t.Position;
        Vector3 to = target - p;
        float left = to.Length();
        float step = MathF.Max(0f, speed) * Time.DeltaTime;
        Vector3 next = left <= step || left < 1e-9f ? target : p + to * (step / left);
        Vector3 look = target - next;
        if (look.LengthSquared() > 1e-12f) t.SetPositionAndRotation(next, Rotations.LookRotation(look));
        else if (to.LengthSquared() > 1e-12f) t.SetPositionAndRotation(next, Rotations.LookRotation(to));
        else t.Position = next;
        if (line != null) line.StartPoint = new Vector3(0f, 0f, -MathF.Min(length, Vector3.Distance(next, _muzzle)));
        // Arrived: engine vector equality, within a hundredth of a millimetre.
        if (Vector3.DistanceSquared(next, target) < 1e-10f) Engine.Pool.Despawn(GameObject);
    }
}
