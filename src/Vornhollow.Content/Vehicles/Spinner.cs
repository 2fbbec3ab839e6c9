using System.Numerics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Content.Vehicles;

/// <summary>Turns its object about its own forward axis at a steady rate (propellers).</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 1440f;

    protected override void Update() => Transform.Rotate(Vector3.UnitZ, DegreesPerSecond * Engine.Time.DeltaTime);
}
