using System.Numerics;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Time;
using Vornhollow.Game.Controls;
using Vornhollow.Game.World;

namespace Vornhollow.Game.Players;

/// <summary>
/// Step sounds paced by walking or running and the stick's deflection; grass on soft terrain, concrete
/// elsewhere, and wading steps (or none, without them) while the feet are in water: below the match's
/// water height, or on a surface tagged "Water". They play on their own source (<see cref="stepSource"/>, at the feet), so the landing
/// step does not cut the parachute's flutter, which plays out on the root's source.
/// </summary>
public sealed class Footsteps : Behaviour
{
    public AudioClip[] grassSteps = [];
    public AudioClip[] concreteSteps = [];
    public AudioClip[] waterSteps = [];
    public float walkRate = 0.42f;
    public float runRate = 0.3f;
    public float factor;
    public float currentRate;
    public bool step;
    public CharacterController? controller;
    public ControlManager? control;
    public Movement? movement;
    /// <summary>The steps' own source, set by the template.</summary>
    public AudioSource? stepSource;

    protected override void Awake()
    {
        step = true;
        currentRate = walkRate;
        controller = GetComponent<CharacterController>();
        movement = GetComponent<Movement>();
        control = Engine.FindWithTag(GameTags.Manager)?.GetComponent<ControlManager>();
    }

    protected override void Update()
    {
        bool running = control != null && control.runPressed;
        bool crouching = control != null && control.crouching;
        if (factor != 0f) currentRate = (running ? runRate : walkRate) / factor;
        if (controller != null && controller.Velocity != Vector3.Zero && controller.IsGrounded && !crouching && step
            && (movement == null || !movement.underwater))
        {
            Footstep();
            // The pause to the next step is a due time, not a sequence: a walk then costs no allocation a step.
            step = false;
            _nextStepAt = Time.Now + currentRate;
        }
        else if (!step && Time.Now >= _nextStepAt) step = true;
    }

    private double _nextStepAt = double.NegativeInfinity;

    public IEnumerator<Wait> NextStep()
    {
        step = false;
        yield return Wait.Seconds(currentRate);
        step = true;
    }

    public void Footstep()
    {
        AudioSource? source = stepSource;
        if (source == null) return;
        // The player's own capsule is left out of the ray, which starts inside it.
        int mask = PhysicsWorld.DefaultRaycastLayers & ~(1 << GameObject.Layer);
        if (Engine.Physics.Raycast(Transform.Position, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, mask))
        {
            AudioClip[] set = FeetInWater(source, hit) ? waterSteps : IsSoft(hit) ? grassSteps : concreteSteps;
            if (set.Length == 0) return;
            source.Clip = set[Engine.Random.Range(0, set.Length)];
        }
        source.Volume = 0.25f;
        source.MinDistance = 1f;
        source.MaxDistance = 16f;
        source.SpatialBlend = 1f;
        source.Play();
    }

    // The step source stands at the feet.
    private bool FeetInWater(AudioSource source, in RaycastHit hit)
    {
        if (hit.Collider != null && hit.Collider.GameObject.CompareTag(GameTags.Water)) return true;
        return movement?.manager is { } manager && source.Transform.Position.Y < manager.waterHeight;
    }

    private bool IsSoft(in RaycastHit hit) =>
        hit.Collider != null && hit.Collider.GameObject.CompareTag(GameTags.Terrain)
        && TerrainSurface.GetMainTexture(Engine, Transform.Position) != 0;
}
