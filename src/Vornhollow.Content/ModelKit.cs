using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content;

/// <summary>
/// The meshes and materials that the model builders of one engine share, made once on first use, so
/// fifty bots draw from the same few meshes (the host instances them) and a rebuild costs nothing.
/// </summary>
public sealed class ModelKit
{
    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    /// <summary>White and lit: the colour comes from the vertices.</summary>
    public Material VertexLit => GetMaterial("Vertex Lit", () => new Material(ShaderKind.Lit, "Vertex Lit"));

    public Mesh GetMesh(string key, Func<Mesh> make)
    {
        if (!_meshes.TryGetValue(key, out Mesh? mesh)) _meshes[key] = mesh = make();
        return mesh;
    }

    public Material GetMaterial(string key, Func<Material> make)
    {
        if (!_materials.TryGetValue(key, out Material? material)) _materials[key] = material = make();
        return material;
    }

    public Texture2D GetTexture(string key, Func<Texture2D> make)
    {
        if (!_textures.TryGetValue(key, out Texture2D? texture)) _textures[key] = texture = make();
        return texture;
    }

    public int MeshCount => _meshes.Count;
}
