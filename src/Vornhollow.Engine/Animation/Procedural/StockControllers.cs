namespace Vornhollow.Engine.Animation.Procedural;

/// <summary>
/// Ready-made controllers over the procedural motions. Each call builds a fresh graph; share one
/// controller between the animators that use it.
/// </summary>
public static class StockControllers
{
    public const float Blend = 0.2f;

    /// <summary>
    /// A body: bools "Walk", "Run", "Jump", "Crouch", "Crouch Walk" and "Grounded" (starts true). Layer 0
    /// "Base" has the states "Idle", "Walk", "Run", "Crouch", "Crouch Walk" and "Jump"; layer 1 "Weapon"
    /// (weight 0 until set) holds a gun with the upper body in its state "Hold".
    /// </summary>
    public static AnimatorController Humanoid()
    {
        var c = new AnimatorController("Humanoid")
            .AddBool("Walk").AddBool("Run").AddBool("Jump").AddBool("Crouch").AddBool("Crouch Walk").AddBool("Grounded", true);
        AnimatorLayer b = c.AddLayer("Base");
        b.AddState("Idle", HumanoidMotions.Idle());
        b.AddState("Walk", HumanoidMotions.Walk());
        b.AddState("Run", HumanoidMotions.Run());
        b.AddState("Crouch", HumanoidMotions.Crouch());
        b.AddState("Crouch Walk", HumanoidMotions.CrouchWalk());
        b.AddState("Jump", HumanoidMotions.Jump());
        // Tried in this order from any state; the first that holds wins.
        b.AddAnyStateTransition("Jump", 0.15f).WhenNot("Grounded");
        b.AddAnyStateTransition("Jump", 0.15f).When("Jump");
        b.AddAnyStateTransition("Crouch Walk", Blend).When("Grounded").When("Crouch").When("Crouch Walk");
        b.AddAnyStateTransition("Crouch", Blend).When("Grounded").When("Crouch").WhenNot("Crouch Walk");
        b.AddAnyStateTransition("Run", Blend).When("Grounded").WhenNot("Jump").WhenNot("Crouch").When("Run");
        b.AddAnyStateTransition("Walk", Blend).When("Grounded").WhenNot("Jump").WhenNot("Crouch").WhenNot("Run").When("Walk");
        b.AddAnyStateTransition("Idle", Blend).When("Grounded").WhenNot("Jump").WhenNot("Crouch").WhenNot("Run").WhenNot("Walk");
        c.AddLayer("Weapon", 0f).AddState("Hold", HumanoidMotions.WeaponHold());
        return c;
    }

    /// <summary>
    /// The first-person weapons holder: bools "Walk", "Run", "Jump"; states "Idle", "Walk", "Run", "Jump" on
    /// layer 0, moving the bone <paramref name="bone"/>.
    /// </summary>
    public static AnimatorController WeaponHolder(string bone = WeaponMotions.DefaultBone)
    {
        var c = new AnimatorController("Weapon Holder").AddBool("Walk").AddBool("Run").AddBool("Jump");
        AnimatorLayer l = c.AddLayer("Base");
        l.AddState("Idle", WeaponMotions.Idle(bone));
        l.AddState("Walk", WeaponMotions.WalkSway(bone));
        l.AddState("Run", WeaponMotions.RunSway(bone));
        l.AddState("Jump", WeaponMotions.Jump(bone));
        l.AddAnyStateTransition("Jump", 0.15f).When("Jump");
        l.AddAnyStateTransition("Run", Blend).WhenNot("Jump").When("Run");
        l.AddAnyStateTransition("Walk", Blend).WhenNot("Jump").WhenNot("Run").When("Walk");
        l.AddAnyStateTransition("Idle", Blend).WhenNot("Jump").WhenNot("Run").WhenNot("Walk");
        return c;
    }

    /// <summary>
    /// One first-person weapon: bools "Deploy" and "Reload"; states "Idle", "Deploy" and "Reload". The deploy
    /// lasts <paramref name="deploySeconds"/> and the reload <paramref name="reloadSeconds"/>; each returns to
    /// "Idle" when its bool is cleared.
    /// </summary>
    public static AnimatorController Weapon(string bone = WeaponMotions.DefaultBone, float deploySeconds = 0.5f, float reloadSeconds = 2f)
    {
        var c = new AnimatorController("Weapon").AddBool("Deploy").AddBool("Reload");
        AnimatorLayer l = c.AddLayer("Base");
        l.AddState("Idle", WeaponMotions.Idle(bone));
        l.AddState("Deploy", WeaponMotions.Deploy(bone, deploySeconds)).AddTransition("Idle", 0.1f).WhenNot("Deploy");
        l.AddState("Reload", WeaponMotions.Reload(bone, reloadSeconds)).AddTransition("Idle", 0.15f).WhenNot("Reload");
        l.AddAnyStateTransition("Reload", 0.1f).When("Reload");
        l.AddAnyStateTransition("Deploy", 0f).When("Deploy").WhenNot("Reload");
        return c;
    }
}
