/*
 * Runs the descent: the first enable opens the canopy, then each Update tilts it towards the
 * movement stick and keeps its sound looping. The first frame on the ground or under water closes
 * the canopy and sets landed, which ends the steering for good.
 */
using System.Numerics;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Controls;

namespace Vornhollow.Game.Players;

/// <summary>The canopy from the jump until the first touch of ground or water; it tilts with the stick.</summary>
public sealed class Parachute : Behaviour
{
    public GameObject? parachute;
    public AudioClip? parachuteSound;
    public float handlingAmount = 25f;
    public float handlingDamp = 3f;
    public bool landed;
    public CharacterController? controller;
    public Movement? movement;
    public Vector3 parachuteRotation;

    private AudioSource? source;
    private bool started;

    protected override void OnEnable()
    {
        // Enabling the component again must not reopen the canopy or clear landed.
        if (started) return;
        started = true;
        controller = GetComponent<CharacterController>();
        movement = GetComponent<Movement>();
        source = GetComponent<AudioSource>();
        landed = false;
        OpenParachute();
    }

    protected override void Update()
    {
        if ((controller != null && controller.IsGrounded) || (movement != null && movement.underwater))
        {
            // Only the first landing closes the canopy; later frames would cut the sound's last pass.
            if (!landed) CloseParachute();
            landed = true;
            return;
        }
        // Keeps the canopy shut when the player leaves the ground again, as when stepping off a
        // ledge.
        if (landed) return;

        if (parachuteSound != null && source != null)
        {
            source.Clip = parachuteSound;
            source.Volume = 1f;
            source.Loop = true;
            // Play is called only when silent, since calling it each frame would keep restarting
            // the clip.
            if (!source.IsPlaying) source.Play();
        }

        Vector2 stick = movement?.input ?? Vector2.Zero;
        // Target angles in degrees: at the default 25, a stick of (-0.5, 1) gives X 25 and Z
        // -12.5.
        parachuteRotation.X = handlingAmount * stick.Y;
        parachuteRotation.Z = handlingAmount * stick.X;
        if (parachute != null)
        {
            Transform canopy = parachute.Transform;
            // Share of the remaining turn made this frame: 0.02 s at damp 3 gives 0.06. The clamp
            // stops a frame longer than a third of a second from overshooting.
            float k = Math.Clamp(Time.DeltaTime * handlingDamp, 0f, 1f);
            canopy.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(canopy.LocalRotation, Rotations.FromEuler(parachuteRotation), k));
        }
    }

    public void OpenParachute() => parachute?.SetActive(true);

    public void CloseParachute()
    {
        parachute?.SetActive(false);
        // Ending the loop, not stopping the source, lets the current pass play out.
        if (parachuteSound != null && source != null) source.Loop = false;
    }
}
