using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Characters;

/// <summary>
/// The four gear pieces as meshes. Helmets are built in the head bone's frame, plates in the middle
/// spine's, so the same mesh sits on a body and, moved to the ground, serves as loot.
/// </summary>
public static class GearModels
{
    public static Mesh Make(string gear) => gear switch
    {
        GearNames.Helmet => Helmet(heavy: false),
        GearNames.HeavyHelmet => Helmet(heavy: true),
        GearNames.Chestplate => Plate(heavy: false),
        GearNames.HeavyChestplate => Plate(heavy: true),
        _ => throw new ArgumentException($"No gear named '{gear}'.", nameof(gear)),
    };

    /// <summary>The bone a gear piece is worn on.</summary>
    public static string BoneOf(string gear) =>
        gear is GearNames.Helmet or GearNames.HeavyHelmet ? BoneNames.Head : BoneNames.MiddleSpine;

    private static Mesh Helmet(bool heavy)
    {
        var b = new MeshBuilder { Color = heavy ? Palette.Rgb(0x2E3328) : Palette.Olive };
        float r = heavy ? 0.125f : 0.118f;
        b.Append(Lathe.Make(Lathe.DomeProfile(r, heavy ? 0.13f : 0.115f, 6), 14), Matrix4x4.CreateScale(1f, 1f, 1.08f) * Matrix4x4.CreateTranslation(0f, 0.175f, -0.005f));
        b.Color = BodyMeshes.Shade(b.Color, 0.75f);
        b.AddCylinderBetween(new Vector3(0f, 0.165f, -0.005f), new Vector3(0f, 0.185f, -0.005f), r + 0.008f, 14);
        if (heavy)
        {
            // Ear guards and a visor mark the heavy one from afar.
            b.AddBox(new Vector3(-0.115f, 0.14f, 0f), new Vector3(0.03f, 0.09f, 0.12f));
            b.AddBox(new Vector3(0.115f, 0.14f, 0f), new Vector3(0.03f, 0.09f, 0.12f));
            b.Color = Palette.Rgb(0x1C2226);
            b.AddBox(new Vector3(0f, 0.2f, 0.125f), new Vector3(0.17f, 0.05f, 0.02f), Rotations.Pitch(-12f));
        }
        return b.ToMesh(heavy ? GearNames.HeavyHelmet : GearNames.Helmet);
    }

    private static Mesh Plate(bool heavy)
    {
        var b = new MeshBuilder { Color = heavy ? Palette.Rgb(0x33382C) : Palette.Tan };
        b.AddTaperedBox(new Vector3(0f, 0.22f, 0f), new Vector3(0.36f, 0.32f, 0.25f), new Vector2(1.12f, 1.04f));
        b.Color = BodyMeshes.Shade(b.Color, 0.8f);
        b.AddBox(new Vector3(-0.13f, 0.4f, 0f), new Vector3(0.07f, 0.03f, 0.25f));
        b.AddBox(new Vector3(0.13f, 0.4f, 0f), new Vector3(0.07f, 0.03f, 0.25f));
        int pouches = heavy ? 3 : 2;
        for (int i = 0; i < pouches; i++)
        {
            float x = (i - (pouches - 1) * 0.5f) * 0.1f;
            b.AddBox(new Vector3(x, 0.13f, 0.135f), new Vector3(0.08f, 0.1f, 0.04f));
        }
        if (heavy)
        {
            b.AddBox(new Vector3(0f, 0.43f, -0.02f), new Vector3(0.24f, 0.06f, 0.22f));
            b.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(0.4f, 0.08f, 0.27f));
        }
        return b.ToMesh(heavy ? GearNames.HeavyChestplate : GearNames.Chestplate);
    }
}
