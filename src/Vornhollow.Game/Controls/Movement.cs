/*
 * Each Update reads the pause, run and crouch flags from ControlManager, turns stick or keys into
 * input, and lets Stance pick speed, gravity and capsule height before the animator flags and the
 * velocity are worked out. The velocity lives in moveDirection, whose vertical part carries over
 * between frames while airborne. One CharacterController.Move then applies it and reports whether
 * there is contact below, which the next frame's movement branch relies on. Touches are read last,
 * so a new finger position or run request shapes the next frame's motion, not the current one.
 */
using System.Numerics;
using Vornhollow.Engine.Animation;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;

namespace Vornhollow.Game.Controls;

/// <summary>
/// Turns the floating left-thumb joystick (or the desktop keys) into character motion with the
/// stance's speed, gravity and capsule height, and decides when pushing forward means running.
/// </summary>
public sealed class Movement : Behaviour
{
    public float walkSpeed = 3.5f;
    public float crouchSpeed = 1.8f;
    public float runSpeed = 6.5f;
    /// <summary>
    /// With gravity at 15 a jump rises for about a third of a second (5 / 15) and reaches roughly
    /// 0.8 units (25 / 30).
    /// </summary>
    public float jumpSpeed = 5f;
    public float gravity = 15f;
    public float parachuteSpeed = 13f;
    public float parachuteGravity = 7f;
    /// <summary>Steady sink rate under the open canopy; gravity alone would keep speeding the fall up.</summary>
    public float parachuteFallSpeed = 7f;
    public Animator? weaponsAnimator;
    /// <summary>
    /// Half-extents of the area around the world origin that the root may occupy: X bounds world x,
    /// Y bounds world z.
    /// </summary>
    public Vector2 limit = new(990f, 990f);
    public bool underwater;
    public float currentSpeed;
    public float currentGravity;
    public bool grounded;
    public bool showJoystick;
    /// <summary>
    /// Velocity in world units per second, not a unit direction; Update multiplies it by the frame
    /// time when calling Move.
    /// </summary>
    public Vector3 moveDirection;
    public CharacterController? controller;
    public Player? player;
    public Look? look;
    public Parachute? parachute;
    public Footsteps? footsteps;
    public RectTransform? joystick;
    public Vector2 input;
    public Vector2 movementInput;
    public Vector2 initialPosition;
    public Vector2 currentPosition;
    public int fingerID = -1;
    public GameManager? manager;
    public ControlManager? control;

    /// <summary>
    /// Stick deflection from the desktop keys (x right, y forward), used while no finger holds the
    /// stick: 0.5 forward walks, 1 forward runs.
    /// </summary>
    public Vector2 keyboardInput;

    private CanvasGroup? joystickGroup;
    private RectTransform? knob;

