using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Game;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Desktop.Rendering;

/// <summary>
/// For measuring a scene that has no aiming camera of its own yet: a second camera looking through a
/// 4× scope into a 512² picture, shown on a small lens in front of the eye on the weapon layer.
/// Only the render benchmark adds it; a scene's own target-texture cameras are measured instead.
/// </summary>
internal static class BenchScope
{
    public static void Attach(Camera main)
    {
        var picture = new RenderTexture(512, 512) { Name = "Bench Scope" };
        GameObject scope = main.GameObject.CreateChild("Bench Scope Camera");
        scope.AddComponent(new Camera
        {
            FieldOfView = main.FieldOfView / 4f,
            NearClip = 0.3f,
            FarClip = main.FarClip,
            TargetTexture = picture,
            TerrainLodBias = 3f,
            CullingMask = main.CullingMask & ~(1 << GameLayers.Weapon),
            Fog = main.Fog,
        });
        GameObject lens = scope.CreateChild("Bench Scope Lens");
        lens.Layer = GameLayers.Weapon;
        lens.Transform.LocalPosition = new Vector3(0.12f, -0.06f, 0.5f);
        lens.Transform.LocalRotation = Rotations.Pitch(-90f);
        lens.AddComponent(new MeshRenderer
        {
            Mesh = MeshBuilder.Plane(0.16f, 0.16f, 1, "Bench Scope Lens"),
            Material = new Material(ShaderKind.Unlit, "Bench Scope Lens") { MainTexture = picture },
        });
    }
}
