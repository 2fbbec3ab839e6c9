using Vornhollow.Engine.Animation;
using Vornhollow.Engine.Navigation;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Bots;

/// <summary>
/// What the bot's tasks decided, as its body's animation: the weapon layer while a weapon is in hand, the
/// locomotion by state and speed, and whether it stands on the ground. Written every other frame.
/// </summary>
public sealed class BotAnimations : Behaviour
{
    public const string Run = "Run", Crouch = "Crouch", Walk = "Walk", CrouchWalk = "Crouch Walk", Grounded = "Grounded";
    public const int WeaponLayer = 1;
    /// <summary>Below this speed (m/s) a walking or running bot shows the idle pose.</summary>
    public const float MovingSpeed = 0.5f;

    public Animator? animator;
    public NavMeshAgent? agent;
    public Bot? bot;
    public BotTasks? botTasks;

    protected override void Awake()
    {
        agent = GetComponent<NavMeshAgent>();
        bot = GetComponent<Bot>();
        botTasks = GetComponent<BotTasks>();
    }

    protected override void Update()
    {
        if (Time.FrameCount % 2 != 0 || animator == null || botTasks == null) return;
        Write(animator, botTasks.state, agent != null && agent.IsActiveAndEnabled ? agent.Velocity.Length() : 0f, botTasks.landed,
            botTasks.weaponsManager?.currentWeapon is GameObject w && !w.IsDestroyed);
    }

    /// <summary>The parameters for a state, a speed, the landing and a weapon in hand.</summary>
    public static void Write(Animator animator, BotTasks.State state, float speed, bool landed, bool holdsWeapon)
    {
        if (animator.LayerCount > WeaponLayer) animator.SetLayerWeight(WeaponLayer, holdsWeapon ? 1f : 0f);
        if (state == BotTasks.State.Crouching) Set(animator, false, true, false, speed > MovingSpeed);
        else if (state == BotTasks.State.Idle || speed < MovingSpeed) Set(animator, false, false, false, false);
        else if (state == BotTasks.State.Walking) Set(animator, false, false, true, false);
        else if (state == BotTasks.State.Running) Set(animator, true, false, false, false);
        animator.SetBool(Grounded, state == BotTasks.State.Crouching || landed);
    }

    private static void Set(Animator a, bool run, bool crouch, bool walk, bool crouchWalk)
    {
        a.SetBool(Run, run);
        a.SetBool(Crouch, crouch);
        a.SetBool(Walk, walk);
        a.SetBool(CrouchWalk, crouchWalk);
    }
}
