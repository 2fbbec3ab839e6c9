using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vornhollow.Engine.Physics;

// Ray, sphere and capsule casts and overlap queries.
public sealed partial class PhysicsWorld
{
    // ---------- casts ----------

    private bool Triggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.UseGlobal ? QueriesHitTriggers : q == QueryTriggerInteraction.Collide;

    private bool CheckCast(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 dir)
    {
        dir = default;
        float len = direction.Length();
        if (!Rigidbody.IsFinite(origin) || !float.IsFinite(len) || len < 1e-9f || float.IsNaN(maxDistance))
        {
            _engine.Log.Error($"Cast refused: origin {origin}, direction {direction}, distance {maxDistance}.");
            return false;
        }
        dir = direction / len;
        return maxDistance > 0f;
    }

    // Zero and negative radii hit nothing, as before; infinity and NaN are mistakes worth a line.
    private bool CheckRadius(float radius)
    {
        if (float.IsNaN(radius) || float.IsInfinity(radius))
        {
            _engine.Log.Error($"Cast refused: radius {radius}.");
            return false;
        }
        return radius > 0f;
    }

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!CheckCast(origin, direction, maxDistance, out Vector3 dir)) return false;
        SyncTransforms();
        float best = maxDistance;
        bool found = false;
        _cast.Set(layerMask, Triggers(triggers));
        // The solids and the ground are walked side by side in growing stretches, so whichever the ray
        // meets first ends the other's walk too: in a town a wall a few metres off spares the height
        // field's march, over open land the ground ends the walk through the trees. A steep ray crosses
        // few cells of either, so it takes its whole length at once. The ground wins a tie, so it is
        // searched up to and including the solids' hit.
        float start = 0f, stretch = MathF.Abs(dir.Y) > 0.5f ? float.PositiveInfinity : 64f;
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        while (start < best)
        {
            float end = stretch > 2048f ? best : MathF.Min(best, start + stretch);
            float ground = end;
            if (_statics.Ray(origin, dir, inv, start, end, _cast, out float st, out Vector3 sn, out Collider? sc) && st < best)
            {
                best = st;
                ground = MathF.BitIncrement(st);
                hit = new RaycastHit { Point = origin + dir * st, Normal = sn, Distance = st, Collider = sc };
                found = true;
            }
            for (int i = 0; i < _terrains.Count; i++)
            {
                TerrainField f = _terrains[i];
                if ((layerMask & (1 << f.Owner.GameObject.Layer)) == 0) continue;
                if (f.Ray(origin, dir, inv, start, ground, out float t, out Vector3 n) && (t < best || (t == best && hit.Collider is not TerrainCollider)))
                {
                    best = t;
                    ground = t;
                    hit = new RaycastHit { Point = origin + dir * t, Normal = n, Distance = t, Collider = f.Owner };
                    found = true;
                }
            }
            if (found) break;
            start = end;
            stretch *= 2f;
        }
        // Jitter's tree costs a walk even when it holds nothing, and more than a few proxies tested one by one.
        if (_casts.Proxies.Count > 0 && CastTreeRay(origin, dir, best, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            && lambda < best && proxy != null)
        {
            hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal, Distance = lambda, Collider = OwnerOf(proxy) };
            found = true;
        }
        return found;
    }

    /// <summary>
    /// The nearest proxy of the cast tree the ray filter accepts, nearer than <paramref name="maxDistance"/>: a
    /// handful are tested one by one (the island's sea alone, most of the time), more through the tree.
    /// </summary>
    private bool CastTreeRay(Vector3 origin, Vector3 dir, float maxDistance, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        const int Few = 8;
        if (_casts.Proxies.Count > Few) return _casts.RayCast(origin, dir, maxDistance, _cast.RayPre, _cast.RayPost, out proxy, out normal, out lambda);
        proxy = null;
        normal = JVector.Zero;
        lambda = maxDistance;
        JVector o = origin, d = dir;
        foreach (IDynamicTreeProxy p in _casts.Proxies.Elements)
        {
            JBoundingBox box = p.WorldBoundingBox;
            if (!BoxAhead(box.Min, box.Max, origin, dir, lambda) || !_cast.RayPre(p) || p is not IRayCastable shape) continue;
            if (!shape.RayCast(o, d, out JVector n, out float t) || t >= lambda) continue;
            var result = new DynamicTree.RayCastResult { Entity = p, Lambda = t, Normal = n };
            if (!_cast.RayPost(result)) continue;
            proxy = p;
            normal = n;
            lambda = t;
        }
        return proxy != null;
    }

    /// <summary>Whether a ray (unit direction) meets a box nearer than <paramref name="maxDistance"/>.</summary>
    private static bool BoxAhead(Vector3 min, Vector3 max, Vector3 origin, Vector3 dir, float maxDistance)
    {
        float enter = 0f, exit = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float o = origin[i], d = dir[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[i] || o > max[i]) return false;
                continue;
            }
            float a = (min[i] - o) / d, b = (max[i] - o) / d;
            if (a > b) (a, b) = (b, a);
            enter = MathF.Max(enter, a);
            exit = MathF.Min(exit, b);
            if (enter > exit) return false;
        }
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The first collider that a sphere moved along a ray touches.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!CheckCast(origin, direction, maxDistance, out Vector3 dir) || !CheckRadius(radius)) return false;
        var sphere = new SupportPrimitives.Sphere(radius);
        return Sweep(sphere, JQuaternion.Identity, origin, dir, maxDistance, radius, layerMask, Triggers(triggers), null, -1, out hit);
    }

    /// <summary>The first collider that a capsule between the centres of its caps touches when moved along a ray.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!CheckCast((point1 + point2) * 0.5f, direction, maxDistance, out Vector3 dir) || !CheckRadius(radius) || !Rigidbody.IsFinite(point2 - point1)) return false;
        Vector3 axis = point2 - point1;
        float half = axis.Length() * 0.5f;
        Quaternion q = half > 1e-6f ? FromTo(Vector3.UnitY, axis / (2f * half)) : Quaternion.Identity;
        var capsule = new SupportPrimitives.Capsule(radius, half);
        return Sweep(capsule, q, (point1 + point2) * 0.5f, dir, maxDistance, radius + half, layerMask, Triggers(triggers), null, -1, out hit);
    }

    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, MathF.PI);
        Vector3 c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    /// <summary>
    /// A convex shape swept along a unit direction against the tree and the height fields. The hit normal
    /// points back toward the caster; a start that already touches reports distance 0 and normal zero.
    /// </summary>
    internal bool Sweep<T>(in T support, Quaternion rotation, Vector3 position, Vector3 dir, float maxDistance, float extent,
        int layerMask, bool triggers, Collider? exclude, int matrixLayer, out RaycastHit hit) where T : ISupportMappable
    {
        SyncTransforms();
        hit = default;
        float best = maxDistance;
        bool found = false;
        JQuaternion q = rotation;
        JVector p = position;
        for (int i = 0; i < _terrains.Count; i++)
        {
            TerrainField f = _terrains[i];
            int layer = f.Owner.GameObject.Layer;
            if ((layerMask & (1 << layer)) == 0 || (matrixLayer >= 0 && !LayersCollide(matrixLayer, layer))) continue;
            float limit = float.IsPositiveInfinity(best) ? 1e4f : best;
            if (f.Sweep(support, q, p, dir, limit, out float t, out Vector3 n) && t <= best)
            {
                best = t;
                hit = new RaycastHit { Point = position + dir * t - n * extent, Normal = t > 0f ? n : n, Distance = t, Collider = f.Owner };
                found = true;
            }
        }
        _cast.Set(layerMask, triggers, exclude, matrixLayer);
        JVector jd = dir;
        if (World.DynamicTree.SweepCast(support, q, p, jd, best, _cast.SweepPre, null, out IDynamicTreeProxy? proxy,
                out JVector pa, out _, out JVector normal, out float lambda) && proxy != null && lambda <= best)
        {
            best = lambda;
            Vector3 n = -(Vector3)normal;
            hit = new RaycastHit { Point = (Vector3)pa + dir * lambda, Normal = n, Distance = lambda, Collider = OwnerOf(proxy) };
            found = true;
        }
        if (_casts.SweepCast(support, q, p, jd, best, _cast.ProxySweepPre, null, out proxy, out pa, out _, out normal, out lambda)
            && proxy != null && lambda <= best)
        {
            Vector3 n = -(Vector3)normal;
            hit = new RaycastHit { Point = (Vector3)pa + dir * lambda, Normal = n, Distance = lambda, Collider = OwnerOf(proxy) };
            found = true;
        }
        return found;
    }

    /// <summary>Colliders that overlap a sphere, added to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!Rigidbody.IsFinite(center) || !(radius > 0f) || float.IsPositiveInfinity(radius)) return 0;
        SyncTransforms();
        int before = results.Count;
        bool withTriggers = Triggers(triggers);
        for (int i = 0; i < _terrains.Count; i++)
        {
            TerrainField f = _terrains[i];
            if ((layerMask & (1 << f.Owner.GameObject.Layer)) != 0 && f.Covers(center.X, center.Z) && center.Y - radius <= f.HeightAt(center.X, center.Z))
                results.Add(f.Owner);
        }
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _query.Clear();
        World.DynamicTree.Query(_query, box);
        _casts.Query(_query, box);
        _cast.Set(layerMask, withTriggers);
        var sphere = new SupportPrimitives.Sphere(radius);
        JQuaternion id = JQuaternion.Identity;
        JVector c = center;
        foreach (IDynamicTreeProxy proxy in _query)
        {
            if (proxy is BodyShapeProxy || !_cast.Accept(proxy)) continue;
            Collider owner = OwnerOf(proxy)!;
            if (results.Contains(owner)) continue;
            bool overlap = proxy switch
            {
                RigidBodyShape s => NarrowPhase.Overlap(sphere, s, id, s.RigidBody.Orientation, c, s.RigidBody.Position),
                PrimitiveProxy pp => pp.Shape.Penetration(sphere, id, c, pp.Orientation, pp.Position, out _, out _),
                _ => false,
            };
            if (overlap) results.Add(owner);
        }
        _query.Clear();
        return results.Count - before;
    }

    /// <summary>Height-field ground under a point: the highest terrain surface there, if any terrain covers it.</summary>
    internal bool TerrainHeight(Vector3 point, int matrixLayer, out float height)
    {
        height = float.NegativeInfinity;
        bool any = false;
        for (int i = 0; i < _terrains.Count; i++)
        {
            TerrainField f = _terrains[i];
            if (matrixLayer >= 0 && !LayersCollide(matrixLayer, f.Owner.GameObject.Layer)) continue;
            if (!f.Covers(point.X, point.Z)) continue;
            height = MathF.Max(height, f.HeightAt(point.X, point.Z));
            any = true;
        }
        return any;
    }

    internal List<IDynamicTreeProxy> QueryBox(Vector3 min, Vector3 max)
    {
        _query.Clear();
        var box = new JBoundingBox(min, max);
        World.DynamicTree.Query(_query, box);
        _casts.Query(_query, box);
        return _query;
    }

    internal long TerrainMemoryBytes()
    {
        long sum = 0;
        foreach (TerrainField f in _terrains) sum += f.MemoryBytes;
        return sum;
    }
}
