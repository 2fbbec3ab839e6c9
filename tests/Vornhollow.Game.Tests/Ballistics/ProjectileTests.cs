/*
 * Checks how a bullet flies, what it strikes and how it is reused. Each test sets boxes, bots or
 * loot along a line in a BallisticsFixture, fires, runs the simulation and judges the result by
 * the bullet's state and by counting the active impact effects. Since each surface tag yields its
 * own kind of hole, giving obstacles different tags shows which one was hit. A bullet counts as
 * finished once its object is inactive, and its fields can still be read then, until the pool
 * hands the same copy out again.
 */
using System.Numerics;
using Vornhollow.Content.Ballistics;
using Vornhollow.Content.Effects;
using Vornhollow.Content.Items;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Ballistics;
using Vornhollow.Game.Bots;

namespace Vornhollow.Game.Tests.Ballistics;

public class ProjectileTests
{
    private const float G = 9.81f;

    /// <summary>
    /// The expected values come from the closed form of flight under linear drag. Without drag, 250
    /// m/s over 59.75 m would take 0.239 s and drop 0.28 m; drag makes both a little larger.
    /// </summary>
    [Theory]
    [InlineData(400f, 100f)]
    [InlineData(800f, 300f)]
    [InlineData(250f, 60f)]
    public void A_bullet_strikes_a_wall_as_far_below_the_aim_and_as_late_as_its_drop_and_drag_say(float speed, float distance)
    {
        using var f = new BallisticsFixture();
        f.Box("Wall", new Vector3(0f, 5f, distance), new Vector3(20f, 20f, 0.5f), GameTags.Concrete);
        var muzzle = new Vector3(0f, 8f, 0f);
        // The aim point is level with the muzzle, so the whole height difference at the wall comes
        // from gravity.
        Bullet bullet = f.Fire(muzzle, muzzle + Vector3.UnitZ, speed);
        double fired = f.Engine.Time.Now;
        Assert.True(f.RunUntil(() => !bullet.GameObject.ActiveSelf, 3f));
        Vector3 hole = bullet.currentBulletParticle!.Transform.Position;

        // Speed falls off as e^(−k t): the time to cover the distance, and the drop that gravity gives meanwhile.
        float k = BulletTemplates.Drag;
        // The wall is 0.5 m thick and centred on the distance, so its near face lies 0.25 m
        // closer.
        float face = distance - 0.25f;
        // Solves face = speed / k * (1 - e^(-k t)) for t. It needs k above zero and k * face below
        // speed, since drag stops a slower bullet before the wall.
        float t = -MathF.Log(1f - k * face / speed) / k;
        float drop = G / k * t - G / (k * k) * (1f - MathF.Exp(-k * t));
        // Within a physics step's worth of gravity: a body launched between steps starts falling one step late.
        Assert.Equal(muzzle.Y - drop, hole.Y, G * BallisticsFixture.Step * t + 0.01f);
        Assert.Equal(face, hole.Z, 0.05f);
        // The hit is found in the step after the one that crossed the wall: within two steps of the flight time.
        Assert.InRange(f.Engine.Time.Now - fired, t - 0.01, t + 2 * BallisticsFixture.Step + 0.03);
    }

    /// <summary>
    /// Guards the timed return against pooling: the timer started by one flight must not end the
    /// next flight of the same copy.
    /// </summary>
    [Fact]
    public void A_reused_projectile_flies_its_full_time_after_an_early_hit()
    {
        using var f = new BallisticsFixture();
        f.Box("Near Wall", new Vector3(0f, 2f, 5f), new Vector3(4f, 4f, 0.2f), GameTags.Concrete);
        Bullet first = f.Fire(new Vector3(0f, 2f, 0f), new Vector3(0f, 2f, 5f));
        f.Run(0.1f);
        Assert.False(first.GameObject.ActiveSelf);

        // The same copy goes up into open sky; the first shot's 5 s return must not take it back early.
        Bullet second = f.Fire(new Vector3(20f, 2f, 0f), new Vector3(20f, 200f, 30f), speed: 300f);
        // Without the same copy coming back, the rest of the test would prove nothing about reuse.
        Assert.Same(first, second);
        double launched = f.Engine.Time.Now;
        f.Run(ProjectileLaunch.Lifetime - 0.2f);
        Assert.True(second.GameObject.ActiveSelf, "taken back by the first shot's timed return");
        Assert.True(f.RunUntil(() => !second.GameObject.ActiveSelf, 1f));
        // The first shot left about 0.1 s earlier, so a return still running from it would fall
        // 0.1 s short of the full lifetime, outside this 0.05 s band.
        Assert.InRange(f.Engine.Time.Now - launched, ProjectileLaunch.Lifetime - 0.05, ProjectileLaunch.Lifetime + 0.05);
    }

