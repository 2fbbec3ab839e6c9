/*
 * Casts rays into small scenes and checks which collider is reported, where, and with what normal.
 * Most tests build boxes whose near face follows from centre minus half size, then compare the hit
 * with that number. Others cast at terrain, or move transforms between casts to check that queries
 * follow them. Masks pick layers by bit, and the trigger mode decides separately whether triggers
 * count; a collider must pass both.
 */
using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using static Vornhollow.Engine.Tests.Physics.PhysicsFixture;

namespace Vornhollow.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// The target is on layer 5, so a mask of 1 &lt;&lt; 3 misses it and 1 &lt;&lt; 5 finds it. The
    /// second row shows that UseGlobal includes triggers in an engine with its settings untouched.
    /// </summary>
    [Theory]
    [InlineData(false, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, true)]
    [InlineData(true, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, true)]
    [InlineData(true, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, false)]
    [InlineData(false, 1 << 3, QueryTriggerInteraction.UseGlobal, false)]
    [InlineData(false, 1 << 5, QueryTriggerInteraction.UseGlobal, true)]
    public void Layer_masks_and_triggers_decide_what_a_ray_sees(bool trigger, int mask, QueryTriggerInteraction triggers, bool expected)
    {
        using GameEngine engine = Make(s => Box(s, "Target", new Vector3(0, 0, 10), Vector3.One, layer: 5, trigger: trigger));
        bool hit = engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit h, 100f, mask, triggers);
        Assert.Equal(expected, hit);
        if (expected) Assert.Equal("Target", h.Transform!.GameObject.Name);
    }

    /// <summary>
    /// The Collide rows still expect the wall: the mask clears bit 6, the triggers' layer, and
    /// asking for triggers does not override that.
    /// </summary>
    [Theory]
    [InlineData(1, QueryTriggerInteraction.UseGlobal, LayerMask.DefaultRaycastLayers, "Trigger 0")]
    [InlineData(1, QueryTriggerInteraction.Ignore, LayerMask.DefaultRaycastLayers, "Wall")]
    [InlineData(1, QueryTriggerInteraction.Collide, ~(1 << 6), "Wall")]
    [InlineData(30, QueryTriggerInteraction.UseGlobal, LayerMask.DefaultRaycastLayers, "Trigger 0")]
    [InlineData(30, QueryTriggerInteraction.Ignore, LayerMask.DefaultRaycastLayers, "Wall")]
    [InlineData(30, QueryTriggerInteraction.Collide, ~(1 << 6), "Wall")]
    public void Triggers_beside_the_statics_are_seen_as_the_ray_asks(int triggers, QueryTriggerInteraction mode, int mask, string expected)
    {
        using GameEngine engine = Make(s =>
        {
            // One trigger around the ray's start, which it must not report, then a row of them ahead of a wall;
            // a few are tested one by one, many through the tree.
            Box(s, "Around", Vector3.Zero, new Vector3(2, 2, 2), layer: 6, trigger: true);
            // Created from farthest to nearest, so that creation order cannot pass for distance
            // order. Odd ones stand at x 8, clear of the ray; even ones are on it, the nearest at
            // z 6. Even with 30, the last is at z 35, before the wall.
            for (int i = triggers - 1; i >= 0; i--) Box(s, "Trigger " + i, new Vector3(i % 2 == 0 ? 0 : 8, 0, 6 + i), Vector3.One, layer: 6, trigger: true);
            Box(s, "Wall", new Vector3(0, 0, 40), new Vector3(4, 4, 1));
        });
        Assert.True(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit h, 100f, mask, mode));
        Assert.Equal(expected, h.Collider!.Name);
        // Near faces: 40 - 0.5 for the wall, 6 - 0.5 for Trigger 0.
        Assert.Equal(expected == "Wall" ? 39.5f : 5.5f, h.Distance, 3);
        Assert.Equal(-1f, h.Normal.Z, 3);
    }

    [Fact]
    public void The_default_mask_skips_the_ignore_raycast_layer()
    {
        using GameEngine engine = Make(s =>
        {
            // Nearer than the other box, so it would be the hit if the default mask included its
            // layer.
            Box(s, "Hidden", new Vector3(0, 0, 5), Vector3.One, layer: LayerMask.IgnoreRaycastLayer);
            Box(s, "Behind", new Vector3(0, 0, 9), Vector3.One);
        });
        Assert.True(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit h));
        Assert.Equal("Behind", h.Collider!.Name);
        // GetMask takes layer numbers and sets one bit for each: 4 + 16 = 20.
        Assert.Equal(0b10100, LayerMask.GetMask(2, 4));
    }

    [Fact]
    public void A_ray_reports_the_nearest_of_several_hits()
    {
        using GameEngine engine = Make(s =>
        {
            Box(s, "Far", new Vector3(0, 0, 20), Vector3.One);
            Box(s, "Near", new Vector3(0, 0, 8), new Vector3(2, 2, 2));
            Box(s, "Middle", new Vector3(0, 0, 14), Vector3.One, trigger: true);
        });
        // The direction has length 3, yet the distance is in world units: the near face is at 8 -
        // 1 = 7, which counted in direction lengths would be about 2.33.
        Assert.True(engine.Physics.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitZ * 3f, out RaycastHit h));
        Assert.Equal("Near", h.Collider!.Name);
        Assert.Equal(7f, h.Distance, 3);
        Assert.Equal(new Vector3(0, 0.5f, 7f), h.Point);
        Assert.Equal(-1f, h.Normal.Z, 3);
        // A collider without a body reports no rigidbody.
        Assert.Null(h.Rigidbody);
    }

    /// <summary>
    /// The wall's near face is at 9.5, so the first two limits fall 0.1 either side of it. Infinity
    /// is accepted as no limit.
    /// </summary>
    [Theory]
    [InlineData(9.4f, false)]
    [InlineData(9.6f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void A_ray_stops_at_its_maximum_distance(float maxDistance, bool expected)
    {
        using GameEngine engine = Make(s => Box(s, "Wall", new Vector3(0, 0, 10), Vector3.One));
        Assert.Equal(expected, engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_does_not_hit_it()
    {
        using GameEngine engine = Make(s =>
        {
            // Spans -1 to 1 around the start. Its far side must not count as a hit either.
            Box(s, "Around", Vector3.Zero, new Vector3(2, 2, 2));
            Box(s, "Ahead", new Vector3(0, 0, 6), Vector3.One);
        });
        Assert.True(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit h));
        Assert.Equal("Ahead", h.Collider!.Name);
    }

    [Fact]
    public void Terrain_hits_match_the_height_map_and_report_the_terrain_tag()
    {
        Terrain.Terrain? terrain = null;
        using GameEngine engine = Make(s => terrain = Ground(s, hills: true));
        foreach (Vector3 at in new[] { new Vector3(10.3f, 0, 20.7f), new Vector3(33.1f, 0, 5.2f), new Vector3(50f, 0, 50f) })
        {
            // Cast from 1000 m up, so the millimetre agreement must hold over a long ray.
            Assert.True(engine.Physics.Raycast(at with { Y = 1000f }, -Vector3.UnitY, out RaycastHit h));
            Assert.Equal(terrain!.SampleWorldHeight(at), h.Point.Y, 3);
            Assert.Equal("Terrain", h.Collider!.Tag);
            Assert.True(h.Normal.Y > 0.5f);
        }
        // Sideways through a hill: the first hit is where the ray meets the surface.
        Assert.True(engine.Physics.Raycast(new Vector3(-1f, 5.2f, 30f), Vector3.UnitX, out RaycastHit side, 200f));
        // At z 30 the ground is at 5 where the ray comes in, dips, then climbs past 5.2 near x 19,
        // where the ray meets it. The ground height under the hit must equal the ray's own height,
        // which holds only if the hit's x is right.
        Assert.Equal(terrain!.SampleWorldHeight(side.Point), side.Point.Y, 2);
    }

    [Fact]
    public void Hit_boxes_and_kinematic_bodies_follow_their_moving_transforms()
    {
        GameObject? bone = null, platform = null;
        using GameEngine engine = Make(s =>
        {
            GameObject root = s.CreateObject("Bot");
            bone = root.CreateChild("Head");
            bone.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
            var hitBox = bone.AddComponent<CapsuleCollider>();
            hitBox.IsTrigger = true;
            hitBox.Radius = 0.15f;
            hitBox.Height = 0.4f;
            platform = Box(s, "Platform", new Vector3(20, 0, 0), new Vector3(2, 0.2f, 2));
            platform.AddComponent<Rigidbody>().IsKinematic = true;
        });
        Assert.True(engine.Physics.Raycast(new Vector3(0, 1.7f, -5), Vector3.UnitZ, 10f));

        // The parent moves, not the collider's own object, and no tick runs before the casts: the
        // query itself has to pick up the new place and give up the old one.
        bone!.Transform.Parent!.Position = new Vector3(3, 0, 0);
        Assert.False(engine.Physics.Raycast(new Vector3(0, 1.7f, -5), Vector3.UnitZ, 10f));
        Assert.True(engine.Physics.Raycast(new Vector3(3, 1.7f, -5), Vector3.UnitZ, out RaycastHit h, 10f));
        Assert.Equal("Head", h.Collider!.Name);

        platform!.Transform.Position = new Vector3(20, 3, 0);
        // The body gets a tick to follow its transform. Its top is then at 3 + 0.1 = 3.1.
        engine.Tick(0.02f);
        Assert.True(engine.Physics.Raycast(new Vector3(20, 10, 0), -Vector3.UnitY, out RaycastHit top));
        Assert.Equal(3.1f, top.Point.Y, 3);
        Assert.NotNull(top.Rigidbody);
    }

    [Fact]
    public void A_hit_box_that_keeps_moving_is_found_where_it_is_after_every_move()
    {
        // Down at a canopy's pace, back up, then far away at once: the cast tree's room ahead must never lose it.
        GameObject? body = null;
        using GameEngine engine = Make(s =>
        {
            body = s.CreateObject("Bot");
            GameObject chest = body.CreateChild("Chest");
            chest.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
            var hitBox = chest.AddComponent<BoxCollider>();
            hitBox.IsTrigger = true;
            hitBox.Size = new Vector3(0.4f, 0.3f, 0.3f);
        });
        var moves = new List<Vector3>();
        // Forty steps of 0.25 m take it from 59.75 down to 50, ten of 0.3 m bring it up to 53 with
        // a sideways drift, and then come a jump of hundreds of metres and a nudge of 0.2 m.
        for (int i = 1; i <= 40; i++) moves.Add(new Vector3(0, 60f - 0.25f * i, 0));
        for (int i = 1; i <= 10; i++) moves.Add(new Vector3(0.1f * i, 50f + 0.3f * i, 0));
        moves.Add(new Vector3(400f, 20f, -300f));
        moves.Add(new Vector3(400.2f, 20f, -300f));
        Vector3 last = Vector3.Zero;
        foreach (Vector3 at in moves)
        {
            body!.Transform.Position = at;
            Vector3 chest = at + new Vector3(0, 1.2f, 0);
            Assert.True(engine.Physics.Raycast(chest - new Vector3(0, 0, 5f), Vector3.UnitZ, out RaycastHit hit, 10f, LayerMask.AllLayers, QueryTriggerInteraction.Collide), $"not found at {at}");
            Assert.Equal(chest.Z - 0.15f, hit.Point.Z, 3);
            // Where it was a move ago (more than its own height off) there is nothing any more.
            Vector3 before = last + new Vector3(0, 1.2f, 0);
            // The old place is tested when the box has moved clear of it. A rising step is about
            // 0.316 and counts; the falling steps of 0.25 and the final nudge of 0.2 do not, and
            // after that nudge the old ray would run along the box's side.
            if (Vector3.Distance(before, chest) > 0.3f)
                Assert.False(engine.Physics.Raycast(before - new Vector3(0, 0, 5f), Vector3.UnitZ, 10f, LayerMask.AllLayers, QueryTriggerInteraction.Collide), $"still found at {last}");
            last = at;
        }
    }

    [Fact]
    public void Bad_cast_input_is_refused_with_a_log_line()
    {
        using GameEngine engine = Make(s => Box(s, "Wall", new Vector3(0, 0, 10), Vector3.One));
        // A direction of zero length and a NaN origin both give false and no exception. The valid
        // cast at the end shows that the engine still answers after refusing them.
        Assert.False(engine.Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f));
        Assert.False(engine.Physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, 100f));
        Assert.True(engine.Log.Contains("Cast refused"));
        Assert.True(engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
    }

    [Fact]
    public void Bounds_follow_centre_size_and_scale()
    {
        GameObject? go = null;
        using GameEngine engine = Make(s => go = Box(s, "Crate", new Vector3(1, 2, 3), new Vector3(1, 2, 4)));
        // Scaling doubles the size about the object's position, so the centre stays and the box
        // reaches up to (2, 4, 7). The point tested below lies 0.1 inside that corner in y and z.
        go!.Transform.LocalScale = new Vector3(2, 2, 2);
        Bounds b = go.GetComponent<BoxCollider>()!.Bounds;
        Assert.Equal(new Vector3(1, 2, 3), b.Center);
        Assert.Equal(new Vector3(2, 4, 8), b.Size);
        Assert.True(b.Contains(new Vector3(1, 3.9f, 6.9f)));
        // The cast shape must scale too, not just the reported bounds: half of 8 beyond centre 3
        // puts the face at 7, where the unscaled one would be at 5.
        Assert.True(engine.Physics.Raycast(new Vector3(1, 2, 10), -Vector3.UnitZ, out RaycastHit h));
        Assert.Equal(7f, h.Point.Z, 3);
    }
}
