/*
 * Models weapons out of boxes, tubes and cylinders whose places follow from a WeaponModel's
 * measurements. Body picks a builder by weapon class, and the other public methods each return one
 * more part in the same frame, so parts fit together without any offset. GripPoint and
 * SupportPoint tie the hands to the grips and fore-ends they hold. A MeshBuilder's Color applies
 * to the shapes added after it is set, so the order of colour changes and Add calls matters.
 * Nothing is cached here: each call builds a new mesh.
 */
using System.Numerics;
using Vornhollow.Content.Characters;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Weapons;

/// <summary>
/// The parts of a weapon as meshes in the model's frame: the bore runs along +Z at height 0 and the
/// receiver is centred on the origin.
/// </summary>
public static class WeaponMeshes
{
    /// <summary>
    /// The helpers add their shapes to the builder passed in and return nothing. A class without a
    /// case here would give an empty mesh, so a new WeaponClass needs one.
    /// </summary>
    public static Mesh Body(WeaponModel m)
    {
        var b = new MeshBuilder();
        switch (m.Class)
        {
            case WeaponClass.Rifle: Rifle(b, m); break;
            case WeaponClass.Smg: Smg(b, m); break;
            case WeaponClass.Pistol: Pistol(b, m); break;
            case WeaponClass.Shotgun: Shotgun(b, m); break;
            case WeaponClass.BoltRifle or WeaponClass.Marksman: WoodRifle(b, m); break;
        }
        return b.ToMesh($"{m.Name} Body");
    }

    /// <summary>Where the trigger hand holds the weapon.</summary>
    public static Vector3 GripPoint(WeaponModel m) => m.Class switch
    {
        WeaponClass.Pistol => new(0f, -0.07f, m.Back + 0.035f),
        WeaponClass.Shotgun or WeaponClass.BoltRifle or WeaponClass.Marksman => new(0f, -0.06f, m.Back - 0.05f),
        _ => new(0f, -0.075f, m.Back + 0.055f),
    };

    /// <summary>Where the support hand holds the weapon without a grip.</summary>
    public static Vector3 SupportPoint(WeaponModel m) => m.Class switch
    {
        WeaponClass.Pistol => new(-0.015f, -0.095f, m.Back + 0.03f),
        WeaponClass.Smg => new(0f, -0.045f, m.Front - 0.02f),
        WeaponClass.Shotgun => new(0f, -0.03f, m.Front + 0.18f),
        _ => new(0f, -0.035f, m.Front + 0.11f),
    };

