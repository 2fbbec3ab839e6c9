using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Maps;

/// <summary>
/// Builds a straight wall along x or z as solid pieces around its doorways and windows. A wall with a
/// look given also gets its inner face in the room's colour, a frame and a sill round each window, a
/// cross bar in the glass, a frame round each door and the door itself standing open against the
/// inside of the wall.
/// </summary>
public static class WallBuilder
{
    /// <summary>
    /// How a wall is dressed: its inside, the trims and the doors. Trims, glazing bars and doors go into
    /// <see cref="Details"/> when given (what a town leaves out at a distance), else into the wall's kit.
    /// </summary>
    public readonly record struct WallLook(Color32 Inner, Color32 Trim, Color32 Door, bool Dressed = true, BuildingKit? Details = null);

    public static void Wall(BuildingKit kit, Surface surface, Color32 colour, Vector3 from, Vector3 to, float height, float thickness,
        params Opening[] openings) => Wall(kit, surface, colour, from, to, height, thickness, Vector3.Zero, null, openings);

    /// <summary>
    /// A wall whose room lies toward <paramref name="inward"/> (across the wall). With a look the wall is
    /// dressed; without one it is plain.
    /// </summary>
    public static void Wall(BuildingKit kit, Surface surface, Color32 colour, Vector3 from, Vector3 to, float height, float thickness,
        Vector3 inward, WallLook? look, params Opening[] openings) => Wall(kit, surface, colour, from, to, height, thickness, inward, look, false, openings);

    /// <summary>
    /// As above; with <paramref name="endsHidden"/> the wall's two ends butt against other walls and are
    /// not drawn. Tops at the wall's full height are never drawn (a roof or the storey above covers them).
    /// </summary>
    public static void Wall(BuildingKit kit, Surface surface, Color32 colour, Vector3 from, Vector3 to, float height, float thickness,
        Vector3 inward, WallLook? look, bool endsHidden, Opening[] openings)
    {
        Vector3 along = to - from;
        float length = along.Length();
        if (length < 0.01f) return;
        Vector3 dir = along / length;
        Vector3 across = new(MathF.Abs(dir.Z), 0f, MathF.Abs(dir.X));
        var sorted = openings.OrderBy(o => o.At).ToArray();
        Span<Color32> faces = stackalloc Color32[6];
        for (int i = 0; i < 6; i++) faces[i] = colour;
        if (look is { } l && inward != Vector3.Zero)
        {
            // Face order +X, −X, +Y, −Y, +Z, −Z: the face toward the room takes the room's colour.
            if (inward.X > 0.5f) faces[0] = l.Inner;
            else if (inward.X < -0.5f) faces[1] = l.Inner;
            else if (inward.Z > 0.5f) faces[4] = l.Inner;
            else if (inward.Z < -0.5f) faces[5] = l.Inner;
        }

        // The faces across the wall's run at its start and at its end.
        BoxFaces startFace = dir.X > 0.5f ? BoxFaces.NegX : dir.X < -0.5f ? BoxFaces.PosX : dir.Z > 0.5f ? BoxFaces.NegZ : BoxFaces.PosZ;
        BoxFaces endFace = startFace switch { BoxFaces.NegX => BoxFaces.PosX, BoxFaces.PosX => BoxFaces.NegX, BoxFaces.NegZ => BoxFaces.PosZ, _ => BoxFaces.NegZ };

        // Builds one piece from a to b along the wall and y0 to y1 up it, leaving out the faces nobody sees:
        // the underside on the floor, the top under the roof, the ends against other walls.
        void Piece(float a, float b, float y0, float y1, ReadOnlySpan<Color32> colours)
        {
            if (b - a < 0.01f || y1 - y0 < 0.01f) return;
            Vector3 centre = from + dir * ((a + b) * 0.5f) + new Vector3(0f, (y0 + y1) * 0.5f, 0f);
            Vector3 size = Vector3.Abs(dir) * (b - a) + across * thickness + new Vector3(0f, y1 - y0, 0f);
            BoxFaces faces = BoxFaces.All;
            if (y0 <= 0f) faces &= ~BoxFaces.Bottom;
            if (y1 >= height) faces &= ~BoxFaces.Top;
            if (endsHidden && a <= 0f) faces &= ~startFace;
            if (endsHidden && b >= length) faces &= ~endFace;
            kit.Box(surface, centre, size, colour, faces, colours);
        }

        float cursor = 0f;
        foreach (Opening o in sorted)
        {
            float a = Math.Clamp(o.At - o.Width * 0.5f, 0f, length), b = Math.Clamp(o.At + o.Width * 0.5f, 0f, length);
            Piece(cursor, a, 0f, height, faces);
            Piece(a, b, 0f, o.Bottom, faces);
            Piece(a, b, o.Top, height, faces);
            if (o.Glazed) Glass(kit, look?.Details ?? kit, from, dir, across, a, b, o, look);
            if (look is { Dressed: true } dressed && inward != Vector3.Zero) Dress(dressed.Details ?? kit, from, dir, inward, thickness, a, b, o, dressed);
            cursor = b;
        }
        Piece(cursor, length, 0f, height, faces);
    }

