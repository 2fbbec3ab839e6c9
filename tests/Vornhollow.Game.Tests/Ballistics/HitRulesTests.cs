using System.Numerics;
using Vornhollow.Content.Effects;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Ballistics;
using Vornhollow.Game.Bots;

namespace Vornhollow.Game.Tests.Ballistics;

public class HitRulesTests
{
    private const WornGear None = WornGear.None, Helmet = WornGear.Helmet, Heavy = WornGear.HeavyHelmet,
        Chest = WornGear.Chestplate, HeavyChest = WornGear.HeavyChestplate;
    private const BulletType N = BulletType.Normal, P = BulletType.Piercing;

    // A 35-damage shot: bone, gear worn, bullet, hardcore, health left → damage dealt, gear struck, part torn off.
    public static TheoryData<string, WornGear, BulletType, bool, int, int, bool, bool> Table => new()
    {
        { "Head", None, N, false, 100, 70, false, false },
        { "Head", None, N, false, 60, 70, false, false },        // a normal round never tears a head off
        { "Head", None, P, false, 100, 70, false, false },
        { "Head", None, P, false, 70, 70, false, true },         // piercing, and twice the damage reaches what is left
        { "Head", Helmet, N, false, 100, 42, true, false },      // (int)(35 × 1.2)
        { "Head", Heavy, N, false, 100, 35, true, false },
        { "Head", Helmet | Heavy, P, false, 30, 35, true, false }, // heavy is tested first; gear never tears off
        { "Head", Chest | HeavyChest, N, false, 100, 70, false, false }, // plates do not cover the head
        { "Spine", None, N, false, 100, 35, false, false },
        { "Middle Spine", Chest, N, false, 100, 29, true, false }, // (int)(35 / 1.2)
        { "Spine", HeavyChest, N, false, 100, 17, true, false },
        { "Middle Spine", Chest | HeavyChest, P, false, 100, 17, true, false },
        { "Spine", Helmet | Heavy, N, false, 100, 35, false, false },
        { "Left Knee", HeavyChest | Heavy, N, false, 100, 17, false, false }, // limbs take half, gear or not
        { "Right Forearm", None, P, false, 10, 17, false, false },
        { "Head", None, N, true, 100, 140, false, false },
        { "Middle Spine", Chest, N, true, 100, 58, true, false },
        { "Left Leg", None, N, true, 100, 34, false, false },
        { "Head", None, P, true, 100, 140, false, false },       // the tear-off test uses the damage before doubling
        { "Head", None, P, true, 60, 140, false, true },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Damage_follows_the_bone_the_gear_the_round_and_hardcore(string bone, WornGear gear, BulletType type, bool hardcore, int health,
        int damage, bool geared, bool shred)
    {
        HitDamage hit = HitDamage.For(bone, gear, 35, health, type, hardcore);
        Assert.Equal((damage, geared, shred, bone == "Head"), (hit.Damage, hit.Geared, hit.Shred, hit.Headshot));
    }

    // Root tag, tag of what the ray meets, its layer → the effect that appears (null: none). Surface tags win over a ragdoll's root.
    public static TheoryData<string, string, string?> Surfaces => new()
    {
        { "Untagged", GameTags.Concrete, EffectTemplates.ConcreteBulletHole },
        { "Untagged", GameTags.Metal, EffectTemplates.MetalBulletHole },
        { "Untagged", GameTags.Wood, EffectTemplates.WoodBulletHole },
        { "Untagged", GameTags.Glass, EffectTemplates.GlassBulletHole },
        { "Untagged", GameTags.Water, EffectTemplates.WaterSplash },
        { "Untagged", "Untagged", EffectTemplates.BulletHole },
        { "Untagged", GameTags.Item, EffectTemplates.BulletHole },
        { GameTags.DeadPlayer, "Untagged", EffectTemplates.Blood },
        { GameTags.DeadPlayer, GameTags.Metal, EffectTemplates.MetalBulletHole },
        { GameTags.Player, "Untagged", null },                // a body tagged "Player" without a bot on it: nothing at all
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void A_hit_leaves_the_effect_of_what_was_struck(string rootTag, string tag, string? effect)
    {
        using var f = new BallisticsFixture();
        GameObject root = f.Engine.CreateObject("Root");
        root.Tag = rootTag;
        f.Box("Struck", new Vector3(0f, 1f, 10f), new Vector3(2f, 2f, 0.2f), tag, parent: root);
        f.Fire(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 10f));
        f.Run(0.2f);

        foreach (string name in EffectTemplates.Impacts)
            Assert.True(f.Active(name) == (name == effect ? 1 : 0), $"{name}: {f.Active(name)} out");
        Assert.Empty(f.Errors);
    }

    // Terrain layer under the hit → effect: 0 is paved, 1–4 sand and grasses, 5 the cliffs a projectile leaves no mark on.
    [Theory]
    [InlineData(0, EffectTemplates.ConcreteBulletHole)]
    [InlineData(1, EffectTemplates.DirtBulletHole)]
    [InlineData(2, EffectTemplates.DirtBulletHole)]
    [InlineData(4, EffectTemplates.DirtBulletHole)]
    [InlineData(5, null)]
    public void A_hit_on_the_terrain_leaves_the_effect_of_its_main_layer(int layer, string? effect)
    {
        using var f = new BallisticsFixture();
        var spot = new Vector3(3f, 0f, 12f);
        f.Paint(spot, 3f, layer);
        Bullet bullet = f.Fire(new Vector3(0f, 1.6f, 0f), spot);
        f.Run(0.2f);

        Assert.False(bullet.GameObject.ActiveSelf);
        foreach (string name in EffectTemplates.Impacts)
            Assert.True(f.Active(name) == (name == effect ? 1 : 0), $"{name}: {f.Active(name)} out");
    }
}