    /// <summary>
    /// The weapon whose name matches AsVal gets a thick tube over the whole barrel and a stock of
    /// thin bars; the other rifles get a thin barrel, a front sight block, a fore-end and a solid
    /// stock.
    /// </summary>
    private static void Rifle(MeshBuilder b, WeaponModel m)
    {
        bool val = m.Name == WeaponModels.AsVal.Name;
        // The fore-end covers 60% of the barrel but at most 0.22: a barrel of 0.3 gives 0.18, one
        // of 0.4 would give 0.24 and is cut to 0.22.
        float hl = MathF.Min(m.BarrelLength * 0.6f, 0.22f);
        b.Color = m.Metal;
        b.AddBox(new Vector3(0f, 0.005f, 0f), new Vector3(0.048f, 0.07f, m.ReceiverLength));
        b.AddBox(new Vector3(0.026f, 0.018f, 0.02f), new Vector3(0.006f, 0.02f, 0.07f));
        if (val)
        {
            b.AddTubeZ(new Vector3(0f, 0f, m.Front + m.BarrelLength * 0.5f), 0.026f, m.BarrelLength, 12);
            b.Color = BodyMeshes.Shade(m.Metal, 0.7f);
            // Darker and narrower than the barrel tube and centred on MuzzleZ, so half of its
            // length lies past that point and shows as the bore.
            b.AddTubeZ(new Vector3(0f, 0f, m.MuzzleZ), 0.02f, 0.01f, 12);
        }
        else
        {
            b.AddTubeZ(new Vector3(0f, 0f, m.Front + m.BarrelLength * 0.5f), 0.011f, m.BarrelLength, 8);
            b.AddTubeZ(new Vector3(0f, 0f, m.MuzzleZ - 0.02f), 0.015f, 0.045f, 8);
            b.AddBox(new Vector3(0f, 0.02f, m.MuzzleZ - 0.09f), new Vector3(0.02f, 0.04f, 0.025f));
            // The furniture's red channel also selects shape: above 90 the rifle gets this upper
            // tube, and Magazine adds a third section and a brown colour. Recolouring a rifle's
            // furniture across that limit changes its geometry too.
            if (m.Furniture.R > 90) b.AddTubeZ(new Vector3(0f, 0.025f, m.Front + 0.1f), 0.01f, 0.2f, 8);
            b.Color = m.Furniture;
            b.AddTaperedBox(new Vector3(0f, -0.002f, m.Front + hl * 0.5f), new Vector3(0.056f, 0.062f, hl), new Vector2(0.92f, 1f));
        }
        b.Color = m.Furniture;
        if (val)
        {
            b.AddBox(new Vector3(0f, -0.005f, m.Back - m.StockLength * 0.5f), new Vector3(0.012f, 0.012f, m.StockLength));
            b.AddBox(new Vector3(0f, -0.06f, m.Back - m.StockLength * 0.5f), new Vector3(0.012f, 0.012f, m.StockLength), Rotations.Pitch(-8f));
            b.AddBox(new Vector3(0f, -0.04f, m.Back - m.StockLength), new Vector3(0.03f, 0.1f, 0.02f));
        }
        else
        {
            b.AddTaperedBoxZ(new Vector3(0f, -0.035f, m.Back - m.StockLength * 0.5f), new Vector3(0.04f, 0.11f, m.StockLength), new Vector2(0.85f, 0.6f));
            // The plate is larger than the stock's end and reaches 0.005 behind it, so its faces
            // don't coincide with the stock's.
            b.AddBox(new Vector3(0f, -0.035f, m.Back - m.StockLength + 0.005f), new Vector3(0.045f, 0.125f, 0.02f));
        }
        Grip(b, m);
    }

    private static void Smg(MeshBuilder b, WeaponModel m)
    {
        b.Color = m.Metal;
        b.AddBox(new Vector3(0f, -0.005f, 0f), new Vector3(0.055f, 0.09f, m.ReceiverLength));
        b.Color = BodyMeshes.Shade(m.Metal, 0.75f);
        // The receiver's top is at -0.005 + 0.045 = 0.04, where this strip begins. It ends at
        // 0.05, the height at which Rail starts on this class, so the three have to change
        // together.
        b.AddBox(new Vector3(0f, 0.045f, -0.01f), new Vector3(0.03f, 0.01f, m.ReceiverLength * 0.85f));
        b.AddTubeZ(new Vector3(0f, 0f, m.Front + m.BarrelLength * 0.5f), 0.012f, m.BarrelLength, 8);
        b.Color = m.Furniture;
        b.AddBox(new Vector3(0f, -0.02f, m.Back - m.StockLength * 0.5f), new Vector3(0.015f, 0.05f, m.StockLength));
        b.AddBox(new Vector3(0f, -0.03f, m.Back - m.StockLength), new Vector3(0.035f, 0.11f, 0.02f));
        Grip(b, m);
    }

