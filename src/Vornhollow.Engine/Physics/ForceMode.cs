namespace Vornhollow.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next step.</summary>
    Force,
    /// <summary>Metres per second squared, whatever the mass.</summary>
    Acceleration,
    /// <summary>Newton seconds, applied at once.</summary>
    Impulse,
    /// <summary>Metres per second added at once, whatever the mass.</summary>
    VelocityChange,
}
