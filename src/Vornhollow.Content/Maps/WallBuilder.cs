using System.Numerics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Maps;

/// <summary>Builds a straight wall along x or z as solid pieces around its doorways and windows.</summary>
public static class WallBuilder
{
    public static void Wall(BuildingKit kit, Surface surface, Color32 colour, Vector3 from, Vector3 to, float height, float thickness,
        params Opening[] openings)
    {
        Vector3 along = to - from;
        float length = along.Length();
        if (length < 0.01f) return;
        Vector3 dir = along / length;
        Vector3 across = new(MathF.Abs(dir.Z), 0f, MathF.Abs(dir.X));
        var sorted = openings.OrderBy(o => o.At).ToArray();

        // Builds one piece from a to b along the wall and y0 to y1 up it.
        void Piece(Surface s, float a, float b, float y0, float y1, float depth)
        {
            if (b - a < 0.01f || y1 - y0 < 0.01f) return;
            Vector3 centre = from + dir * ((a + b) * 0.5f) + new Vector3(0f, (y0 + y1) * 0.5f, 0f);
            Vector3 size = Vector3.Abs(dir) * (b - a) + across * depth + new Vector3(0f, y1 - y0, 0f);
            kit.Box(s, centre, size, s == Surface.Glass ? Color32.White : colour);
        }

        float cursor = 0f;
        foreach (Opening o in sorted)
        {
            float a = Math.Clamp(o.At - o.Width * 0.5f, 0f, length), b = Math.Clamp(o.At + o.Width * 0.5f, 0f, length);
            Piece(surface, cursor, a, 0f, height, thickness);
            Piece(surface, a, b, 0f, o.Bottom, thickness);
            Piece(surface, a, b, o.Top, height, thickness);
            if (o.Glazed) Piece(Surface.Glass, a, b, o.Bottom, o.Top, 0.06f);
            cursor = b;
        }
        Piece(surface, cursor, length, 0f, height, thickness);
    }
}
