/*
 * Compares the engine's raycasts with answers worked out independently. Random fields of shapes
 * are built from fixed seeds, thousands of rays are cast, and each result is held against a plain
 * loop over the shapes: Nearest and SlabHit for axis-aligned boxes, each collider's own primitive
 * test for turned ones. Other tests change the world between casts by moving, turning, disabling,
 * destroying or relayering objects, and expect the next cast to follow. The changes come after a
 * first cast, so that anything the engine keeps from earlier casts has to be brought up to date.
 */
using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using static Vornhollow.Engine.Tests.Physics.PhysicsFixture;

namespace Vornhollow.Engine.Tests.Physics;

/// <summary>Rays through many statics and moving bodies agree with a brute-force answer, however the world changed.</summary>
public class StaticCastTests
{
    /// <summary>
    /// What is done to the field between the first cast and the compared ones; None is the
    /// baseline.
    /// </summary>
    public enum Change { None, MoveSome, DisableSome, TurnSome, AddHuge }

    /// <summary>
    /// Only hit or miss and the distance are compared, not which box was hit, since overlapping
    /// boxes can share a nearest distance.
    /// </summary>
    [Theory]
    [InlineData(Change.None)]
    [InlineData(Change.MoveSome)]
    [InlineData(Change.DisableSome)]
    [InlineData(Change.TurnSome)]
    [InlineData(Change.AddHuge)]
    public void Rays_through_a_field_of_statics_find_the_nearest_box(Change change)
    {
        // The fixed seed makes a failing ray number repeatable. Every draw comes from this one
        // sequence, so adding or reordering a Next call changes all the boxes and rays after it.
        var rng = new Random(11);
        var boxes = new List<GameObject>();
        using GameEngine engine = Make(s =>
        {
            for (int i = 0; i < 300; i++)
            {
                var pos = new Vector3(Next(rng, 0, 400), Next(rng, 0, 20), Next(rng, 0, 400));
                // Mostly houses, some tiny posts and some long walls that cross many cells.
                Vector3 size = (i % 10) switch
                {
                    0 => new Vector3(0.2f, 3f, 0.2f),
                    1 => new Vector3(60f, 4f, 1f),
                    _ => new Vector3(Next(rng, 3, 12), Next(rng, 3, 10), Next(rng, 3, 12)),
                };
                boxes.Add(Box(s, "Box " + i, pos, size));
            }
        });
        // One cast first, so the change lands on a world that casts have already seen.
        engine.Physics.Raycast(new Vector3(200, 100, 200), -Vector3.UnitY);
        // Picks boxes 0, 7, 14 up to 294, which is 43 of the 300. As 7 shares no factor with 10,
        // the picks include posts, long walls and houses alike.
        for (int i = 0; i < boxes.Count; i += 7)
            switch (change)
            {
                case Change.MoveSome: boxes[i].Transform.Position += new Vector3(35f, 2f, -20f); break;
                case Change.DisableSome: boxes[i].GetComponent<BoxCollider>()!.Enabled = false; break;
                // A quarter turn swaps the X and Z extents, so a 60 by 1 wall becomes 1 by 60 yet
                // stays axis-aligned, which Nearest depends on.
                case Change.TurnSome: boxes[i].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); break;
            }
        if (change == Change.AddHuge)
        {
            GameObject huge = engine.Scenes.Active.CreateObject("Huge");
            // Spans -300 to 700 on X and Z, beyond every ray origin, with its top at y = -4, below
            // the lowest origin at -2. Rays pointing straight down without a limit therefore
            // always have something to hit.
            huge.Transform.Position = new Vector3(200, -5, 200);
            huge.AddComponent<BoxCollider>().Size = new Vector3(1000, 2, 1000);
            boxes.Add(huge);
        }