    protected override void Awake()
    {
        GameObject? hub = Engine.FindWithTag(GameTags.Manager);
        manager = hub?.GetComponent<GameManager>();
        control = hub?.GetComponent<ControlManager>();
        controller = GetComponent<CharacterController>();
        player = GetComponent<Player>();
        look = GetComponent<Look>();
        parachute = GetComponent<Parachute>();
        footsteps = Transform.Root.GameObject.GetComponent<Footsteps>();
        currentSpeed = walkSpeed;
        currentGravity = gravity;
        joystick = control?.joystick;
        if (joystick != null)
        {
            joystickGroup = joystick.GetComponent<CanvasGroup>();
            if (joystick.Transform.ChildCount > 0) knob = joystick.Transform.GetChild(0).GameObject.GetComponent<RectTransform>();
        }
        Engine.Physics.IgnoreLayerCollision(GameLayers.Player, GameLayers.PlayerPassThrough);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        bool paused = control != null && control.paused;
        bool running = control != null && control.runPressed;
        bool crouching = control != null && control.crouching;

        // Measured at the root, while Look tests the camera's height, so the body can be swimming
        // before the view turns wet.
        underwater = manager != null && Transform.Root.Position.Y < manager.waterHeight;

        UpdateJoystick(dt, paused);
        // Has to run before the velocity is built below, which uses the currentSpeed and
        // currentGravity chosen here.
        Stance(dt, running, crouching);
        // Swimming may have cleared crouch just now.
        crouching = control != null && control.crouching;
        Animate(paused, running, crouching);

        // Running scales with the raw stick, walking with the doubled one: at 0.6 forward a run
        // goes 0.6 × 6.5 = 3.9 units a second, still above the full walk of 3.5.
        Vector2 v = running ? input : movementInput;
        if (paused)
        {
            if (control != null)
            {
                control.runPressed = false;
                control.jumpPressed = false;
            }
            // Horizontal motion stops but the vertical speed stays, so a pause in mid-air does not
            // leave the body hanging.
            moveDirection = new Vector3(0f, moveDirection.Y, 0f);
        }
        else if (underwater)
        {
            // The camera's forward height, scaled by the stick, becomes the vertical part: looking
            // down while pushing dives, and a centred stick neither rises nor sinks.
            float rise = look?.playerCamera != null ? look.playerCamera.Forward.Y : 0f;
            moveDirection = Transform.TransformDirection(new Vector3(movementInput.X, rise * input.Length(), movementInput.Y)) * currentSpeed;
        }
        else if (grounded)
        {
            // The -1 presses the body down at currentSpeed, which helps Move keep reporting
            // contact below; a jump overwrites that push with jumpSpeed.
            moveDirection = Transform.TransformDirection(new Vector3(v.X, -1f, v.Y)) * currentSpeed;
            if (control != null && control.jumpPressed) moveDirection.Y = jumpSpeed;
        }
        else
        {
            // In the air the stick still sets the horizontal velocity outright, while the vertical
            // speed built up by gravity is kept.
            Vector3 world = Transform.TransformDirection(new Vector3(v.X, 0f, v.Y)) * currentSpeed;
            moveDirection = new Vector3(world.X, moveDirection.Y, world.Z);
        }

        if (footsteps != null) footsteps.factor = v.Length();

        Transform root = Transform.Root;
        Vector3 p = root.Position;
        // Clamped before Move, so a step may end slightly past the limit until the next frame
        // pulls it back.
        root.Position = new Vector3(Math.Clamp(p.X, -limit.X, limit.X), p.Y, Math.Clamp(p.Z, -limit.Y, limit.Y));

        moveDirection.Y -= currentGravity * dt;
        // Only falling is capped: from rest, a gravity of 7 reaches the 7 units a second limit
        // after one second.
        if (parachute != null && !parachute.landed) moveDirection.Y = MathF.Max(moveDirection.Y, -parachuteFallSpeed);
        if (controller != null)
        {
            CollisionFlags flags = controller.Move(moveDirection * dt);
            grounded = (flags & CollisionFlags.Below) != 0;
        }

        TouchControl();
        if (control != null) control.input = input;
    }

    /// <summary>Tracks the joystick finger and asks for running while the stick is pushed past half forward.</summary>
    public void TouchControl()
    {
        if (control != null)
        {
            // Exactly 0.5 forward still walks. Update has already read runPressed by now, so a
            // change made here counts from the next frame.
            if (input.Y > 0.5f) control.RunPress();
            else control.RunRelease();
        }

        InputSystem touches = Engine.Input;
        int half = touches.ScreenWidth / 2;
        for (int i = 0; i < touches.TouchCount; i++)
        {
            Touch t = touches.GetTouch(i);
            bool mine = t.FingerId == fingerID;
            switch (t.Phase)
            {
                // A touch (or a freed mouse's click) on a button or list is that control's, not the stick's.
                case TouchPhase.Began when fingerID == -1 && t.Position.X < half && !Engine.UI.IsOverUI(t.Position):
                    // Only a free stick takes a finger, and the spot touched becomes its centre
                    // until release.
                    fingerID = t.FingerId;
                    initialPosition = currentPosition = t.Position;
                    showJoystick = true;
                    break;
                case TouchPhase.Moved when mine:
                    // Crossing into the right half drops the stick, and sliding back does not
                    // regain it; that takes a new touch.
                    if (t.Position.X < half) currentPosition = t.Position;
                    else Release();
                    break;
                case TouchPhase.Ended or TouchPhase.Canceled when mine:
                    Release();
                    break;
            }
        }
    }

    /// <summary>
    /// Clears the three flags but leaves the animator's speed alone; the next Update sets them
    /// again through Animate.
    /// </summary>
    public void ResetAnimations()
    {
        if (weaponsAnimator == null) return;
        weaponsAnimator.SetBool("Walk", false);
        weaponsAnimator.SetBool("Run", false);
        weaponsAnimator.SetBool("Jump", false);
    }

    private void Release()
    {
        fingerID = -1;
        initialPosition = currentPosition = Vector2.Zero;
        showJoystick = false;
    }

