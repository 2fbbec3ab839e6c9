/*
 * Holds what a cast met; the transform and body are looked up through the collider on each read,
 * null without one.
 */
using System.Numerics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Physics;

/// <summary>The nearest hit of a cast.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    public readonly Transform? Transform => Collider?.Transform;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
