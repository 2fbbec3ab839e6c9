using System.Numerics;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Controls;

namespace Vornhollow.Game.Match;

/// <summary>The airplane view: every moving finger turns the camera rig around the airplane.</summary>
public sealed class Orbit : Behaviour
{
    public Camera? orbitCamera;
    public float sensitivity = 0.25f;
    public ControlManager? control;
    public GameManager? manager;
    public Vector2 input;

    private bool _firstEnable = true;

    protected override void OnEnable()
    {
        if (!_firstEnable) return;
        _firstEnable = false;
        CameraSettings.Apply(orbitCamera, Engine.Preferences);
        GameObject? hub = Engine.FindWithTag(GameTags.Manager);
        control = hub?.GetComponent<ControlManager>();
        manager = hub?.GetComponent<GameManager>();
        Vector3 e = Transform.LocalEulerAngles;
        input = new Vector2(Signed(e.Y), -Signed(e.X));
    }

    protected override void Update()
    {
        if (control != null && !control.paused) TouchControl();
    }

    public void TouchControl()
    {
        InputSystem touches = Engine.Input;
        for (int i = 0; i < touches.TouchCount; i++)
        {
            Touch t = touches.GetTouch(i);
            if (t.Phase == TouchPhase.Moved) Drag(t.DeltaPosition);
        }
    }

    /// <summary>A finger's or the mouse's movement in screen pixels (y grows downward): dragging up looks up with both.</summary>
    public void Drag(Vector2 pixels) => Turn(new Vector2(pixels.X, -pixels.Y) * sensitivity);

    /// <summary>Adds yaw (x) and pitch (y) in degrees; the desktop mouse comes in here too.</summary>
    public void Turn(Vector2 degrees)
    {
        input += degrees;
        input.Y = Math.Clamp(input.Y, -90f, 90f);
        Transform.LocalRotation = Rotations.FromEuler(-input.Y, input.X, 0f);
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
