using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Frontend;

namespace Vornhollow.Content.Weapons.Skins;

/// <summary>
/// Gives any weapon model the Content builder makes its skins: a <see cref="WeaponSkinManager"/> on the
/// root holding the finishes' materials (index = skin id) and, for each painted part (the body and the
/// magazine: never the hands, sights or effects), its own mesh and its paintable copy. Meshes,
/// textures and materials are shared through the kit.
/// </summary>
public static class WeaponSkinPainter
{
    /// <summary>The parts a finish covers.</summary>
    public static readonly IReadOnlyList<string> PaintedParts = [WeaponPartNames.Body, WeaponPartNames.Magazine];

    public static WeaponSkinManager Attach(GameObject root, WeaponModel m, ModelKit kit, bool paintEquipped = true)
    {
        var painter = new WeaponSkinManager { weaponId = m.Kind.Id, paintEquipped = paintEquipped };
        foreach (WeaponSkin skin in WeaponSkins.Of(m.Kind.Id)) painter.skins.Add(Material(kit, skin.Finish));
        foreach (string part in PaintedParts)
        {
            GameObject? go = Find(root.Transform, part);
            if (go?.GetComponent<MeshRenderer>() is not MeshRenderer r || r.Mesh == null) continue;
            Mesh own = r.Mesh;
            painter.weaponMeshes.Add(r);
            painter.standardMeshes.Add(own);
            painter.paintedMeshes.Add(kit.GetMesh(own.Name + " Paintable", () => PaintableMesh.Make(own)));
        }
        root.AddComponent(painter);
        return painter;
    }

    /// <summary>The material of a finish; the standard finish is the kit's vertex-coloured material.</summary>
    public static Material Material(ModelKit kit, SkinFinish finish)
    {
        if (finish == SkinFinish.Standard) return kit.VertexLit;
        return kit.GetMaterial("Skin " + finish, () => new Material(ShaderKind.Lit, "Skin " + finish)
        {
            MainTexture = kit.GetTexture("Skin " + finish, () => SkinTextures.Make(finish)),
        });
    }

    private static GameObject? Find(Transform t, string name)
    {
        foreach (Transform c in t.Children)
        {
            if (c.GameObject.Name == name) return c.GameObject;
            if (Find(c, name) is GameObject found) return found;
        }
        return null;
    }
}
