using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Players;

/// <summary>
/// The canopy's own motion below the parachute's tilt: it banks into the jumper's turns and rocks a
/// little on its lines, about its trimmed rest pose. It sits on the canopy model's object, under the
/// one the parachute tilts with the stick.
/// </summary>
public sealed class CanopySway : Behaviour
{
    /// <summary>The rest pose about the harness.</summary>
    public Quaternion trim = Quaternion.Identity;
    /// <summary>Degrees of bank per degree a second of turning.</summary>
    public float bankPerTurn = 0.1f;
    public float maxBank = 12f;
    /// <summary>Degrees of the slow swing on the lines.</summary>
    public float rock = 1.2f;
    public float follow = 2.5f;

    private float _yaw, _bank;
    private bool _seen;

    protected override void OnEnable() => _seen = false;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Vector3 ahead = Transform.Root.Forward;
        float yaw = MathF.Atan2(ahead.X, ahead.Z) * Angles.RadToDeg;
        float rate = 0f;
        if (_seen && dt > 0f) rate = Angles.DeltaAngle(_yaw, yaw) / dt;
        _yaw = yaw;
        _seen = true;
        // A right turn drops the right side of the wing (negative roll lowers +x).
        float target = Math.Clamp(-rate * bankPerTurn, -maxBank, maxBank);
        _bank += (target - _bank) * Math.Clamp(follow * dt, 0f, 1f);
        float t = (float)Time.Now;
        float roll = _bank + rock * MathF.Sin(t * 1.1f), pitch = 0.6f * rock * MathF.Sin(t * 0.7f + 1.3f);
        Transform.LocalRotation = trim * Rotations.FromEuler(pitch, 0f, roll);
    }
}
