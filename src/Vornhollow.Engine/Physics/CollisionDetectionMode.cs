namespace Vornhollow.Engine.Physics;

/// <summary>Discrete steps, or continuous detection for fast bodies (swept against what they pass).</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
}
