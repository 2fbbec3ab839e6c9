using System.Numerics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Match;

/// <summary>
/// The airplane that carries everyone over the island. It hangs under the match controller's plane
/// pivot and flies along its own −z, so its local z under the pivot grows as it flies.
/// </summary>
public sealed class Airplane : Behaviour
{
    public float speed = 50f;
    public float dropRange = 1000f;
    public float destroyRange = 1500f;
    public bool canDrop;
    public Transform? ejectionLocation;
    public Transform? orbitCamera;
    public GameManager? manager;

    private bool _firstEnable = true;

    protected override void OnEnable()
    {
        if (!_firstEnable) return;
        _firstEnable = false;
        manager = Engine.FindWithTag(GameTags.Manager)?.GetComponent<GameManager>();
        InvokeRepeating(CheckCanDrop, 1f, 1f);
    }

    protected override void Update()
    {
        Transform.Translate(new Vector3(0f, 0f, -speed * Time.DeltaTime));
        if (manager != null)
        {
            if (canDrop) manager.ShowPlaneDropButton();
            else manager.HidePlaneDropButton();
            if (Transform.LocalPosition.Z > dropRange - 100f && !GameManager.Exists(manager.localPlayer)) AutoDropPlayer();
        }
        Vector3 p = Transform.Position;
        if (p.X > destroyRange || p.X < -destroyRange || p.Z > destroyRange || p.Z < -destroyRange)
            Engine.Destroy(GameObject);
    }

    public void CheckCanDrop()
    {
        Vector3 p = Transform.Position;
        canDrop = -dropRange < p.X && p.X < dropRange && -dropRange < p.Z && p.Z < dropRange;
    }

    public void AutoDropPlayer() => manager?.SpawnPlayer();

    /// <summary>The local z past which the player is pushed out.</summary>
    public float AutoDropAt => dropRange - 100f;

    /// <summary>
    /// The straight route in world space, from where it enters the square the airplane is destroyed
    /// beyond to where it leaves it. False when the route misses that square.
    /// </summary>
    public bool Route(out Vector3 from, out Vector3 to) => Along(destroyRange, float.MaxValue, out from, out to);

    /// <summary>
    /// The stretch of the route where the player may jump: from where it enters the drop square to
    /// where it leaves it, or to the push-out point if that comes first. False when there is none.
    /// </summary>
    public bool DropZone(out Vector3 from, out Vector3 to) => Along(dropRange, AutoDropAt, out from, out to);

    // The route is the airplane's local z axis under its pivot; it flies toward growing z.
    private bool Along(float half, float lastZ, out Vector3 from, out Vector3 to)
    {
        Transform? pivot = Transform.Parent;
        Vector3 local = Transform.LocalPosition;
        Vector3 origin = pivot != null ? pivot.TransformPoint(new Vector3(local.X, local.Y, 0f)) : new Vector3(local.X, local.Y, 0f);
        Vector3 along = pivot != null ? pivot.TransformDirection(Vector3.UnitZ) : Vector3.UnitZ;
        float s0 = float.MinValue, s1 = float.MaxValue;
        bool hit = Slab(origin.X, along.X, half, ref s0, ref s1) && Slab(origin.Z, along.Z, half, ref s0, ref s1);
        s1 = MathF.Min(s1, lastZ);
        from = origin + along * s0;
        to = origin + along * s1;
        return hit && s0 < s1;
    }

    // Narrows [s0, s1] to where o + d·s lies strictly inside (−half, half).
    private static bool Slab(float o, float d, float half, ref float s0, ref float s1)
    {
        if (MathF.Abs(d) < 1e-6f) return MathF.Abs(o) < half;
        float a = (-half - o) / d, b = (half - o) / d;
        if (a > b) (a, b) = (b, a);
        s0 = MathF.Max(s0, a);
        s1 = MathF.Min(s1, b);
        return s0 < s1;
    }

    public void DropPlayer()
    {
        if (orbitCamera != null) Engine.Destroy(orbitCamera.GameObject);
        orbitCamera = null;
    }
}
