using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Effects;

/// <summary>Drawn decal textures: bullet holes by surface and blood, clear around the mark.</summary>
public static class DecalTextures
{
    public const int Size = 64;

    /// <summary>A dark hole in a ring of scuffed surface colour; glass gets radial cracks, metal a bright rim.</summary>
    public static Texture2D Hole(Color32 ring, float holeRadius, bool cracks, bool rim, int seed)
    {
        return Draw((u, v, r, angle) =>
        {
            float n = Noise(u, v, seed);
            if (r < holeRadius) return new Color32(18, 16, 14, 255);
            if (rim && r < holeRadius * 1.35f) return new Color32(190, 190, 185, 255);
            float ringEdge = holeRadius * 2.6f + n * 0.06f;
            if (cracks)
            {
                float spoke = MathF.Abs(MathF.Sin(angle * 7f + seed));
                if (spoke < 0.06f && r < 0.47f) return new Color32(235, 245, 250, (byte)(220 * (1f - r * 2f)));
                if (MathF.Abs(r - 0.22f - n * 0.02f) < 0.01f) return new Color32(230, 240, 245, 160);
            }
            if (r < ringEdge)
            {
                float a = 1f - Math.Clamp((r - holeRadius) / (ringEdge - holeRadius), 0f, 1f);
                return new Color32(ring.R, ring.G, ring.B, (byte)(230 * MathF.Sqrt(a)));
            }
            return new Color32(ring.R, ring.G, ring.B, 0);
        });
    }

    /// <summary>A red splat with droplets; <paramref name="dark"/> gives the duller spray of a hit on gear.</summary>
    public static Texture2D Blood(bool dark, int seed)
    {
        Color32 c = dark ? new Color32(70, 62, 50, 255) : new Color32(120, 8, 10, 255);
        return Draw((u, v, r, angle) =>
        {
            float lobes = 0.22f + 0.12f * MathF.Sin(angle * 5f + seed) + 0.06f * MathF.Sin(angle * 11f + seed * 2);
            bool drop = r < lobes * 1.7f && Noise(u * 0.6f, v * 0.6f, seed) > 0.985f;
            return r < lobes || drop ? c : new Color32(c.R, c.G, c.B, 0);
        });
    }

    private static Texture2D Draw(Func<float, float, float, float, Color32> shade)
    {
        var tex = new Texture2D(Size, Size);
        var px = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size - 0.5f, v = (y + 0.5f) / Size - 0.5f;
                px[y * Size + x] = shade(u, v, MathF.Sqrt(u * u + v * v), MathF.Atan2(v, u));
            }
        tex.SetPixels(px);
        tex.Apply();
        return tex;
    }

    // A fixed integer hash: the same texture on every run.
    private static float Noise(float u, float v, int seed)
    {
        uint h = (uint)((int)(u * 97f) * 73856093 ^ (int)(v * 97f) * 19349663 ^ seed * 83492791);
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }
}
