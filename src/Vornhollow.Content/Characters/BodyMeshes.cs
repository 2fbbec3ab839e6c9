/*
 * Turns a bone name and an outfit into one mesh by stacking simple solids in a fresh builder. Make
 * picks the helper for the bone, the helper adds its shapes, and Make closes the builder into a
 * named mesh. The builder's colour is running state, set before the shapes it tints, so moving an
 * Add call across a colour change recolours that shape. Positions are metres from the bone's
 * pivot, with +Z to the front, and have to agree with the joint offsets in BodyLayout. GearModels
 * also uses Shade for its darker trim.
 */
using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Characters;

/// <summary>The low-poly mesh of each bone, in the bone's own frame, coloured by an outfit.</summary>
public static class BodyMeshes
{
    /// <summary>
    /// BodyBuilder calls this for each entry of BodyLayout.Bones, so a bone added there needs a
    /// case here or the body build throws.
    /// </summary>
    public static Mesh Make(string bone, Outfit o)
    {
        var b = new MeshBuilder();
        switch (bone)
        {
            case BoneNames.Spine: Pelvis(b, o); break;
            case BoneNames.MiddleSpine: Torso(b, o); break;
            case BoneNames.Head: Head(b, o); break;
            // The last argument is the sign of the arm's X offset in BodyLayout: −1 for left, +1
            // for right. Hips, thighs and shins are symmetric about X = 0, so both sides share one
            // helper without it.
            case BoneNames.LeftArm: UpperArm(b, o, -1f); break;
            case BoneNames.RightArm: UpperArm(b, o, 1f); break;
            case BoneNames.LeftForearm: Forearm(b, o, -1f); break;
            case BoneNames.RightForearm: Forearm(b, o, 1f); break;
            case BoneNames.LeftHip or BoneNames.RightHip: Hip(b, o); break;
            case BoneNames.LeftLeg or BoneNames.RightLeg: Thigh(b, o); break;
            case BoneNames.LeftKnee or BoneNames.RightKnee: Shin(b, o); break;
            default: throw new ArgumentException($"No mesh for bone '{bone}'.", nameof(bone));
        }
        return b.ToMesh($"{o.Name} {bone}");
    }

    private static void Pelvis(MeshBuilder b, Outfit o)
    {
        b.Color = o.Trousers;
        b.AddTaperedBox(new Vector3(0f, -0.02f, 0f), new Vector3(0.33f, 0.2f, 0.2f), new Vector2(1.04f, 1.02f));
        // The belt borrows the boot colour, slightly darkened, so an outfit needs no colour of its
        // own for it.
        b.Color = Shade(o.Boots, 0.9f);
        b.AddBox(new Vector3(0f, 0.07f, 0f), new Vector3(0.345f, 0.045f, 0.21f));
        b.Color = Palette.Brass;
        b.AddBox(new Vector3(0f, 0.07f, 0.106f), new Vector3(0.05f, 0.035f, 0.01f));
    }

