using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Content.Scenes;

/// <summary>
/// Flies the camera it sits on. Until the desktop controls drive it, it follows a slow scripted
/// circle around <see cref="orbitCentre"/>, looking down at it, so unattended runs and screenshots
/// still see the island from the air. With <see cref="scripted"/> off it stays where it was put.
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

    private float _angle;

    protected override void Start()
    {
        _angle = startAngle;
        if (scripted) Place();
    }

    protected override void Update()
    {
        if (!scripted) return;
        _angle += orbitSpeed * Engine.Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        float a = _angle * Angles.DegToRad;
        var position = orbitCentre + new Vector3(MathF.Sin(a) * orbitRadius, orbitHeight, MathF.Cos(a) * orbitRadius);
        Transform.SetPositionAndRotation(position, Rotations.LookRotation(orbitCentre - position));
    }
}