    private void UpdateJoystick(float dt, bool paused)
    {
        // Share of the remaining fade done this frame, about 0.1 at 60 frames a second; the clamp
        // stops a long frame from overshooting.
        float k = Math.Clamp(dt * 6f, 0f, 1f);
        Vector2 offset = Vector2.Zero;
        float radius = joystick != null ? joystick.ScreenRect.Width * 0.5f : 0f;
        if (showJoystick && joystick != null)
        {
            if (joystickGroup != null) joystickGroup.Alpha += ((paused ? 0f : 1f) - joystickGroup.Alpha) * k;
            joystick.Position = initialPosition;
            offset = currentPosition - initialPosition;
            // Holds the knob at the rim: with a radius of 50, an offset of (60, 80) becomes (30,
            // 40).
            if (offset.Length() > radius) offset = radius > 0f ? Vector2.Normalize(offset) * radius : Vector2.Zero;
            if (knob != null) knob.Position = initialPosition + offset;
        }
        else
        {
            if (joystickGroup != null) joystickGroup.Alpha -= joystickGroup.Alpha * k;
            if (knob != null && joystick != null) knob.Position = joystick.Position;
        }

        // Screen y grows downward; the stick's forward is up.
        if (showJoystick && radius > 0f) input = new Vector2(offset.X, -offset.Y) / radius;
        else input = ClampLength(keyboardInput, 1f);
        // Half deflection already gives full walking speed: 0.25 becomes 0.5, 0.5 becomes 1, and
        // anything beyond stays at 1.
        movementInput = ClampLength(2f * input, 1f);
    }

    private void Stance(float dt, bool running, bool crouching)
    {
        float height = controller?.Height ?? 2f;
        // Starting from the present height lets the parachute branch, which sets no target, leave
        // the capsule unchanged.
        float target = height;
        if (parachute != null && !parachute.landed)
        {
            currentSpeed = parachuteSpeed;
            currentGravity = parachuteGravity;
        }
        else if (underwater)
        {
            currentSpeed = walkSpeed;
            currentGravity = 0f;
            // Swimming needs the full-height capsule, and Update reads this flag again before
            // animating.
            if (control != null) control.crouching = false;
            target = 2f;
        }
        else
        {
            currentGravity = gravity;
            if (crouching && !running)
            {
                currentSpeed = crouchSpeed;
                target = 1f;
            }
            else
            {
                target = 2f;
                currentSpeed = running && !crouching ? runSpeed : walkSpeed;
            }
        }
        // Eases towards the target: crouching from 2 at 60 frames a second gives 1.9, then 1.81.
        if (controller != null) controller.Height = height + (target - height) * Math.Clamp(dt * 6f, 0f, 1f);
    }

    private void Animate(bool paused, bool running, bool crouching)
    {
        Animator? a = weaponsAnimator;
        if (a == null) return;
        if (paused || underwater)
        {
            a.SetBool("Walk", false);
            a.SetBool("Run", false);
            a.Speed = 1f;
        }
        else if (running && !crouching)
        {
            a.SetBool("Run", true);
            a.SetBool("Walk", false);
            a.Speed = input.Length();
        }
        else if (controller != null && controller.Velocity != Vector3.Zero && grounded && !crouching)
        {
            a.SetBool("Walk", true);
            a.SetBool("Run", false);
            // Playback follows the stick only once layer 0 has settled in Walk or Run; other
            // states and blends play at normal speed.
            bool pacing = a.LayerCount > 0 && a.Controller != null
                && (a.IsInState(0, "Walk") || a.IsInState(0, "Run")) && !a.IsInTransition(0);
            a.Speed = pacing ? movementInput.Length() : 1f;
        }
        else
        {
            a.SetBool("Walk", false);
            a.SetBool("Run", false);
            a.Speed = 1f;
        }

        // Jump here means airborne and not crouching, whatever the cause, so stepping off a ledge
        // sets it too. It comes last because it overrides the speed chosen above.
        if (grounded || crouching) a.SetBool("Jump", false);
        else
        {
            a.SetBool("Jump", true);
            a.Speed = 1f;
        }
    }

    /// <summary>
    /// Shortens without turning: (3, 4) with max 1 gives (0.6, 0.8). A zero vector is returned as
    /// it is, so nothing divides by zero.
    /// </summary>
    private static Vector2 ClampLength(Vector2 v, float max)
    {
        float len = v.Length();
        return len > max ? v * (max / len) : v;
    }
}
