/*
 * Checks the templates for loot, the gas dome, the airplane and pooled impact effects against what
 * the game expects of their names, sizes and structure. Models are spawned at the origin through
 * ModelsFixture, so their world bounds can be read as plain dimensions. The last test differs: it
 * goes through the engine's pool and ticks time, because it is about reuse.
 */
using System.Numerics;
using Vornhollow.Content.Effects;
using Vornhollow.Content.Items;
using Vornhollow.Content.Vehicles;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Bounds = Vornhollow.Engine.Mathematics.Bounds;

namespace Vornhollow.Game.Tests.Models;

public class LootAndEffectModelTests
{
    [Fact]
    public void Every_loot_object_is_named_as_its_item_with_a_highlightable_model_inside_its_trigger()
    {
        using var engine = ModelsFixture.Make();
        foreach (LootItem item in LootItems.All)
        {
            GameObject loot = ModelsFixture.Spawn(engine, item.TemplateName);
            Assert.Equal(item.Name, loot.Name);
            Assert.Equal(GameTags.Item, loot.Tag);
            // The model has to be the first child; this lookup goes by position, not by name.
            GameObject model = loot.Transform.GetChild(0).GameObject;
            Assert.NotNull(model.GetComponent<OutlineHighlight>());
            Bounds mesh = model.GetComponent<MeshRenderer>()!.WorldBounds;
            BoxCollider box = loot.GetComponent<BoxCollider>()!;
            Assert.True(box.IsTrigger);
            Assert.InRange(mesh.Min.Y, -0.001f, 0.001f);
            // Subtracting the box's upper corner leaves a positive part only where the mesh sticks
            // out. For a mesh reaching 0.3 in a centred box of size 1, 0.3 - 0.5 = -0.2 is raised
            // to 0 and passes. The lower corner is not compared here.
            Assert.True(Vector3.Max(mesh.Max - box.Center - box.Size / 2, Vector3.Zero) == Vector3.Zero, item.Name);
        }
    }

    [Fact]
    public void Loot_covers_every_weapon_gear_piece_and_attachment_once()
    {
        var names = LootItems.All.Select(i => i.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Contains("Medkit", names);
        Assert.Contains("Heavy Chestplate", names);
        Assert.Contains("Acog", names);
        Assert.Equal(9, LootItems.All.Count(i => i.Category == LootCategory.Weapon));
    }

    [Fact]
    public void The_gas_dome_mesh_has_unit_diameter_so_the_x_scale_is_the_diameter()
    {
        using var engine = ModelsFixture.Make();
        GameObject gas = ModelsFixture.Spawn(engine, GasTemplate.Name);

        Bounds local = gas.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        Assert.Equal(1f, local.Size.X, 3);
        // With a unit mesh, the X scale equals the diameter in metres, so scaling the object is
        // enough to size the gas.
        Assert.Equal(GasTemplate.StartDiameter, gas.Transform.LocalScale.X);
    }

    [Fact]
    public void The_airplane_spans_thirty_metres_with_its_nose_toward_minus_z()
    {
        using var engine = ModelsFixture.Make();
        GameObject plane = ModelsFixture.Spawn(engine, VehicleTemplates.Airplane);

        Bounds b = ModelsFixture.WorldBounds(plane);
        Assert.InRange(b.Size.X, 29f, 31f);
        // The ejection point is under the tail, behind the middle of the fuselage along the flight.
        Assert.True(plane.Transform.FindDeep(AirplaneBuilder.EjectionLocation)!.Position.Z > 5f);
    }

    [Fact]
    public void Impact_effects_survive_pooling_and_their_debris_comes_back_each_spawn()
    {
        using var engine = ModelsFixture.Make();
        foreach (string name in EffectTemplates.Impacts.Append(EffectTemplates.BulletTracer).Append(EffectTemplates.EmptyShell))
        {
            GameObject fx = engine.Pool.Spawn(name, new Vector3(0f, 5f, 0f), Quaternion.Identity);
            // One second of ticks lets the effect play before it goes back to the pool.
            for (int i = 0; i < 60; i++) engine.Tick(1f / 60f);
            engine.Pool.Despawn(fx);
            GameObject again = engine.Pool.Spawn(name, Vector3.Zero, Quaternion.Identity);
            // Without this, a freshly built object could pass the scale check below and prove
            // nothing about reuse.
            Assert.Same(fx, again);
            var bursts = new List<DebrisBurst>();
            again.GetComponentsInChildren(bursts);
            // An effect without a DebrisBurst gives an empty list and is tested for reuse only.
            foreach (DebrisBurst burst in bursts)
                Assert.All(burst.Transform.Children, chip => Assert.Equal(Vector3.One, chip.LocalScale));
        }
    }
}
