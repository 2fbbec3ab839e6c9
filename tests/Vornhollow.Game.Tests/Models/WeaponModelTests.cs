/*
 * Checks the weapon models that players and bots carry: which parts exist, which start switched
 * on, where the muzzle sits, and that the model table agrees with the game's weapon kinds. Most
 * tests spawn a weapon by name through ModelsFixture and look parts up by the shared
 * WeaponPartNames constants. Find and Lens do those lookups, and a missing part makes them throw,
 * which fails the test.
 */
using Vornhollow.Engine.Mathematics;
using Vornhollow.Content.Effects;
using Vornhollow.Content.Weapons;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Game.Tests.Models;

public class WeaponModelTests
{
    /// <summary>
    /// One case per weapon, so a weapon added to the table is tested with no change here and a
    /// failure names the weapon.
    /// </summary>
    public static TheoryData<string> Names => new(WeaponModels.All.Select(w => w.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void A_weapon_object_carries_the_parts_its_component_switches(string name)
    {
        using var engine = ModelsFixture.Make();
        WeaponModel m = WeaponModels.Find(name)!;
        GameObject weapon = ModelsFixture.Spawn(engine, name);

        Assert.Equal(name, weapon.Name);
        // The recoil object must be the first child, and the aim object sits directly beneath it.
        Assert.Equal(WeaponPartNames.Recoil, weapon.Transform.GetChild(0).GameObject.Name);
        Assert.Equal(WeaponPartNames.Recoil, weapon.Transform.FindDeep(WeaponPartNames.Aim)!.Parent!.GameObject.Name);
        foreach (string part in (string[])[WeaponPartNames.IronSights, WeaponPartNames.Arm, WeaponPartNames.Magazine, WeaponPartNames.Muzzle, WeaponPartNames.ShellEjectionPort])
            Assert.True(Find(weapon, part).ActiveSelf, part);
        // ToList makes a copy, so adding this weapon's own extras leaves the shared list of sights
        // as it was. These parts must exist but start switched off.
        var optional = WeaponPartNames.Sights.ToList();
        if (m.Attachments) optional.Add(WeaponPartNames.Rail);
        if (m.HasSilencer) optional.Add(WeaponPartNames.Silencer);
        if (m.HasGrip) optional.Add(WeaponPartNames.VerticalGrip);
        foreach (string part in optional) Assert.False(Find(weapon, part).ActiveSelf, part);
        // The loop above shows a part is there when its flag is set; this also demands that it is
        // absent when the flag is not.
        Assert.Equal(m.HasSilencer, weapon.Transform.FindDeep(WeaponPartNames.Silencer) != null);
        Assert.Equal(m.HasGrip, weapon.Transform.FindDeep(WeaponPartNames.VerticalGrip) != null);
        // For the flash and smoke it is the renderer that must be off, unlike the optional parts,
        // where the object itself is inactive.
        foreach (string fx in (string[])[WeaponPartNames.MuzzleFlash, WeaponPartNames.MuzzleSmoke])
            Assert.False(Find(weapon, fx).GetComponent<MeshRenderer>()!.Enabled, fx);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_muzzle_is_at_the_front_of_the_weapon_along_plus_z(string name)
    {
        using var engine = ModelsFixture.Make();
        GameObject weapon = ModelsFixture.Spawn(engine, name);

        Bounds body = Find(weapon, WeaponPartNames.Body).GetComponent<MeshRenderer>()!.WorldBounds;
        float muzzle = Find(weapon, WeaponPartNames.Muzzle).Transform.Position.Z;
        // The muzzle may sit from 1 mm behind the front of the body mesh to 5 cm ahead of it.
        Assert.InRange(muzzle, body.Max.Z - 0.001f, body.Max.Z + 0.05f);
        Assert.True(body.Center.Z < muzzle);
    }

    [Theory]
    [InlineData("ACOG")]
    [InlineData("Scope")]
    public void A_magnifying_sight_has_its_own_lens_material_with_reticle_and_occluder(string sight)
    {
        using var engine = ModelsFixture.Make();
        GameObject a = ModelsFixture.Spawn(engine, WeaponModels.M16.Name);
        GameObject b = ModelsFixture.Spawn(engine, WeaponModels.Kar98.Name);

        Material lensA = Lens(a, sight), lensB = Lens(b, sight);
        // If two weapons shared a lens material, setting a property for one sight would change the
        // other as well.
        Assert.NotSame(lensA, lensB);
        foreach (string p in (string[])[EffectMaterials.ReticleProperty, EffectMaterials.OccluderProperty, Material.ColorProperty])
            Assert.True(lensA.HasProperty(p), p);
        Assert.NotNull(lensA.GetTexture(EffectMaterials.ReticleProperty));
        Assert.NotNull(Find(a, sight).Transform.FindDeep(WeaponPartNames.StandardGlass));
    }

    [Fact]
    public void The_table_holds_nine_weapons_with_a_shotgun_and_a_bolt_rifle()
    {
        Assert.Equal(9, WeaponModels.All.Select(w => w.Name).Distinct().Count());
        Assert.Contains(WeaponModels.All, w => w.Class == WeaponClass.Shotgun);
        Assert.Contains(WeaponModels.All, w => w.Class == WeaponClass.BoltRifle);
        // The two tables are paired by index, so reordering or inserting in one of them alone
        // breaks this.
        for (int i = 0; i < WeaponKinds.All.Count; i++) Assert.Same(WeaponKinds.All[i], WeaponModels.All[i].Kind);
    }

    [Fact]
    public void A_bot_weapon_is_one_mesh_named_by_the_weapon_with_a_muzzle_flash()
    {
        using var engine = ModelsFixture.Make();
        GameObject weapon = ModelsFixture.Spawn(engine, WeaponTemplates.BotTemplateName(WeaponModels.AsVal));

        Assert.Equal(WeaponModels.AsVal.Name, weapon.Name);
        Assert.NotNull(weapon.Transform.FindDeep(WeaponPartNames.MuzzleFlash));
    }

    [Fact]
    public void A_bot_rack_holds_every_weapon_by_name_none_in_hand()
    {
        using var engine = ModelsFixture.Make();
        // The holder comes from a spawned bot body, and the rack is then built straight onto it.
        GameObject body = ModelsFixture.Spawn(engine, Vornhollow.Content.Characters.CharacterTemplates.BotBody);
        GameObject holder = body.Transform.FindDeep(Vornhollow.Content.Characters.BoneNames.WeaponHolder)!.GameObject;

        new WeaponBuilder(new Vornhollow.Content.ModelKit()).BuildBotRack(holder);

        // Compares the whole sequence, so the children must follow the table's order and nothing
        // else may hang under the holder.
        Assert.Equal(WeaponModels.All.Select(w => w.Name), holder.Transform.Children.Select(c => c.GameObject.Name));
        Assert.All(holder.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
    }

    private static GameObject Find(GameObject weapon, string part) => weapon.Transform.FindDeep(part)!.GameObject;

    /// <summary>
    /// The search starts at the named sight because more than one sight can have a lens of this
    /// name.
    /// </summary>
    private static Material Lens(GameObject weapon, string sight) =>
        Find(weapon, sight).Transform.FindDeep(WeaponPartNames.DualRenderGlass)!.GameObject.GetComponent<MeshRenderer>()!.Material!;
}
