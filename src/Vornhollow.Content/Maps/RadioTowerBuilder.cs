using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;
using Vornhollow.Game.World;

namespace Vornhollow.Content.Maps;

/// <summary>
/// A lattice radio mast on the island's highest free ground, with a small hut at its foot and a red
/// light at the top (the object named <see cref="LightName"/>) that blinks.
/// </summary>
public static class RadioTowerBuilder
{
    public const string Name = "Radio Tower";
    public const string LightName = "Tower Light";
    public const float Height = 60f;
    /// <summary>Seconds the light stays on, then off.</summary>
    public const float BlinkInterval = 0.8f;

    public static GameObject Build(SceneInstance scene, Vector3 foot, IslandMaterials materials)
    {
        GameObject root = scene.CreateObject(Name);
        root.Transform.Position = foot;
        var kit = new BuildingKit(root, materials);
        var red = new Color32(176, 60, 48);
        var white = new Color32(220, 220, 216);
        const int sections = 4;
        float sectionHeight = Height / sections;
        for (int s = 0; s < sections; s++)
        {
            float half = 3f - s * 0.6f, y0 = s * sectionHeight;
            Color32 c = s % 2 == 0 ? red : white;
            foreach (float x in (ReadOnlySpan<float>)[-half, half])
                foreach (float z in (ReadOnlySpan<float>)[-half, half])
                    kit.Box(Surface.Metal, new Vector3(x, y0 + sectionHeight * 0.5f, z), new Vector3(0.25f, sectionHeight, 0.25f), c);
            for (float y = y0 + 2.5f; y < y0 + sectionHeight; y += 5f)
            {
                kit.Box(Surface.Metal, new Vector3(0, y, -half), new Vector3(half * 2f, 0.15f, 0.15f), c, collider: false);
                kit.Box(Surface.Metal, new Vector3(0, y, half), new Vector3(half * 2f, 0.15f, 0.15f), c, collider: false);
                kit.Box(Surface.Metal, new Vector3(-half, y, 0), new Vector3(0.15f, 0.15f, half * 2f), c, collider: false);
                kit.Box(Surface.Metal, new Vector3(half, y, 0), new Vector3(0.15f, 0.15f, half * 2f), c, collider: false);
            }
        }
        // The mast under the lamp is out of reach like the cross bars; a collider there would hide the lamp's glow from below.
        kit.Box(Surface.Metal, new Vector3(0, Height + 2f, 0), new Vector3(0.3f, 4f, 0.3f), white, collider: false);
        // The hut: a small room with a door to the −z side.
        var hutColour = new Color32(180, 176, 166);
        WallBuilder.Wall(kit, Surface.Concrete, hutColour, new Vector3(4f, 0f, -2f), new Vector3(9f, 0f, -2f), 2.8f, 0.2f, Opening.Door(2.5f, 1.1f, 2.2f));
        WallBuilder.Wall(kit, Surface.Concrete, hutColour, new Vector3(4f, 0f, 2f), new Vector3(9f, 0f, 2f), 2.8f, 0.2f, Opening.Window(2.5f));
        WallBuilder.Wall(kit, Surface.Concrete, hutColour, new Vector3(4.1f, 0f, -1.9f), new Vector3(4.1f, 0f, 1.9f), 2.8f, 0.2f);
        WallBuilder.Wall(kit, Surface.Concrete, hutColour, new Vector3(8.9f, 0f, -1.9f), new Vector3(8.9f, 0f, 1.9f), 2.8f, 0.2f);
        kit.Span(Surface.Concrete, new Vector3(3.8f, 2.8f, -2.3f), new Vector3(9.2f, 3.05f, 2.3f), new Color32(110, 110, 112));
        kit.Span(Surface.Concrete, new Vector3(2.5f, -1.5f, -3.5f), new Vector3(10f, 0.1f, 3.5f), new Color32(150, 150, 146));
        kit.Span(Surface.Concrete, new Vector3(-3.5f, -1.5f, -3.5f), new Vector3(3.5f, 0.3f, 3.5f), new Color32(150, 150, 146));
        kit.Finish();

        GameObject light = root.CreateChild(LightName);
        light.Transform.LocalPosition = new Vector3(0f, Height + 4.3f, 0f);
        light.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(new Vector3(0.5f, 0.5f, 0.5f), "Tower Lamp"), Material = materials.Light });
        // Hidden by walls, roofs and hills, never by the viewer's own capsule or weapon.
        var flare = light.AddComponent(new LensFlare
        {
            Color = new Color(1f, 0.25f, 0.2f),
            Size = 16f,
            OccluderMask = LayerMask.DefaultRaycastLayers & ~LayerMask.GetMask(GameLayers.Player, GameLayers.Weapon, GameLayers.PlayerPassThrough),
        });
        light.AddComponent(new TowerLight { flare = flare, interval = BlinkInterval });
        return root;
    }
}
