using Vornhollow.Engine;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Content.Maps;

/// <summary>
/// The island's five tree prototypes and the templates, named like them, that build their models:
/// 0 a small broad-leaf tree of the meadows, 1 and 2 tall pines, 3 a birch and 4 a large oak of the
/// forest. Models are made at the sizes the tree colliders assume for scale 1; the planted height
/// scales bring them to natural heights.
/// </summary>
public static class IslandTrees
{
    public static readonly string[] Names = ["Broadleaf Tree", "Pine Tree", "Tall Pine Tree", "Birch Tree", "Oak Tree"];

    /// <summary>Scale-1 heights, matching the colliders the terrain preparation gives each prototype.</summary>
    public static readonly float[] Heights = [10f, 50f, 50f, 20f, 40f];
    public static readonly float[] CrownRadii = [3.5f, 7.5f, 5f, 3.6f, 9f];
    public static readonly float[] TrunkRadii = [0.26f, 0.5f, 0.5f, 0.3f, 0.4f];

    /// <summary>Height-scale range planted per prototype.</summary>
    public static readonly (float Min, float Max)[] HeightScales = [(0.55f, 0.9f), (0.38f, 0.52f), (0.34f, 0.46f), (0.7f, 1f), (0.38f, 0.5f)];

    public static void RegisterTemplates(GameEngine engine)
    {
        if (engine.Templates.Contains(Names[0])) return;
        var bark = new Material(name: "Bark") { Color = Color.White };
        var leaves = new Material(name: "Leaves") { Color = Color.White };
        for (int p = 0; p < Names.Length; p++)
        {
            (Mesh trunk, Mesh crown) = TreeMeshes.Build(p);
            engine.Templates.Register(Names[p], root =>
            {
                root.CreateChild("Trunk").AddComponent(new MeshRenderer { Mesh = trunk, Material = bark });
                root.CreateChild("Crown").AddComponent(new MeshRenderer { Mesh = crown, Material = leaves });
            });
        }
    }

    public static void AddPrototypes(TerrainData data)
    {
        for (int p = 0; p < Names.Length; p++)
            data.TreePrototypes.Add(new TreePrototype(Names[p]) { Height = Heights[p], CrownRadius = CrownRadii[p], TrunkRadius = TrunkRadii[p] });
    }
}
