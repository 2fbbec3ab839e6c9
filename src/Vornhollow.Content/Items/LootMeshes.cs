/*
 * Builds a loot item's mesh in two steps: Make picks a raw model by category, and OnGround turns
 * it, shifts it into its resting place and names it after the item. The raw shapes may therefore
 * sit anywhere around their origin. LootBuilder sizes the pickup box from the finished mesh's
 * bounds, so a change of shape here also changes the area that can be picked up.
 */
using System.Numerics;
using Vornhollow.Content.Characters;
using Vornhollow.Content.Meshes;
using Vornhollow.Content.Weapons;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Items;

/// <summary>The ground model of each loot item, resting on y = 0 and centred over the origin.</summary>
public static class LootMeshes
{
    public static Mesh Make(LootItem item)
    {
        Mesh raw;
        Quaternion lie = Quaternion.Identity;
        switch (item.Category)
        {
            case LootCategory.Weapon:
                // Each weapon item needs a weapon model of exactly the same name; the "!" only
                // quiets the compiler and checks nothing at run time.
                raw = WeaponMeshes.Combined(WeaponModels.Find(item.Name)!);
                lie = Rotations.Roll(90f); // on its side, as a dropped weapon lies
                break;
            case LootCategory.Ammo: raw = AmmoBox(item.Name); break;
            case LootCategory.Attachment: raw = Attachment(item.Name); break;
            case LootCategory.Gear: raw = GearModels.Make(item.Name); break;
            default: raw = MedkitBox(); break;
        }
        return OnGround(raw, lie, item.Name);
    }

    /// <summary>
    /// Measures the vertices after the turn, then shifts by half the X and Z extents and by the
    /// lowest Y. The vertical grip reaches down to y = −0.0425, so it is raised by 0.0425.
    /// </summary>
    private static Mesh OnGround(Mesh mesh, Quaternion rotation, string name)
    {
        Matrix4x4 r = Matrix4x4.CreateFromQuaternion(rotation);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 v in mesh.Vertices)
        {
            Vector3 p = Vector3.Transform(v, r);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var offset = new Vector3(-(min.X + max.X) * 0.5f, -min.Y, -(min.Z + max.Z) * 0.5f);
        // With System.Numerics' row vectors the left matrix applies first: turn, then shift. The
        // offset was measured on turned vertices and would be wrong the other way round.
        return new MeshBuilder().Append(mesh, r * Matrix4x4.CreateTranslation(offset)).ToMesh(name);
    }

    private static Mesh AmmoBox(string ammo)
    {
        int hash = 0;
        foreach (char c in ammo) hash = hash * 31 + c;
        // The mask leaves each channel at most 0x3F to add, so none carries into the next: red
        // stays within 0x90–0xCF, green 0x40–0x7F, blue 0x20–0x5F. It also clears the sign of a
        // hash that has wrapped. For "AB" the hash is 65 × 31 + 66 = 0x821, giving 0x904841.
        Color32 band = Palette.Rgb(0x904020 + (hash & 0x3F3F3F));
        var b = new MeshBuilder { Color = Palette.Olive };
        b.AddBox(new Vector3(0f, 0.06f, 0f), new Vector3(0.26f, 0.12f, 0.14f));
        b.Color = band;
        // Slightly wider than the box, by 0.0025 a side, so the band's faces don't coincide with
        // the box's and flicker.
        b.AddBox(new Vector3(0f, 0.08f, 0f), new Vector3(0.265f, 0.03f, 0.145f));
        b.Color = Palette.DarkMetal;
        b.AddBox(new Vector3(0f, 0.125f, 0f), new Vector3(0.09f, 0.012f, 0.03f));
        b.Color = Palette.Brass;
        for (int i = 0; i < 3; i++) b.AddCylinderBetween(new Vector3(0.09f - i * 0.02f, 0.12f, 0.04f), new Vector3(0.09f - i * 0.02f, 0.16f, 0.04f), 0.006f, 6);
        return b.ToMesh(ammo);
    }

    private static Mesh Attachment(string name)
    {
        switch (name)
        {
            case "Silencer":
            {
                var b = new MeshBuilder { Color = Palette.DarkMetal };
                b.AddTubeZ(Vector3.Zero, 0.02f, WeaponMeshes.SilencerLength, 12);
                return b.ToMesh(name);
            }
            case "Vertical Grip":
            {
                var b = new MeshBuilder { Color = Palette.Polymer };
                b.AddBox(Vector3.Zero, new Vector3(0.028f, 0.085f, 0.032f));
                b.AddBox(new Vector3(0f, 0.045f, 0f), new Vector3(0.03f, 0.01f, 0.05f));
                return b.ToMesh(name);
            }
            default:
                // The sights land here; PartOf maps "Acog" to its weapon part name and passes
                // other names through.
                return SightMeshes.Make(LootItems.PartOf(name));
        }
    }

    private static Mesh MedkitBox()
    {
        var b = new MeshBuilder { Color = Palette.White };
        b.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.26f, 0.1f, 0.18f));
        b.Color = Palette.Red;
        // The two bars of the cross reach 0.003 above the lid at y = 0.1, enough to show over it.
        b.AddBox(new Vector3(0f, 0.101f, 0f), new Vector3(0.1f, 0.004f, 0.03f));
        b.AddBox(new Vector3(0f, 0.101f, 0f), new Vector3(0.03f, 0.004f, 0.1f));
        b.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.262f, 0.02f, 0.182f));
        b.Color = Palette.DarkMetal;
        b.AddBox(new Vector3(0f, 0.108f, 0f), new Vector3(0.08f, 0.012f, 0.02f));
        return b.ToMesh("Medkit");
    }
}
