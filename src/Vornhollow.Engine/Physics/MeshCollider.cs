/*
 * Holds static triangle geometry: SetMesh filters and stores it, then Changed queues a rebuild if
 * the collider is in a world. TryGetPrimitive keeps its base result of false, so Bounds comes from
 * ComputeOtherBounds.
 */
using System.Numerics;
using Vornhollow.Engine.Mathematics;

namespace Vornhollow.Engine.Physics;

/// <summary>A static collider made of triangles (positions in the object's frame, three indices a triangle).</summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();

    public ReadOnlySpan<Vector3> Positions => _positions;

    public ReadOnlySpan<int> Indices => _indices;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>Replaces the triangles; indices outside the positions and trailing indices are dropped.</summary>
    public void SetMesh(Vector3[] positions, int[] indices)
    {
        var kept = new List<int>(indices.Length);
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // As unsigned, a negative index becomes huge, so one comparison rejects both ends of
            // the range: -1 fails like an index past the end.
            if ((uint)a < (uint)positions.Length && (uint)b < (uint)positions.Length && (uint)c < (uint)positions.Length)
            {
                kept.Add(a); kept.Add(b); kept.Add(c);
            }
        }
        if (kept.Count != indices.Length && GameObjectOrNull() is { } go)
            go.Engine.Log.Error($"Mesh collider on '{go.Name}': {(indices.Length - kept.Count) / 3} bad triangles dropped.");
        // Copied, so later edits to the caller's array cannot reach the collider.
        _positions = (Vector3[])positions.Clone();
        _indices = kept.ToArray();
        Changed();
    }

    /// <summary>
    /// Turns an InvalidOperationException from GameObject into null, so SetMesh skips the log line
    /// and still stores the mesh.
    /// </summary>
    private Scene.GameObject? GameObjectOrNull()
    {
        try { return GameObject; }
        catch (InvalidOperationException) { return null; }
    }

    internal override Bounds ComputeOtherBounds()
    {
        if (_positions.Length == 0) return new Bounds(Transform.Position, Transform.Position);
        Vector3 first = Transform.TransformPoint(_positions[0]);
        var b = new Bounds(first, first);
        // Takes in vertices no kept triangle uses, so the box can exceed the surface.
        for (int i = 1; i < _positions.Length; i++) b.Encapsulate(Transform.TransformPoint(_positions[i]));
        return b;
    }
}