    /// <summary>
    /// Takes the copy straight from the pool instead of through Fire, so the position its first ray
    /// starts from has to be renewed by the spawn itself.
    /// </summary>
    [Fact]
    public void A_projectile_handed_out_again_starts_at_its_new_muzzle_even_unreset()
    {
        using var f = new BallisticsFixture();
        f.Box("Wall", new Vector3(0f, 2f, 10f), new Vector3(4f, 4f, 0.2f), GameTags.Concrete);
        Bullet bullet = f.Fire(new Vector3(0f, 2f, 0f), new Vector3(0f, 2f, 10f));
        f.Run(0.1f);
        Assert.False(bullet.GameObject.ActiveSelf);

        // Between where it struck and the new muzzle stands a post; a first ray from the old spot would cross it.
        GameObject post = f.Box("Post", new Vector3(10f, 2f, 10f), new Vector3(0.5f, 4f, 0.5f), GameTags.Metal);
        GameObject again = f.Engine.Pool.Spawn(f.Engine.Templates.Get(BulletTemplates.Bullet), new Vector3(20f, 2f, 10f), Quaternion.Identity);
        Assert.Same(bullet.GameObject, again);
        // A bare impulse along +Z sends it off without the usual launch; nothing stands in that
        // direction.
        again.GetComponent<Rigidbody>()!.AddForce(new Vector3(0f, 0f, 300f), ForceMode.Impulse);
        f.Run(0.1f);
        // The wall is concrete and only the post is metal, so a metal hole could come only from a
        // ray drawn from the old spot at x = 0 to the new one at x = 20.
        Assert.Equal(0, f.Active(EffectTemplates.MetalBulletHole));
        Assert.True(again.ActiveSelf);
        _ = post;
    }

    [Fact]
    public void Only_the_ray_decides_a_hit_the_projectiles_body_passes_through_what_the_ray_leaves_out()
    {
        using var f = new BallisticsFixture();
        // On the first-person weapons' layer, which the hit ray never tests.
        f.Box("Screen", new Vector3(0f, 2f, 3f), new Vector3(4f, 4f, 0.5f), layer: GameLayers.Weapon);
        // At 30 m/s the bullet covers about 9 m in 0.3 s. The screen ends at z = 3.25, so a
        // position past 7 m with over 27 m/s left means its body was neither stopped nor
        // noticeably slowed.
        Bullet bullet = f.Fire(new Vector3(0f, 2f, 0f), new Vector3(0f, 2f, 10f), speed: 30f);
        f.Run(0.3f);

        Assert.True(bullet.GameObject.ActiveSelf);
        Assert.True(bullet.Transform.Position.Z > 7f, $"held at {bullet.Transform.Position}");
        Assert.True(bullet.rigidBody!.Velocity.Z > 27f, $"slowed to {bullet.rigidBody.Velocity}");
    }

