using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;

namespace Vornhollow.Content.Maps;

/// <summary>
/// Collects the boxes of one building in its own frame: each box gets a static collider on a child
/// tagged by its surface, and the visible geometry is merged into one mesh per surface, so a building
/// costs a handful of draw calls however many pieces it has.
/// </summary>
public sealed class BuildingKit
{
    private readonly GameObject _root;
    private readonly IslandMaterials _materials;
    private readonly MeshBuilder?[] _meshes = new MeshBuilder?[4];

    public BuildingKit(GameObject root, IslandMaterials materials)
    {
        _root = root;
        _materials = materials;
    }

    public GameObject Root => _root;

    /// <summary>Adds a box centred on <paramref name="centre"/> (building frame), with a collider unless told not to.</summary>
    public void Box(Surface surface, Vector3 centre, Vector3 size, Color32 colour, bool collider = true)
    {
        if (size.X <= 0.001f || size.Y <= 0.001f || size.Z <= 0.001f) return;
        MeshBuilder b = _meshes[(int)surface] ??= new MeshBuilder();
        if (b.VertexCount + 24 > Mesh.MaxVertices) return;
        b.Color = colour;
        b.AddBox(centre, size);
        if (!collider) return;
        GameObject go = _root.CreateChild(surface.ToString());
        go.Tag = IslandMaterials.TagOf(surface);
        go.Transform.LocalPosition = centre;
        go.AddComponent(new BoxCollider { Size = size });
    }

    /// <summary>A box spanning two corners.</summary>
    public void Span(Surface surface, Vector3 min, Vector3 max, Color32 colour, bool collider = true) =>
        Box(surface, (min + max) * 0.5f, Vector3.Abs(max - min), colour, collider);

    /// <summary>An empty object where loot may appear, standing on a floor at <paramref name="position"/>.</summary>
    public void SpawnPoint(Vector3 position)
    {
        GameObject go = _root.CreateChild("Item Spawn Point");
        go.Tag = GameTags.ItemSpawnPoint;
        go.Transform.LocalPosition = position + new Vector3(0f, 0.05f, 0f);
    }

    /// <summary>Turns the collected boxes into one renderer per surface.</summary>
    public void Finish()
    {
        for (int s = 0; s < _meshes.Length; s++)
        {
            MeshBuilder? b = _meshes[s];
            if (b == null || b.VertexCount == 0) continue;
            var surface = (Surface)s;
            GameObject go = _root.CreateChild(surface + " Mesh");
            go.AddComponent(new MeshRenderer { Mesh = b.ToMesh(_root.Name + " " + surface), Material = _materials.For(surface) });
            _meshes[s] = null;
        }
    }
}