    private static void Torso(MeshBuilder b, Outfit o)
    {
        b.Color = o.Jacket;
        b.AddTaperedBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.33f, 0.40f, 0.2f), new Vector2(1.22f, 1.08f));
        b.Color = Shade(o.Jacket, 0.78f);
        // Collar, chest pockets and a zip line break up the front.
        b.AddBox(new Vector3(0f, 0.395f, -0.005f), new Vector3(0.2f, 0.05f, 0.2f));
        // The pockets reach Z 0.118, beyond the jacket's front face, so they stand out instead of
        // sinking into it.
        b.AddBox(new Vector3(-0.09f, 0.27f, 0.108f), new Vector3(0.1f, 0.09f, 0.02f));
        b.AddBox(new Vector3(0.09f, 0.27f, 0.108f), new Vector3(0.1f, 0.09f, 0.02f));
        b.AddBox(new Vector3(0f, 0.17f, 0.102f), new Vector3(0.015f, 0.32f, 0.01f));
    }

    private static void Head(MeshBuilder b, Outfit o)
    {
        b.Color = o.Skin;
        // The neck rises to 0.08 while the skull's underside is at 0.055, and this overlap keeps
        // the two from showing a gap.
        b.AddCylinderBetween(new Vector3(0f, -0.02f, 0f), new Vector3(0f, 0.08f, 0f), 0.055f, 8);
        b.AddEllipsoid(new Vector3(0f, 0.17f, 0.005f), new Vector3(0.092f, 0.115f, 0.105f), 10, 8);
        b.Color = Shade(o.Skin, 0.85f);
        b.AddBox(new Vector3(0f, 0.155f, 0.108f), new Vector3(0.03f, 0.045f, 0.03f));
        b.AddBox(new Vector3(-0.095f, 0.16f, 0f), new Vector3(0.02f, 0.045f, 0.035f));
        b.AddBox(new Vector3(0.095f, 0.16f, 0f), new Vector3(0.02f, 0.045f, 0.035f));
        b.Color = Palette.Rgb(0x1A1410);
        b.AddBox(new Vector3(-0.035f, 0.19f, 0.098f), new Vector3(0.025f, 0.014f, 0.012f));
        b.AddBox(new Vector3(0.035f, 0.19f, 0.098f), new Vector3(0.025f, 0.014f, 0.012f));
        b.Color = Shade(o.Skin, 0.7f);
        b.AddBox(new Vector3(0f, 0.11f, 0.099f), new Vector3(0.04f, 0.008f, 0.01f));
        b.Color = o.Hair;
        // One outfit colour serves hair, cap and beanie alike. A value without a case here adds
        // nothing and leaves the head bare.
        switch (o.Headwear)
        {
            case Headwear.Hair:
                // Set higher and further back than the skull, this shell covers the crown and the
                // back but leaves the face clear.
                b.AddEllipsoid(new Vector3(0f, 0.205f, -0.012f), new Vector3(0.097f, 0.09f, 0.104f), 10, 6);
                break;
            case Headwear.Cap:
                b.Append(Lathe.Make(Lathe.DomeProfile(0.1f, 0.085f, 4), 10), Matrix4x4.CreateTranslation(0f, 0.195f, 0.002f));
                b.AddBox(new Vector3(0f, 0.205f, 0.12f), new Vector3(0.15f, 0.012f, 0.09f));
                break;
            case Headwear.Beanie:
                b.AddEllipsoid(new Vector3(0f, 0.215f, -0.005f), new Vector3(0.1f, 0.085f, 0.108f), 10, 6);
                b.Color = Shade(o.Hair, 0.8f);
                b.AddCylinderBetween(new Vector3(0f, 0.175f, 0f), new Vector3(0f, 0.2f, 0f), 0.103f, 10);
                break;
        }
    }

    private static void UpperArm(MeshBuilder b, Outfit o, float side)
    {
        b.Color = o.Jacket;
        // Multiplying by −side moves the shoulder toward the torso; the patch below uses +side to
        // sit on the outer face. For the left arm that gives X +0.01 and −0.056.
        b.AddEllipsoid(new Vector3(-side * 0.01f, -0.01f, 0f), new Vector3(0.07f, 0.065f, 0.07f), 8, 6);
        b.AddTaperedBox(new Vector3(0f, -0.15f, 0f), new Vector3(0.09f, 0.31f, 0.095f), new Vector2(1.18f, 1.15f));
        b.Color = Shade(o.Jacket, 0.8f);
        b.AddBox(new Vector3(side * 0.056f, -0.1f, 0f), new Vector3(0.012f, 0.07f, 0.06f));
    }

    private static void Forearm(MeshBuilder b, Outfit o, float side)
    {
        b.Color = o.Jacket;
        b.AddTaperedBox(new Vector3(0f, -0.11f, 0f), new Vector3(0.075f, 0.24f, 0.08f), new Vector2(1.2f, 1.15f));
        b.Color = Shade(o.Jacket, 0.7f);
        b.AddBox(new Vector3(0f, -0.225f, 0f), new Vector3(0.08f, 0.03f, 0.085f));
        b.Color = o.Skin;
        // The hand spans Y −0.3325 to −0.2375, which contains BodyLayout.WeaponHolderPosition at
        // −0.30; move one and the weapon leaves the palm.
        b.AddBox(new Vector3(0f, -0.285f, 0.005f), new Vector3(0.045f, 0.095f, 0.085f));
        b.AddBox(new Vector3(-side * 0.03f, -0.265f, 0.045f), new Vector3(0.02f, 0.06f, 0.025f));
    }

    private static void Hip(MeshBuilder b, Outfit o)
    {
        b.Color = o.Trousers;
        b.AddBox(new Vector3(0f, -0.01f, 0f), new Vector3(0.155f, 0.13f, 0.18f));
    }

    private static void Thigh(MeshBuilder b, Outfit o)
    {
        b.Color = o.Trousers;
        b.AddTaperedBox(new Vector3(0f, -0.2f, 0f), new Vector3(0.12f, 0.42f, 0.13f), new Vector2(1.28f, 1.3f));
        b.Color = Shade(o.Trousers, 0.8f);
        // Wider than the thigh but shallower, so the dark band shows only on the left and right
        // sides.
        b.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(0.158f, 0.1f, 0.1f));
    }

    private static void Shin(MeshBuilder b, Outfit o)
    {
        b.Color = o.Trousers;
        // The kneecap is centred near the joint's pivot, so it keeps covering the seam with the
        // thigh as the knee bends.
        b.AddEllipsoid(new Vector3(0f, 0f, 0.005f), new Vector3(0.065f, 0.05f, 0.07f), 8, 6);
        b.AddTaperedBox(new Vector3(0f, -0.15f, 0f), new Vector3(0.1f, 0.3f, 0.11f), new Vector2(1.18f, 1.15f));
        b.Color = o.Boots;
        b.AddTaperedBox(new Vector3(0f, -0.33f, 0.005f), new Vector3(0.11f, 0.1f, 0.13f), new Vector2(1f, 1f));
        b.AddTaperedBox(new Vector3(0f, -0.42f, 0.04f), new Vector3(0.115f, 0.08f, 0.27f), new Vector2(0.95f, 0.85f));
        b.Color = Shade(o.Boots, 0.55f);
        // The sole's underside is at −0.46. The knee rests at 0.98 − 0.06 − 0.06 − 0.40 = 0.46
        // above the root, so the feet meet the ground exactly; changing either side makes the body
        // float or sink.
        b.AddBox(new Vector3(0f, -0.452f, 0.04f), new Vector3(0.12f, 0.016f, 0.275f));
    }

    /// <summary>
    /// Scales red, green and blue by k and keeps alpha. The clamp stops a k above 1 from
    /// overflowing the byte, and the cast drops the fraction: 75 × 0.7 = 52.5 becomes 52.
    /// </summary>
    public static Color32 Shade(Color32 c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0f, 255f), (byte)Math.Clamp(c.G * k, 0f, 255f), (byte)Math.Clamp(c.B * k, 0f, 255f), c.A);
}