    [Fact]
    public void Loot_on_the_line_of_fire_is_passed_through_and_the_wall_behind_it_is_struck()
    {
        using var f = new BallisticsFixture();
        // A crate's worth of loot at head height, its pickup box across the line of fire.
        var items = new List<GameObject>();
        // Six items stand 0.6 m apart, from z = 2 to z = 5, all in front of the wall's face at
        // 7.9.
        foreach (LootItem item in LootItems.All.Take(6))
            items.Add(f.Engine.Instantiate(item.TemplateName, new Vector3(0f, 1.5f, 2f + items.Count * 0.6f), Quaternion.Identity));
        f.Run(BallisticsFixture.Step);
        // Proves that an ordinary ray does meet the first item; otherwise the test would also pass
        // with the loot lying beside the line of fire.
        Assert.True(f.Engine.Physics.Raycast(new Vector3(0f, 1.5f, 0f), Vector3.UnitZ, out RaycastHit first, 10f));
        Assert.Same(items[0], first.Collider!.Transform.Root.GameObject);
        f.Box("Wall", new Vector3(0f, 1.5f, 8f), new Vector3(4f, 4f, 0.2f), GameTags.Metal);
        Bullet bullet = f.Fire(new Vector3(0f, 1.5f, 0f), new Vector3(0f, 1.5f, 8f), speed: 300f);
        f.Run(0.2f);

        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.Equal(1, f.Active(EffectTemplates.MetalBulletHole));
        Assert.Equal(0, f.Active(EffectTemplates.BulletHole));
        Assert.True(bullet.Transform.Position.Z > 7.5f, $"stopped at {bullet.Transform.Position}");
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_bullet_that_moves_less_than_its_size_per_step_casts_no_ray_yet_its_last_position_follows()
    {
        using var f = new BallisticsFixture();
        // A film 1 cm ahead; the bullet creeps through it at 2 mm a step, less than its 5 mm radius.
        f.Box("Film", new Vector3(0f, 2f, 0.01f), new Vector3(4f, 4f, 0.002f), GameTags.Concrete);
        Bullet bullet = f.Fire(new Vector3(0f, 2f, 0f), new Vector3(0f, 2f, 1f), speed: 0.1f);
        // Gravity would bring the bullet to almost 3 m/s within the run, about 6 cm a step, and it
        // would start casting rays.
        bullet.rigidBody!.UseGravity = false;
        f.Run(0.3f);

        Assert.True(bullet.GameObject.ActiveSelf);
        Assert.Equal(0, f.Active(EffectTemplates.ConcreteBulletHole));
        // Creeping 3 cm in 0.3 s takes it past the film, which ends at 1.1 cm, so the missing hole
        // is not due to stopping short.
        Assert.True(bullet.rigidBody.Position.Z > 0.02f);
        // The last position trails by one step's travel, 2 mm. If it stayed at the muzzle while no
        // ray was cast, the first ray after speeding up would sweep all the ground covered so far.
        Assert.Equal(bullet.rigidBody.Position.Z - 0.1f * BallisticsFixture.Step, bullet.previousPosition.Z, 0.0005f);
    }

    /// <summary>
    /// The damage is halved at each body passed: 40 at the tree, 20 at the first bot, 10 at the
    /// second. Two passes use up the count, so the backstop stays unmarked.
    /// </summary>
    [Fact]
    public void A_piercing_round_passes_a_tree_and_a_body_at_half_damage_each_and_stops_in_the_second_body()
    {
        using var f = new BallisticsFixture();
        GameObject tree = f.Box("Tree", new Vector3(0f, 1.3f, 15f), new Vector3(0.5f, 6f, 0.5f), GameTags.Wood, GameLayers.Pierceable);
        Bot near = f.Bot(new Vector3(0f, 0f, 35f));
        Bot far = f.Bot(new Vector3(0f, 0f, 60f));
        f.Box("Backstop", new Vector3(0f, 2f, 90f), new Vector3(10f, 6f, 0.5f), GameTags.Concrete);
        var muzzle = new Vector3(0f, 1.3f, 0f);
        Bullet bullet = f.Fire(muzzle, muzzle + Vector3.UnitZ, speed: 500f, damage: 40, piercing: true);
        // Switches off the deflection on piercing, so the line stays straight enough to meet both
        // bots; the drop over 60 m is only about 7 cm.
        bullet.piercingDirectionChangeFactor = 0f;
        f.Run(0.5f);

        Assert.Equal(1, f.Active(EffectTemplates.WoodBulletHole));
        Assert.Equal(100 - 20, near.health);   // 40 halved by the tree, on the chest
        Assert.Equal(100 - 10, far.health);    // halved again by the first body; the count is spent, it stops here
        Assert.Equal(0, f.Active(EffectTemplates.ConcreteBulletHole));
        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.Equal(10, bullet.damage);
        _ = tree;
    }

    /// <summary>
    /// Uses the same tree, layer and damage as the piercing test but leaves piercing out, so the
    /// layer alone must not let a round through.
    /// </summary>
    [Fact]
    public void A_normal_round_stops_in_the_tree_it_hits()
    {
        using var f = new BallisticsFixture();
        f.Box("Tree", new Vector3(0f, 1.3f, 15f), new Vector3(0.5f, 6f, 0.5f), GameTags.Wood, GameLayers.Pierceable);
        Bot behind = f.Bot(new Vector3(0f, 0f, 35f));
        f.Fire(new Vector3(0f, 1.3f, 0f), new Vector3(0f, 1.3f, 35f), speed: 500f, damage: 40);
        f.Run(0.3f);

        Assert.Equal(100, behind.health);
        Assert.Equal(1, f.Active(EffectTemplates.WoodBulletHole));
    }

    [Fact]
    public void The_players_own_body_is_passed_through_and_the_wall_behind_it_is_struck()
    {
        using var f = new BallisticsFixture();
        GameObject player = f.Engine.CreateObject("Player");
        player.Tag = GameTags.Player;
        f.Box("Own Arm", new Vector3(0f, 1.5f, 0.6f), new Vector3(0.6f, 0.6f, 0.6f), parent: player);
        // The manager has to know the local player before the shot, as that is what sets this body
        // apart from another player's.
        f.Manager!.localPlayer = player;
        f.Box("Wall", new Vector3(0f, 1.5f, 8f), new Vector3(4f, 4f, 0.2f), GameTags.Metal);
        f.Fire(new Vector3(0f, 1.5f, 0f), new Vector3(0f, 1.5f, 8f), speed: 300f);
        f.Run(0.2f);

        Assert.Equal(1, f.Active(EffectTemplates.MetalBulletHole));
        // Blood here would mean the arm, which spans z = 0.3 to 0.9 in front of the muzzle, was
        // treated as a hit.
        Assert.Equal(0, f.Active(EffectTemplates.Blood));
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// Both limbs hang under one corpse tagged DeadPlayer, but only the first has a Rigidbody. The
    /// push must be skipped for the other without an error, while the blood appears for both.
    /// </summary>
    [Fact]
    public void A_ragdoll_part_is_pushed_and_bleeds_and_one_without_a_body_only_bleeds()
    {
        using var f = new BallisticsFixture();
        GameObject corpse = f.Engine.CreateObject("Corpse");
        corpse.Tag = GameTags.DeadPlayer;
        GameObject limb = f.Box("Limb", new Vector3(0f, 1.5f, 8f), new Vector3(0.4f, 0.4f, 0.4f), parent: corpse);
        var body = limb.AddComponent<Rigidbody>();
        // Keeps the limb at the height of the shot, as nothing else holds it up.
        body.UseGravity = false;
        f.Box("Bare Limb", new Vector3(3f, 1.5f, 8f), new Vector3(0.4f, 0.4f, 0.4f), parent: corpse);
        f.Fire(new Vector3(0f, 1.5f, 0f), new Vector3(0f, 1.5f, 8f), force: 20);
        f.Fire(new Vector3(3f, 1.5f, 0f), new Vector3(3f, 1.5f, 8f), force: 20);
        f.Run(0.1f);

        Assert.Equal(2, f.Active(EffectTemplates.Blood));
        Assert.InRange(body.Velocity.Z, 15f, 21f); // 20 N s on a 1 kg part, along the shot
        Assert.Empty(f.Errors);
    }
}
