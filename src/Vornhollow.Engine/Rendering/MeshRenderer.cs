using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's pose while active and enabled. Renderers that share
/// one mesh and one material are drawn together in one instanced call. The host frees a mesh's GPU
/// copy when the last renderer using it is destroyed.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Mesh? _mesh;
    private Mesh? _counted;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            if (Awoken && !IsDestroyed) Count(value);
        }
    }

    public Material? Material { get; set; }

    /// <summary>The mesh's bounds in world space.</summary>
    public Bounds WorldBounds => _mesh == null ? new Bounds(Transform.Position, Transform.Position) : _mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    public Matrix4x4 LocalToWorld => Transform.LocalToWorldMatrix;

    protected internal override void Awake() => Count(_mesh);

    protected internal override void OnEnable() => Engine.Rendering.Add(this);

    protected internal override void OnDisable() => Engine.Rendering.Remove(this);

    protected internal override void OnDestroy() => Count(null);

    private void Count(Mesh? mesh)
    {
        if (ReferenceEquals(mesh, _counted)) return;
        if (_counted != null) Engine.Rendering.ReleaseMesh(_counted);
        _counted = mesh;
        if (mesh != null) Engine.Rendering.RetainMesh(mesh);
    }
}
