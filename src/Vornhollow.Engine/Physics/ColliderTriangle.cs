/*
 * Ties each mesh triangle to its collider, so code holding only the shape can reach the owner.
 */
using Jitter2.Collision.Shapes;

namespace Vornhollow.Engine.Physics;

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class ColliderTriangle : TriangleShape
{
    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    public Collider Owner { get; }
}
