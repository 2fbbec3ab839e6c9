using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Vornhollow.Engine.Physics;

/// <summary>
/// The tree filters of one kind of query, cached as delegates over this object's fields, so a cast
/// allocates nothing: set the fields, cast, done. Main thread only.
/// </summary>
internal sealed class CastFilter
{
    private readonly PhysicsWorld _world;

    public CastFilter(PhysicsWorld world)
    {
        _world = world;
        RayPre = Accept;
        SweepPre = Accept;
        ProxySweepPre = AcceptProxyOnly;
        RayPost = NotInside;
    }

    public int Mask;
    public bool Triggers;
    public bool SkipBodiless;
    /// <summary>A collider the query ignores (the caster's own).</summary>
    public Collider? Exclude;
    /// <summary>The layer whose collision matrix row applies, or −1.</summary>
    public int MatrixLayer = -1;

    public readonly DynamicTree.RayCastFilterPre RayPre;
    public readonly DynamicTree.SweepCastFilterPre SweepPre;
    /// <summary>For the cast tree, whose body shapes Jitter's tree already answers for sweeps.</summary>
    public readonly DynamicTree.SweepCastFilterPre ProxySweepPre;
    public readonly DynamicTree.RayCastFilterPost RayPost;

    public void Set(int mask, bool triggers, Collider? exclude = null, int matrixLayer = -1)
    {
        Mask = mask;
        Triggers = triggers;
        Exclude = exclude;
        MatrixLayer = matrixLayer;
    }

    public bool Accept(IDynamicTreeProxy proxy) => Accept(PhysicsWorld.OwnerOf(proxy));

    private bool AcceptProxyOnly(IDynamicTreeProxy proxy) => proxy is PrimitiveProxy p && Accept(p.Owner);

    public bool Accept(Collider? c)
    {
        if (c == null || c == Exclude || c is TerrainCollider) return false;
        if (!Triggers && c.IsTrigger) return false;
        int layer = c.GameObject.Layer;
        if ((Mask & (1 << layer)) == 0) return false;
        return MatrixLayer < 0 || _world.LayersCollide(MatrixLayer, layer);
    }

    // A ray that starts inside a shape does not hit it (the camera inside its own body's capsule).
    private static bool NotInside(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal != JVector.Zero;
}