        for (int r = 0; r < 2000; r++)
        {
            Vector3 origin = new(Next(rng, -50, 450), Next(rng, -2, 30), Next(rng, -50, 450));
            // Every fourth ray points straight down, which puts exact zeros in X and Z and so
            // takes the parallel branch of SlabHit.
            Vector3 dir = r % 4 == 0 ? -Vector3.UnitY : Vector3.Normalize(new Vector3(Next(rng, -1, 1), Next(rng, -0.3f, 0.3f), Next(rng, -1, 1)));
            // Every third ray has no limit; the others stop at a random length, so some boxes lie
            // in line but out of reach.
            float max = r % 3 == 0 ? float.PositiveInfinity : Next(rng, 1, 300);
            string? expected = Nearest(boxes, origin, dir, max, out float distance);
            bool hit = engine.Physics.Raycast(origin, dir, out RaycastHit h, max);
            Assert.True(expected != null == hit, $"ray {r} from {origin} along {dir}: expected {expected}, got {h.Collider?.Name}");
            if (!hit) continue;
            Assert.Equal(distance, h.Distance, 0.002f);
            Assert.Equal(1f, h.Normal.Length(), 3);
        }
    }

    /// <summary>
    /// A hit on the child's box must follow the body on its parent. Both boxes start with their
    /// tops at 12 + 0.5 = 12.5 and end at 6, one unit above the ground at 5.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(2f)] // a second box on a child, off the body's centre
    public void A_body_that_fell_is_hit_where_it_came_to_rest_and_not_after_it_is_gone(float childOffset)
    {
        GameObject? crate = null;
        using GameEngine engine = Make(s =>
        {
            Ground(s, height: 5f);
            crate = Box(s, "Crate", new Vector3(20, 12, 20), Vector3.One);
            if (childOffset > 0f)
            {
                GameObject lid = crate.CreateChild("Lid");
                lid.Transform.LocalPosition = new Vector3(childOffset, 0, 0);
                lid.AddComponent<BoxCollider>();
            }
            crate.AddComponent<Rigidbody>().Mass = 10f;
        });
        string part = childOffset > 0f ? "Lid" : "Crate";
        // Shifted with the lid, so with an offset of 2 the ray goes down at x = 22 and misses the
        // crate itself, which ends at 20.5.
        var probe = new Vector3(20 + childOffset, 50, 20);
        Assert.True(engine.Physics.Raycast(probe, -Vector3.UnitY, out RaycastHit before));
        Assert.Equal(12.5f, before.Point.Y, 2);

        Run(engine, 3f);
        Assert.True(engine.Physics.Raycast(probe, -Vector3.UnitY, out RaycastHit rest));
        Assert.Equal(part, rest.Collider!.Name);
        Assert.Equal(6f, rest.Point.Y, 1);
        // The body sits on the crate, so in the lid case this shows that a hit on a child's
        // collider still reports the parent's body.
        Assert.NotNull(rest.Rigidbody);

        engine.Destroy(crate);
        engine.Tick(0.02f);
        Assert.True(engine.Physics.Raycast(probe, -Vector3.UnitY, out RaycastHit after));
        // The ground answering proves that neither the crate's shape nor the lid's is left behind
        // where they rested.
        Assert.Equal("Terrain", after.Collider!.Name);
    }

    /// <summary>
    /// Turned boxes rule out the bounds shortcut used by Nearest, so the expected answer comes from
    /// testing each shape exactly, one at a time.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void Rays_through_a_town_of_turned_houses_and_trunks_find_what_each_shape_alone_would(int seed)
    {
        var rng = new Random(seed);
        var solids = new List<Collider>();
        using GameEngine engine = Make(s =>
        {
            Ground(s, height: 5f, hills: true);
            for (int i = 0; i < 260; i++)
            {
                GameObject go = s.CreateObject("Solid " + i);
                // Keeps the solids off layer 0, so that a mask of 1 << 0 can ask for the ground
                // alone.
                go.Layer = 4;
                go.Transform.Position = new Vector3(Next(rng, 2, 62), Next(rng, 3, 12), Next(rng, 2, 62));
                if (i % 4 == 0)
                {
                    var trunk = go.AddComponent<CapsuleCollider>();
                    trunk.Radius = Next(rng, 0.1f, 0.4f);
                    trunk.Height = Next(rng, 2, 12);
                    solids.Add(trunk);
                    // Trunks skip the rotation below and stay upright.
                    continue;
                }
                // Walls, floors, posts and roofs turned about the vertical, some tilted a little.
                go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Next(rng, 0, MathF.Tau), i % 7 == 0 ? Next(rng, -0.3f, 0.3f) : 0f, 0f);
                var box = go.AddComponent<BoxCollider>();
                box.Size = (i % 5) switch
                {
                    0 => new Vector3(Next(rng, 4, 14), 0.2f, Next(rng, 4, 14)),
                    1 => new Vector3(0.2f, Next(rng, 2, 5), 0.2f),
                    _ => new Vector3(Next(rng, 2, 16), Next(rng, 2, 4), 0.25f),
                };
                solids.Add(box);
            }
        });
        for (int r = 0; r < 3000; r++)
        {
            Vector3 origin = new(Next(rng, -5, 69), Next(rng, 4, 16), Next(rng, -5, 69));
            Vector3 dir = (r % 5) switch
            {
                0 => -Vector3.UnitY,
                1 => Vector3.Normalize(new Vector3(Next(rng, -1, 1), Next(rng, -0.6f, 0.6f), Next(rng, -1, 1))),
                _ => Vector3.Normalize(new Vector3(Next(rng, -1, 1), 0f, Next(rng, -1, 1))),
            };
            float max = r % 3 == 0 ? float.PositiveInfinity : Next(rng, 1, 90);
            // Each shape alone: the ground through a ray that sees only its layer (the solids are on 4), the solids by their own exact test.
            bool ground = engine.Physics.Raycast(origin, dir, out RaycastHit g, max, 1 << 0);
            // Starting from the ground's distance, or the ray's limit, makes the solids compete
            // with it: a solid replaces the answer just when it is strictly nearer.
            float best = ground ? g.Distance : max;
            Collider? expected = ground ? g.Collider : null;
            foreach (Collider c in solids)
            {
                c.WorldPrimitive(out Primitive shape, out Vector3 at, out Quaternion turn);
                // A result at zero distance with a zero normal has no surface point, as when the
                // ray starts inside the shape, and is not counted as a hit.
                if (shape.RayCast(origin, dir, turn, at, out float t, out Jitter2.LinearMath.JVector n) && !(t <= 0f && n == Jitter2.LinearMath.JVector.Zero) && t < best)
                {
                    best = t;
                    expected = c;
                }
            }
            bool hit = engine.Physics.Raycast(origin, dir, out RaycastHit h, max);
            Assert.True(hit == (expected != null), $"ray {r} from {origin} along {dir}: expected {expected?.Name}, got {h.Collider?.Name}");
            if (!hit) continue;
            Assert.True(MathF.Abs(h.Distance - best) < 1e-4f, $"ray {r}: {h.Collider!.Name} at {h.Distance}, expected {expected!.Name} at {best}");
            // The 1e-4 tolerance is not enough to excuse a different collider. It is accepted only
            // when both distances are exactly equal, so either one is a right answer.
            if (h.Collider != expected) Assert.Equal(best, h.Distance); // two faces that meet
        }
    }

    public enum Shape { Box, Mesh }

    /// <summary>
    /// Layer changes must show in the very next cast, for a box and a mesh alike, with or without
    /// earlier removals and a move.
    /// </summary>
    [Theory]
    [InlineData(Shape.Box, false)]
    [InlineData(Shape.Mesh, false)]
    [InlineData(Shape.Box, true)] // after the grid dropped others' entries and moved this one's
    [InlineData(Shape.Mesh, true)]
    public void A_static_moved_to_another_layer_is_seen_on_that_layer(Shape shape, bool churn)
    {
        GameObject? wall = null;
        var others = new List<GameObject>();
        using GameEngine engine = Make(s =>
        {
            // These stand at z = -30, behind a ray that starts at z = 0 and goes towards +Z, so
            // they fill the world without ever being the answer.
            for (int i = 0; i < 200; i++) others.Add(Box(s, "Post " + i, new Vector3(i * 2f, 0, -30), Vector3.One));
            if (shape == Shape.Box) wall = Box(s, "Wall", new Vector3(0, 0, 10), new Vector3(4, 4, 1));
            else
            {
                wall = s.CreateObject("Wall");
                wall.Transform.Position = new Vector3(0, 0, 10);
                // A double-sided square facing the ray: four triangles.
                var mesh = wall.AddComponent<MeshCollider>();
                mesh.SetMesh([new(-2, -2, 0), new(2, -2, 0), new(2, 2, 0), new(-2, 2, 0)], [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2]);
            }
            Box(s, "Behind", new Vector3(0, 0, 20), new Vector3(4, 4, 1), layer: 3);
        });
        // Every layer but 5, so moving the wall to 5 hides it from this mask while the box behind,
        // on 3, stays visible.
        int notFive = LayerMask.AllLayers & ~(1 << 5);
        // The ray is off centre on purpose: the mesh's triangles share the diagonal y = x, and
        // (0.3, -0.6) meets the inside of a triangle instead of that edge.
        string Seen(int mask) => engine.Physics.Raycast(new Vector3(0.3f, -0.6f, 0f), Vector3.UnitZ, out RaycastHit h, 100f, mask) ? h.Collider!.Name : "nothing";
        Assert.Equal("Wall", Seen(notFive));
        if (churn)
        {
            // Removes 100 of the 200 posts; the tick then lets the removals take effect before the
            // wall is moved.
            for (int i = 0; i < others.Count; i += 2) engine.Destroy(others[i]);
            engine.Tick(0.02f);
            // Raised by 0.5 the wall covers y from -1.5 to 2.5, so the ray at -0.6 still meets it.
            wall!.Transform.Position += new Vector3(0, 0.5f, 0);
            Assert.Equal("Wall", Seen(notFive));
        }

        // No tick runs between here and the casts, so the new layer has to count at once.
        wall!.Layer = 5;
        Assert.Equal("Behind", Seen(notFive));
        Assert.Equal("Wall", Seen(1 << 5));
        Assert.Equal("Behind", Seen(1 << 3));
        wall.Layer = 0;
        Assert.Equal("Wall", Seen(notFive));
        Assert.Equal("Behind", Seen(1 << 3));
    }

    /// <summary>
    /// Returns the name of the nearest enabled box, or null with distance left at max. The
    /// comparison is strict, so a box exactly at max is a miss, and of two equally near boxes the
    /// earlier in the list wins.
    /// </summary>
    private static string? Nearest(List<GameObject> boxes, Vector3 origin, Vector3 dir, float max, out float distance)
    {
        distance = max;
        string? name = null;
        foreach (GameObject go in boxes)
        {
            var box = go.GetComponent<BoxCollider>()!;
            if (!box.Enabled) continue;
            // Every box here is axis-aligned in the world (turns are quarter turns), so its bounds are exact.
            Bounds b = box.Bounds;
            if (SlabHit(origin, dir, b.Min, b.Max, out float t) && t < distance)
            {
                distance = t;
                name = go.Name;
            }
        }
        return name;
    }

    /// <summary>
    /// Narrows the stretch of the ray that lies between the box's two planes on each axis; the ray
    /// hits if some stretch remains after all three. From x = 0 along +X, a box from 4 to 6 gives
    /// enter 4 and exit 6. One from -6 to -4 gives exit -4, below enter's starting 0, so a box
    /// behind the ray is a miss. Use t only when the result is true.
    /// </summary>
    private static bool SlabHit(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float t)
    {
        float enter = 0f, exit = float.PositiveInfinity;
        t = 0f;
        for (int i = 0; i < 3; i++)
        {
            // Parallel to this pair of planes: dividing would give infinities or NaN, so the
            // origin either lies between them, and the axis sets no limit, or the ray can never
            // hit.
            if (MathF.Abs(d[i]) < 1e-9f)
            {
                if (o[i] < min[i] || o[i] > max[i]) return false;
                continue;
            }
            float a = (min[i] - o[i]) / d[i], b = (max[i] - o[i]) / d[i];
            // A negative direction reaches the max plane first, so the two are put back in order.
            if (a > b) (a, b) = (b, a);
            enter = MathF.Max(enter, a);
            exit = MathF.Min(exit, b);
        }
        // A ray that starts inside a box does not hit it.
        bool inside = o.X >= min.X && o.X <= max.X && o.Y >= min.Y && o.Y <= max.Y && o.Z >= min.Z && o.Z <= max.Z;
        t = enter;
        return !inside && enter <= exit;
    }

    /// <summary>
    /// Scales one draw from 0 to 1 onto the range: with a = 1 and b = 300, a draw of 0.5 gives
    /// 150.5.
    /// </summary>
    private static float Next(Random rng, float a, float b) => a + (float)rng.NextDouble() * (b - a);
}
