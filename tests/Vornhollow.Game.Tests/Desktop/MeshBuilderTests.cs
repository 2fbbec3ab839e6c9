/*
 * Checks the triangle meshes of MeshBuilder by geometry alone, without drawing them. For the
 * closed shapes each triangle's normal, taken from the order of its indices, is compared with the
 * direction from the centre of the bounds to that triangle. This works because the shapes are
 * convex around that centre; a hollow or ring-like shape would need another test. The plane has no
 * inside, so it is checked apart, together with the capsule's size.
 */
using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Game.Tests.Desktop;

/// <summary>The host culls back faces, so every built shape must face outward everywhere.</summary>
public sealed class MeshBuilderTests
{
    public static TheoryData<string> Shapes => ["box", "sphere", "capsule", "cylinder"];

    /// <summary>
    /// The last arm takes any other name, so a name added to Shapes needs its own arm or it is
    /// tested as a cylinder.
    /// </summary>
    private static Mesh Build(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(1f, 2f, 3f)),
        "sphere" => MeshBuilder.Sphere(0.5f),
        "capsule" => MeshBuilder.Capsule(0.4f, 1.8f),
        _ => MeshBuilder.Cylinder(0.3f, 2f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_are_wound_to_face_outward(string shape)
    {
        Mesh mesh = Build(shape);
        mesh.Validate();
        int i = 0;
        for (; i < mesh.Indices.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[i]], b = mesh.Vertices[mesh.Indices[i + 1]], c = mesh.Vertices[mesh.Indices[i + 2]];
            // The cross product points to the side from which a, b, c run counter-clockwise:
            // (0,0,0), (1,0,0), (0,1,0) gives +Z. Swapping two indices turns it round.
            Vector3 front = Vector3.Cross(b - a, c - a);
            // A triangle without area has no direction, and its dot product of about zero would
            // fail the strict test below.
            if (front.LengthSquared() < 1e-12f) continue;   // the sliver at a pole
            Vector3 outward = (a + b + c) / 3f - mesh.Bounds.Center;
            Assert.True(Vector3.Dot(front, outward) > 0f, $"{shape}: triangle {i / 3} faces inward");
        }
        // The loop passes on a mesh without triangles, so an empty one is caught here.
        Assert.True(mesh.TriangleCount > 0);
    }

    [Fact]
    public void A_capsule_is_as_tall_as_asked_and_a_plane_faces_up()
    {
        Mesh capsule = MeshBuilder.Capsule(0.4f, 1.8f);
        Assert.Equal(1.8f, capsule.Bounds.Size.Y, 3);
        // The width is twice the radius, 2 × 0.4, and the height of 1.8 includes the round ends.
        Assert.Equal(0.8f, capsule.Bounds.Size.X, 2);

        Mesh plane = MeshBuilder.Plane(10f, 4f, 3);
        // The count fits a grid of 3 cells a side: (3 + 1) × (3 + 1) = 16 vertices.
        Assert.Equal(16, plane.VertexCount);
        Vector3 a = plane.Vertices[plane.Indices[0]], b = plane.Vertices[plane.Indices[1]], c = plane.Vertices[plane.Indices[2]];
        Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
    }
}