    private static void Pistol(MeshBuilder b, WeaponModel m)
    {
        b.Color = m.Metal;
        b.AddBox(new Vector3(0f, 0.005f, 0f), new Vector3(0.03f, 0.035f, m.ReceiverLength));
        b.Color = BodyMeshes.Shade(m.Metal, 0.7f);
        // Four ribs at 0.01 spacing, each 0.004 long. They are 0.002 wider than the slide, so they
        // stand out by 0.001 on each side.
        for (int i = 0; i < 4; i++) b.AddBox(new Vector3(0f, 0.006f, m.Back + 0.015f + i * 0.01f), new Vector3(0.032f, 0.03f, 0.004f));
        b.AddTubeZ(new Vector3(0f, 0f, m.Front + 0.003f), 0.006f, 0.008f, 8);
        b.Color = m.Metal;
        b.AddBox(new Vector3(0f, -0.022f, 0.01f), new Vector3(0.026f, 0.018f, m.ReceiverLength * 0.85f));
        b.AddBox(new Vector3(0f, -0.045f, m.Back + 0.085f), new Vector3(0.008f, 0.008f, 0.05f));
        b.Color = m.Furniture;
        // Placed from GripPoint, as the trigger hand and the magazine's base are, so moving that
        // point moves all three.
        b.AddBox(GripPoint(m) + new Vector3(0f, -0.005f, 0f), new Vector3(0.032f, 0.1f, 0.045f), Rotations.Pitch(14f));
    }

