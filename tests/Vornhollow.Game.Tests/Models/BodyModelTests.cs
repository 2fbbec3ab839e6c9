/*
 * Checks the character bodies built from the content templates: bone hierarchy, hit boxes, gear,
 * overall size and outfits. Each test makes its own engine through ModelsFixture, spawns a body at
 * the origin and inspects the resulting object tree. Appearance is compared through mesh
 * signatures, so two bodies count as different when their vertex positions or colours differ
 * enough to change the hash.
 */
using Vornhollow.Content.Characters;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Tests.Models;

public class BodyModelTests
{
    /// <summary>
    /// A null parent stands for the body's root object, whose name is taken from the spawned body.
    /// The other rows name the direct parent, so an extra object between two bones fails the test.
    /// </summary>
    [Theory]
    [InlineData("Spine", null)]
    [InlineData("Middle Spine", "Spine")]
    [InlineData("Head", "Middle Spine")]
    [InlineData("Left Arm", "Middle Spine")]
    [InlineData("Right Arm", "Middle Spine")]
    [InlineData("Left Forearm", "Left Arm")]
    [InlineData("Right Forearm", "Right Arm")]
    [InlineData("Left Hip", "Spine")]
    [InlineData("Right Hip", "Spine")]
    [InlineData("Left Leg", "Left Hip")]
    [InlineData("Right Leg", "Right Hip")]
    [InlineData("Left Knee", "Left Leg")]
    [InlineData("Right Knee", "Right Leg")]
    public void Every_bone_hangs_under_its_ragdoll_parent_and_carries_a_trigger_hit_box(string bone, string? parent)
    {
        using var engine = ModelsFixture.Make();
        GameObject body = ModelsFixture.Spawn(engine, CharacterTemplates.BotBody);

        Transform found = body.Transform.FindDeep(bone)!;
        Assert.NotNull(found);
        Assert.Equal(parent ?? body.Name, found.Parent!.GameObject.Name);
        BoxCollider hit = found.GameObject.GetComponent<BoxCollider>()!;
        Assert.True(hit.IsTrigger);
        // Guards against flat or vanishing boxes: each side must be over 5 cm.
        Assert.True(hit.Size.X > 0.05f && hit.Size.Y > 0.05f && hit.Size.Z > 0.05f);
    }

    [Fact]
    public void The_root_is_tagged_as_a_player_and_only_the_thirteen_bones_carry_hit_boxes()
    {
        using var engine = ModelsFixture.Make();
        GameObject body = ModelsFixture.Spawn(engine, CharacterTemplates.PlayerBody);

        var colliders = new List<BoxCollider>();
        // Inactive objects are included, so a collider on gear that is switched off would also
        // show up as an extra name.
        body.GetComponentsInChildren(colliders, includeInactive: true);
        Assert.Equal("Player", body.Tag);
        // Both lists are sorted, which makes hierarchy order irrelevant while a missing, extra or
        // doubled hit box still breaks equality.
        Assert.Equal(BodyLayout.Bones.Select(b => b.Name).OrderBy(n => n), colliders.Select(c => c.GameObject.Name).OrderBy(n => n));
    }

    [Theory]
    [InlineData("Helmet", "Head")]
    [InlineData("Heavy Helmet", "Head")]
    [InlineData("Chestplate", "Middle Spine")]
    [InlineData("Heavy Chestplate", "Middle Spine")]
    public void Gear_is_on_its_bone_and_not_worn_until_switched_on(string gear, string bone)
    {
        using var engine = ModelsFixture.Make();
        GameObject body = ModelsFixture.Spawn(engine, CharacterTemplates.BotBody);

        GameObject piece = body.Transform.FindDeep(gear)!.GameObject;
        Assert.Equal(bone, piece.Transform.Parent!.GameObject.Name);
        Assert.False(piece.ActiveInHierarchy);

        BodyBuilder.Wear(body, gear);
        // ActiveInHierarchy needs the whole parent chain to be active, so this proves the piece
        // really shows, not just that its own switch is on.
        Assert.True(piece.ActiveInHierarchy);
    }

    [Fact]
    public void A_body_stands_on_its_root_about_1_8_m_tall_with_the_hand_point_under_the_right_forearm()
    {
        using var engine = ModelsFixture.Make();
        GameObject body = ModelsFixture.Spawn(engine, CharacterTemplates.BotBody);

        // The body stands at the origin, so the bounds' Y values read directly as heights above
        // the root. Only active renderers count, which keeps unworn helmets out of the height.
        var bounds = ModelsFixture.WorldBounds(body);
        Assert.InRange(bounds.Min.Y, -0.02f, 0.02f);
        Assert.InRange(bounds.Max.Y, 1.72f, 1.88f);
        Transform holder = body.Transform.FindDeep(BoneNames.WeaponHolder)!;
        Assert.Equal(BoneNames.RightForearm, holder.Parent!.GameObject.Name);
        // Hands hang at the sides: the holder points down the arm, toward the ground.
        Assert.True(holder.Forward.Y < -0.99f);
    }

    [Fact]
    public void Every_outfit_has_a_template_and_looks_different_from_the_others()
    {
        using var engine = ModelsFixture.Make();
        // The player's body joins the bot outfits in one list, so a bot dressed just like the
        // player fails too.
        var signatures = Outfits.Bots.Select(o => ModelsFixture.MeshSignature(ModelsFixture.Spawn(engine, CharacterTemplates.BotBodyFor(o))).Hash)
            .Append(ModelsFixture.MeshSignature(ModelsFixture.Spawn(engine, CharacterTemplates.PlayerBody)).Hash)
            .ToList();

        Assert.True(Outfits.Bots.Count >= 6);
        Assert.Equal(signatures.Count, signatures.Distinct().Count());
    }

    [Fact]
    public void The_same_outfit_builds_the_same_body_on_another_engine()
    {
        using var a = ModelsFixture.Make();
        using var b = ModelsFixture.Make();
        string name = CharacterTemplates.BotBodyFor(Outfits.Bots[3]);

        // The tuples compare both vertex count and hash, and both engines use the same seed.
        Assert.Equal(ModelsFixture.MeshSignature(ModelsFixture.Spawn(a, name)), ModelsFixture.MeshSignature(ModelsFixture.Spawn(b, name)));
    }
}
