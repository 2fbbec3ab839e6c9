using System.Numerics;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Content.Scenes;

/// <summary>
/// Flies the camera it sits on: W/A/S/D to move, E or Space up, Q or Ctrl down, Shift faster; the
/// mouse looks while the right button is held, or always once Tab has locked the cursor. Until a key
/// or the right button is first pressed it follows a slow scripted circle around
/// <see cref="orbitCentre"/>, looking down at it, so unattended runs and screenshots see the island
/// from the air.
/// </summary>
public sealed class FreeFlyCamera : Behaviour
{
    public bool scripted = true;
    public Vector3 orbitCentre;
    public float orbitRadius = 900f;
    public float orbitHeight = 520f;
    /// <summary>Degrees per second around the centre.</summary>
    public float orbitSpeed = 2f;
    public float startAngle = 200f;
    public float speed = 30f;
    public float fastFactor = 6f;
    /// <summary>Degrees per pixel of pointer movement.</summary>
    public float lookSensitivity = 0.15f;

    private float _angle, _yaw, _pitch;

    protected override void Start()
    {
        _angle = startAngle;
        if (scripted) Orbit();
        TakePose();
    }

    protected override void Update()
    {
        InputSystem input = Engine.Input;
        if (input.GetKeyDown(Key.Tab)) input.CursorLocked = !input.CursorLocked;
        Vector3 move = Axis(input, Key.D, Key.A) * Vector3.UnitX + Axis(input, Key.W, Key.S) * Vector3.UnitZ;
        float lift = Math.Clamp(Axis(input, Key.E, Key.Q) + Axis(input, Key.Space, Key.LeftControl), -1f, 1f);
        bool looking = input.CursorLocked || input.GetButton(PointerButton.Right);
        if (scripted && (move != Vector3.Zero || lift != 0f || looking))
        {
            scripted = false;
            TakePose();
        }
        if (scripted)
        {
            _angle += orbitSpeed * Engine.Time.DeltaTime;
            Orbit();
            return;
        }

        if (looking)
        {
            Vector2 d = input.PointerDelta;
            _yaw += d.X * lookSensitivity;
            _pitch = Math.Clamp(_pitch + d.Y * lookSensitivity, -89f, 89f);
        }
        Quaternion rotation = Rotations.FromEuler(_pitch, _yaw, 0f);
        float v = speed * (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? fastFactor : 1f) * Engine.Time.DeltaTime;
        Vector3 step = Vector3.Transform(move, rotation) * v + Vector3.UnitY * (lift * v);
        Transform.SetPositionAndRotation(Transform.Position + step, rotation);
    }

    private static float Axis(InputSystem input, Key positive, Key negative) =>
        (input.GetKey(positive) ? 1f : 0f) - (input.GetKey(negative) ? 1f : 0f);

    private void TakePose()
    {
        Vector3 f = Transform.Forward;
        _yaw = MathF.Atan2(f.X, f.Z) * Angles.RadToDeg;
        _pitch = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * Angles.RadToDeg;
    }

    private void Orbit()
    {
        float a = _angle * Angles.DegToRad;
        var position = orbitCentre + new Vector3(MathF.Sin(a) * orbitRadius, orbitHeight, MathF.Cos(a) * orbitRadius);
        Transform.SetPositionAndRotation(position, Rotations.LookRotation(orbitCentre - position));
    }
}