    private static void Glass(BuildingKit kit, BuildingKit details, Vector3 from, Vector3 dir, Vector3 across, float a, float b, Opening o, WallLook? look)
    {
        Vector3 centre = from + dir * ((a + b) * 0.5f) + new Vector3(0f, (o.Bottom + o.Top) * 0.5f, 0f);
        Vector3 size = Vector3.Abs(dir) * (b - a) + across * 0.06f + new Vector3(0f, o.Top - o.Bottom, 0f);
        kit.Box(Surface.Glass, centre, size, Color32.White);
        if (look is not { Dressed: true } l) return;
        // Glazing bars, seen from both sides: one upright in the middle, one across at two thirds of the height.
        Vector3 bar = across * 0.1f;
        BoxFaces sides = across.X > 0.5f ? BoxFaces.PosX | BoxFaces.NegX : BoxFaces.PosZ | BoxFaces.NegZ;
        details.Box(Surface.Wood, centre, Vector3.Abs(dir) * 0.06f + bar + new Vector3(0f, o.Top - o.Bottom, 0f), l.Trim, sides, default, collider: false);
        details.Box(Surface.Wood, centre + new Vector3(0f, (o.Top - o.Bottom) * 0.17f, 0f), Vector3.Abs(dir) * (b - a) + bar + new Vector3(0f, 0.05f, 0f), l.Trim,
            sides, default, collider: false);
    }

    // A frame proud of the outer face round the opening, a sill under a window, and a door standing open.
    private static void Dress(BuildingKit kit, Vector3 from, Vector3 dir, Vector3 inward, float thickness, float a, float b, Opening o, WallLook look)
    {
        const float frame = 0.09f, proud = 0.04f;
        Vector3 outward = -inward, absDir = Vector3.Abs(dir);
        Vector3 face = outward * (thickness * 0.5f + proud * 0.5f);
        Vector3 Point(float s, float y) => from + dir * s + new Vector3(0f, y, 0f);
        BoxFaces front = FaceToward(outward);
        BoxFaces towardEnd = FaceToward(dir), towardStart = FaceToward(-dir);
        // Each trim shows its front and the side that faces into the opening; the rest is a few millimetres of edge.
        void Trim(float s0, float s1, float y0, float y1, Vector3 offset, float depth, BoxFaces faces)
        {
            Vector3 centre = Point((s0 + s1) * 0.5f, (y0 + y1) * 0.5f) + offset;
            Vector3 size = absDir * (s1 - s0) + Vector3.Abs(inward) * depth + new Vector3(0f, y1 - y0, 0f);
            kit.Box(Surface.Wood, centre, size, look.Trim, faces, default, collider: false);
        }
        float bottom = o.Glazed ? o.Bottom : 0f;
        Trim(a - frame, a, bottom, o.Top + frame, face, proud, front | towardEnd);
        Trim(b, b + frame, bottom, o.Top + frame, face, proud, front | towardStart);
        Trim(a, b, o.Top, o.Top + frame, face, proud, front | BoxFaces.Bottom);
        if (o.Glazed)
        {
            Trim(a - frame - 0.04f, b + frame + 0.04f, o.Bottom - 0.07f, o.Bottom, outward * (thickness * 0.5f + 0.06f), 0.12f, front | BoxFaces.Top);
            return;
        }
        // The door stands open, laid back against the room side of the wall beyond the jamb at b.
        float leaf = o.Width - 0.06f, tall = o.Top - 0.03f;
        Vector3 hinge = Point(b, 0f) - outward * (thickness * 0.5f + 0.04f);
        const float swing = 0.26f; // radians off the wall, so it reads as a door left open
        Vector3 width = Vector3.Normalize(dir * MathF.Cos(swing) - outward * MathF.Sin(swing));
        Quaternion turn = Engine.Mathematics.Rotations.Yaw(MathF.Atan2(-width.Z, width.X) * Engine.Mathematics.Angles.RadToDeg);
        Vector3 centre = hinge + width * (leaf * 0.5f) + new Vector3(0f, tall * 0.5f, 0f);
        MeshBuilder mb = kit.Builder(Surface.Wood, 24);
        mb.Color = look.Door;
        mb.AddBox(centre, new Vector3(leaf, tall, 0.05f), turn);
    }

    private static BoxFaces FaceToward(Vector3 d) =>
        d.X > 0.5f ? BoxFaces.PosX : d.X < -0.5f ? BoxFaces.NegX : d.Z > 0.5f ? BoxFaces.PosZ : BoxFaces.NegZ;
}
