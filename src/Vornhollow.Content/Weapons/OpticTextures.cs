using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Weapons;

/// <summary>Drawn textures for lenses: reticles (clear with dark marks) and the lens shadow.</summary>
public static class OpticTextures
{
    public const int Size = 128;

    /// <summary>Where the lens middle falls on the shadow texture at the resting offset of 0.2375.</summary>
    public const float OccluderCentre = 0.7375f;

    /// <summary>Fine crosshairs with thick outer posts (scope) or a chevron over a post (ACOG).</summary>
    public static Texture2D Reticle(bool chevron)
    {
        var tex = new Texture2D(Size, Size);
        var px = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size - 0.5f, v = (y + 0.5f) / Size - 0.5f;
                // Lenses map the texture's first row to their bottom edge: v is drawn upward.
                bool mark = chevron ? Chevron(u, -v) : Crosshair(u, v);
                px[y * Size + x] = mark ? new Color32(255, 255, 255, 255) : new Color32(0, 0, 0, 0);
            }
        tex.SetPixels(px);
        tex.Apply();
        return tex;
    }

    /// <summary>Black with a soft round hole: the edge of the view through the tube.</summary>
    public static Texture2D Occluder()
    {
        var tex = new Texture2D(Size, Size);
        var px = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Measured across the wrap: the lens samples the texture repeated, so the hole must
                // stay whole wherever the sway's offset puts it.
                float u = Wrapped((x + 0.5f) / Size - OccluderCentre), v = Wrapped((y + 0.5f) / Size - OccluderCentre);
                float d = MathF.Sqrt(u * u + v * v);
                float a = Math.Clamp((d - 0.36f) / 0.08f, 0f, 1f);
                px[y * Size + x] = new Color32(0, 0, 0, (byte)(a * 255f));
            }
        tex.SetPixels(px);
        tex.Apply();
        return tex;
    }

    private static float Wrapped(float d) => d - MathF.Round(d);

    private static bool Crosshair(float u, float v)
    {
        float au = MathF.Abs(u), av = MathF.Abs(v);
        bool thin = au < 0.004f || av < 0.004f;
        bool post = (au < 0.015f && av > 0.22f) || (av < 0.015f && au > 0.22f);
        return thin || post;
    }

    private static bool Chevron(float u, float v)
    {
        float au = MathF.Abs(u);
        // v grows downward here: the chevron's tip is the aim point, the arms fall away from it and the post hangs below.
        bool arms = v > 0.0f && v < 0.06f && MathF.Abs(v - au * 1.2f) < 0.012f && au < 0.05f;
        bool post = au < 0.006f && v > 0.02f && v < 0.3f;
        bool stadia = av(v) && au < 0.03f;
        return arms || post || stadia;

        static bool av(float y) => MathF.Abs(y - 0.1f) < 0.004f || MathF.Abs(y - 0.18f) < 0.004f;
    }
}
