using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Content.Vehicles;

/// <summary>
/// The gas zone: a drifting, translucent sphere of unit diameter seen from inside and out, so the object's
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
            Material = _kit.GetMaterial("Gas", () => new Material(ShaderKind.Gas, "Gas") { Color = new Color(0.3f, 0.42f, 0.85f, 0.42f) }),
        });
    }
}