    private static void Shotgun(MeshBuilder b, WeaponModel m)
    {
        b.Color = m.Metal;
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.05f, 0.075f, m.ReceiverLength));
        b.AddTubeZ(new Vector3(0f, 0.012f, m.Front + m.BarrelLength * 0.5f), 0.013f, m.BarrelLength, 10);
        b.Color = m.Furniture;
        // The pump slides on the tube magazine.
        b.AddBox(new Vector3(0f, -0.022f, m.Front + 0.18f), new Vector3(0.048f, 0.045f, 0.16f));
        Stock(b, m);
    }

    /// <summary>
    /// Serves the bolt-action and marksman classes, which differ here only in the fittings on the
    /// metal: a bolt handle with a ball at its end, or a second tube above the barrel and a small
    /// side handle.
    /// </summary>
    private static void WoodRifle(MeshBuilder b, WeaponModel m)
    {
        b.Color = m.Metal;
        b.AddBox(new Vector3(0f, 0.012f, 0f), new Vector3(0.034f, 0.045f, m.ReceiverLength));
        b.AddTubeZ(new Vector3(0f, 0.01f, m.Front + m.BarrelLength * 0.5f), 0.01f, m.BarrelLength, 8);
        if (m.Class == WeaponClass.BoltRifle)
        {
            b.AddCylinderBetween(new Vector3(0.015f, 0.02f, m.Back + 0.06f), new Vector3(0.06f, 0.0f, m.Back + 0.05f), 0.005f, 6);
            b.AddSphere(new Vector3(0.062f, -0.002f, m.Back + 0.05f), 0.011f, 8, 6);
        }
        else
        {
            b.AddTubeZ(new Vector3(0f, 0.032f, m.Front + 0.12f), 0.009f, 0.24f, 8);
            b.AddBox(new Vector3(0.022f, 0.02f, m.Back + 0.08f), new Vector3(0.012f, 0.012f, 0.03f));
        }
        b.Color = m.Furniture;
        float fore = m.BarrelLength * 0.7f;
        // The extra 0.04 of length and the shift of -0.02 extend only the rear end: the wood runs
        // from 0.04 behind Front, inside the receiver's wood, to exactly 70% along the barrel.
        b.AddTaperedBox(new Vector3(0f, -0.01f, m.Front + fore * 0.5f - 0.02f), new Vector3(0.046f, 0.05f, fore + 0.04f), new Vector2(1f, 1f));
        // This wood is wider than the metal receiver but its top is at height 0, so the metal
        // shows above it up to 0.0345.
        b.AddBox(new Vector3(0f, -0.025f, 0f), new Vector3(0.048f, 0.05f, m.ReceiverLength));
        Stock(b, m);
    }

    // A sporting stock: a wrist behind the receiver that drops into the butt.
    private static void Stock(MeshBuilder b, WeaponModel m)
    {
        b.Color = m.Furniture;
        // Before its tilt the wrist runs from 0.01 ahead of Back to 0.11 behind it. It thus
        // overlaps the receiver and the butt, which starts 0.1 behind Back, and leaves no gap at
        // either joint.
        b.AddBox(new Vector3(0f, -0.03f, m.Back - 0.05f), new Vector3(0.036f, 0.05f, 0.12f), Rotations.Pitch(10f));
        b.AddTaperedBoxZ(new Vector3(0f, -0.06f, m.Back - 0.1f - m.StockLength * 0.5f), new Vector3(0.044f, 0.13f, m.StockLength), new Vector2(0.85f, 0.45f));
        b.Color = BodyMeshes.Shade(m.Furniture, 0.5f);
        b.AddBox(new Vector3(0f, -0.055f, m.Back - 0.1f - m.StockLength), new Vector3(0.046f, 0.125f, 0.015f));
        b.Color = m.Metal;
        b.AddBox(new Vector3(0f, -0.05f, m.Back + 0.03f), new Vector3(0.008f, 0.01f, 0.06f));
    }

    private static void Grip(MeshBuilder b, WeaponModel m)
    {
        b.Color = m.Class == WeaponClass.Smg ? m.Furniture : Palette.Polymer;
        // The tilt of 18 degrees matches the palm in TriggerHand; both should change together or
        // the hand will stand askew on the grip.
        b.AddBox(GripPoint(m), new Vector3(0.034f, 0.1f, 0.042f), Rotations.Pitch(18f));
        b.Color = m.Metal;
        b.AddBox(new Vector3(0f, -0.052f, m.Back + 0.1f), new Vector3(0.008f, 0.008f, 0.06f));
    }

    public static Mesh Magazine(WeaponModel m)
    {
        var b = new MeshBuilder { Color = m.Class == WeaponClass.Rifle && m.Furniture.R > 90 ? Palette.Rgb(0x5A3A22) : Palette.DarkMetal };
        // A pistol's magazine lies in its grip, so it takes the grip's Z; the others sit a little
        // ahead of the receiver's centre. The shotgun, bolt-action and marksman cases place their
        // shapes without this value.
        float z = m.Class == WeaponClass.Pistol ? GripPoint(m).Z : m.Front * 0.3f;
        switch (m.Class)
        {
            case WeaponClass.Rifle:
                b.AddBox(new Vector3(0f, -0.075f, z), new Vector3(0.026f, 0.09f, 0.065f));
                // The curve is made of straight boxes, each lower, further forward and tilted more
                // than the one before: 0, then 16, then 30 degrees for the longest magazine.
                b.AddBox(new Vector3(0f, -0.15f, z + 0.018f), new Vector3(0.026f, 0.08f, 0.06f), Rotations.Pitch(-16f));
                if (m.Furniture.R > 90) b.AddBox(new Vector3(0f, -0.21f, z + 0.045f), new Vector3(0.026f, 0.06f, 0.055f), Rotations.Pitch(-30f));
                break;
            case WeaponClass.Smg:
                float len = m.Name == WeaponModels.Vector.Name ? 0.1f : 0.17f;
                // Half the length is taken off so that the top stays at -0.05, the underside of
                // the receiver, whatever the length: 0.17 reaches down to -0.22 and 0.1 to -0.15.
                b.AddBox(new Vector3(0f, -0.05f - len * 0.5f, z), new Vector3(0.024f, len, 0.04f));
                break;
            case WeaponClass.Pistol:
                // Only the base plate is modelled, as the rest of the magazine would be hidden in
                // the grip.
                b.AddBox(new Vector3(0f, -0.128f, z - 0.012f), new Vector3(0.024f, 0.012f, 0.036f));
                break;
            case WeaponClass.Shotgun:
                // The centre at 45% and the length of 90% make the tube start at Front and stop a
                // tenth of the barrel short of its end.
                b.AddTubeZ(new Vector3(0f, -0.022f, m.Front + m.BarrelLength * 0.45f), 0.012f, m.BarrelLength * 0.9f, 8);
                break;
            case WeaponClass.BoltRifle:
                b.AddBox(new Vector3(0f, -0.055f, 0.01f), new Vector3(0.03f, 0.012f, 0.09f));
                break;
            case WeaponClass.Marksman:
                b.AddBox(new Vector3(0f, -0.08f, 0.01f), new Vector3(0.03f, 0.08f, 0.085f), Rotations.Pitch(-6f));
                break;
        }
        return b.ToMesh($"{m.Name} Magazine");
    }

    /// <summary>
    /// IronSightHeight must be greater than baseY, because their difference is used as the height
    /// of the post and blades.
    /// </summary>
    public static Mesh IronSights(WeaponModel m)
    {
        var b = new MeshBuilder { Color = BodyMeshes.Shade(m.Metal, 0.8f) };
        float h = m.IronSightHeight;
        // Pistols and SMGs carry the front sight at the end of the receiver, the AsVal rifle on
        // its thick tube just ahead of it, and the rest near the muzzle.
        float front = m.Class switch
        {
            WeaponClass.Pistol or WeaponClass.Smg => m.Front - 0.012f,
            WeaponClass.Rifle when m.Name == WeaponModels.AsVal.Name => m.Front + 0.04f,
            _ => m.MuzzleZ - 0.06f,
        };
        float rear = m.Back + 0.03f;
        float baseY = m.Class == WeaponClass.Pistol ? 0.022f : 0.035f;
        b.AddBox(new Vector3(0f, baseY, front), new Vector3(0.026f, 0.014f, 0.02f));
        // The post's top comes out at exactly h: with baseY 0.035 and h 0.065 it is 0.03 tall
        // around a centre of 0.05.
        b.AddBox(new Vector3(0f, (baseY + h) * 0.5f, front), new Vector3(0.005f, h - baseY, 0.005f));
        b.AddBox(new Vector3(0f, baseY, rear), new Vector3(0.034f, 0.014f, 0.02f));
        // Raising the centre by 0.004 and the height by 0.008 keeps the foot at baseY and lifts
        // the top 0.008 above the front post. The inner faces lie at -0.007 and 0.007, a gap of
        // 0.014 in which the 0.005 wide post stands centred.
        b.AddBox(new Vector3(-0.011f, (baseY + h) * 0.5f + 0.004f, rear), new Vector3(0.008f, h - baseY + 0.008f, 0.012f));
        b.AddBox(new Vector3(0.011f, (baseY + h) * 0.5f + 0.004f, rear), new Vector3(0.008f, h - baseY + 0.008f, 0.012f));
        return b.ToMesh($"{m.Name} Iron Sights");
    }

    public static Mesh Rail(WeaponModel m)
    {
        var b = new MeshBuilder { Color = Palette.DarkMetal };
        // On SMGs and rifles this is the height of the body's top surface, so the rail rests on it
        // without a gap.
        float top = m.Class == WeaponClass.Smg ? 0.05f : 0.04f;
        float length = m.ReceiverLength * 0.9f;
        b.AddBox(new Vector3(0f, top + 0.006f, 0f), new Vector3(0.022f, 0.012f, length));
        // Teeth of 0.01 alternate with gaps of 0.01. A receiver of 0.2 gives a rail of 0.18 and
        // nine teeth, from -0.08 to 0.08.
        for (float z = -length * 0.5f + 0.01f; z < length * 0.5f; z += 0.02f)
            b.AddBox(new Vector3(0f, top + 0.014f, z), new Vector3(0.026f, 0.006f, 0.01f));
        return b.ToMesh($"{m.Name} Rail");
    }

    public static Mesh Silencer(WeaponModel m)
    {
        var b = new MeshBuilder { Color = Palette.DarkMetal };
        // Overlaps the muzzle by 0.01 at the rear, so the front end is at MuzzleZ + 0.16.
        b.AddTubeZ(new Vector3(0f, 0f, m.MuzzleZ + SilencerLength * 0.5f - 0.01f), 0.02f, SilencerLength, 12);
        return b.ToMesh($"{m.Name} Silencer");
    }

    /// <summary>
    /// WeaponBuilder also uses this to place the muzzle smoke, so the smoke follows a change of
    /// length.
    /// </summary>
    public const float SilencerLength = 0.17f;

    /// <summary>
    /// The mesh includes its own hand and sleeve, closed around the grip, whereas SupportArm holds
    /// the weapon at SupportPoint itself. Showing both would give two support arms.
    /// </summary>
    public static Mesh VerticalGrip(WeaponModel m)
    {
        var b = new MeshBuilder { Color = Palette.Polymer };
        Vector3 g = SupportPoint(m) + new Vector3(0f, -0.04f, -0.02f);
        b.AddBox(g, new Vector3(0.028f, 0.085f, 0.032f));
        b.AddBox(g + new Vector3(0f, 0.045f, 0f), new Vector3(0.03f, 0.01f, 0.05f));
        Hand(b, g + new Vector3(-0.006f, -0.005f, 0f), new Vector3(0.05f, 0.065f, 0.05f), Quaternion.Identity,
            g + new Vector3(-0.2f, -0.17f, -0.3f));
        return b.ToMesh($"{m.Name} Vertical Grip");
    }

    public static Mesh SupportArm(WeaponModel m)
    {
        var b = new MeshBuilder();
        Vector3 s = SupportPoint(m);
        // A pistol's support hand is further back and closer to the grip, so its elbow is drawn in
        // nearer to the hand. The elbow is on the opposite side from the one in TriggerHand.
        Vector3 elbow = m.Class == WeaponClass.Pistol ? s + new Vector3(-0.16f, -0.14f, -0.3f) : s + new Vector3(-0.22f, -0.2f, -0.32f);
        Hand(b, s + new Vector3(-0.008f, -0.015f, 0f), new Vector3(0.062f, 0.045f, 0.085f), Quaternion.Identity, elbow);
        return b.ToMesh($"{m.Name} Arm");
    }

    public static Mesh TriggerHand(WeaponModel m)
    {
        var b = new MeshBuilder();
        Vector3 g = GripPoint(m);
        Hand(b, g + new Vector3(0.006f, 0.005f, 0.005f), new Vector3(0.05f, 0.07f, 0.065f), Rotations.Pitch(18f),
            g + new Vector3(0.13f, -0.16f, -0.32f));
        return b.ToMesh($"{m.Name} Trigger Hand");
    }

    // A gloved hand and a sleeve running back to the elbow, in the player's jacket colour.
    private static void Hand(MeshBuilder b, Vector3 palm, Vector3 size, Quaternion rotation, Vector3 elbow)
    {
        b.Color = Palette.Rgb(0x2C2A26);
        b.AddBox(palm, size, rotation);
        b.Color = BodyMeshes.Shade(Outfits.Player.Skin, 0.95f);
        // Along the line to the elbow, skin shows from 0.03 to 0.06 and the sleeve covers the
        // rest. The elbow must lie more than 0.06 from the palm for that; if the two coincided,
        // Normalize would divide by zero and give NaN positions.
        Vector3 wrist = palm + Vector3.Normalize(elbow - palm) * 0.06f;
        b.AddCylinderBetween(palm + Vector3.Normalize(elbow - palm) * 0.03f, wrist, 0.026f, 8);
        b.Color = Outfits.Player.Jacket;
        b.AddCylinderBetween(wrist, elbow, 0.038f, 8);
        b.Color = BodyMeshes.Shade(Outfits.Player.Jacket, 0.75f);
        // The cuff is slightly wider than the sleeve, so it shows over the sleeve's first 0.03.
        b.AddCylinderBetween(wrist, wrist + Vector3.Normalize(elbow - palm) * 0.03f, 0.041f, 8);
    }

    /// <summary>The weapon as one mesh without arms or optics, for loot on the ground and bots' hands.</summary>
    public static Mesh Combined(WeaponModel m)
    {
        // Builds the three parts afresh on each call; WeaponBuilder.CombinedMesh shares the result
        // through the kit. The parts already lie in the same frame, so identity matrices are
        // enough.
        var b = new MeshBuilder();
        b.Append(Body(m), Matrix4x4.Identity).Append(Magazine(m), Matrix4x4.Identity).Append(IronSights(m), Matrix4x4.Identity);
        return b.ToMesh($"{m.Name} Model");
    }
}
