using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Content.Vehicles;

/// <summary>
/// The gas zone: a translucent sphere of unit diameter seen from inside and out, so the object's
/// x scale is the zone's diameter.
/// </summary>
public sealed class GasDomeBuilder
{
    private readonly ModelKit _kit;

    public GasDomeBuilder(ModelKit kit) => _kit = kit;

    public void Build(GameObject root, float diameter)
    {
        root.Transform.LocalScale = new System.Numerics.Vector3(diameter);
        root.AddComponent(new MeshRenderer
        {
            Mesh = _kit.GetMesh("Gas Dome", () => MeshShapes.DoubleSided(MeshBuilder.Sphere(0.5f, 48, 24, "Gas Dome"))),
            Material = _kit.GetMaterial("Gas", () => new Material(ShaderKind.Transparent, "Gas") { Color = new Color(0.35f, 0.55f, 0.95f, 0.28f) }),
        });
    }
}
