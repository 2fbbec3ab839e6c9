using System.Numerics;
using System.Runtime.CompilerServices;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Maps;

/// <summary>
/// The two mask pictures the terrain preparation paints from, the size of the alpha map and read at
/// pixel (column, row): bright forest-mask pixels make forest floor, bright dry-mask pixels dry grass.
/// Both come from seeded noise; the forest keeps clear of the towns and dry grass of the forest.
/// </summary>
public sealed class IslandMasks
{
    public const int Res = IslandDimensions.AlphamapResolution;

    private readonly float[] _forest = new float[Res * Res];
    private readonly float[] _dry = new float[Res * Res];

    public Texture2D ForestTexture { get; } = new(Res, Res);
    public Texture2D DryTexture { get; } = new(Res, Res);

    /// <summary>World x of a pixel column (or z of a row), as the painting step reads them.</summary>
    public static float WorldOf(int pixel) => -IslandDimensions.Size * 0.5f + pixel * (IslandDimensions.Size / Res);

    public static IslandMasks Generate(int seed, IReadOnlyList<TownSite> towns)
    {
        var forestNoise = new IslandNoise(seed, 11);
        var dryNoise = new IslandNoise(seed, 12);
        var masks = new IslandMasks();
        var forestPixels = new Color32[Res * Res];
        var dryPixels = new Color32[Res * Res];
        Parallel.For(0, Res, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (b) =>
        {
            float z = WorldOf(b);
            for (int a = 0; a < Res; a++)
            {
                float x = WorldOf(a);
                float forest = IslandHeights.Smooth(-0.02f, 0.22f, forestNoise.Fractal(x / 320f, z / 320f, 5));
                float clearing = 1f;
                foreach (TownSite t in towns)
                    clearing = MathF.Min(clearing, IslandHeights.Smooth(t.Radius + 10f, t.Radius + 45f, Vector2.Distance(new Vector2(x, z), t.Centre)));
                forest *= clearing;
                float dry = IslandHeights.Smooth(0.12f, 0.38f, dryNoise.Fractal(x / 260f + 5.3f, z / 260f - 1.7f, 4)) * (1f - forest);
                int i = b * Res + a;
                masks._forest[i] = forest;
                masks._dry[i] = dry;
                byte f = (byte)(forest * 255f + 0.5f), d = (byte)(dry * 255f + 0.5f);
                forestPixels[i] = new Color32(f, f, f);
                dryPixels[i] = new Color32(d, d, d);
            }
        });
        masks.ForestTexture.SetPixels(forestPixels);
        masks.ForestTexture.Apply();
        masks.DryTexture.SetPixels(dryPixels);
        masks.DryTexture.Apply();
        return masks;
    }

    /// <summary>Forest grey level (0 to 1) of the pixel under a world point.</summary>
    public float ForestAt(float x, float z) => _forest[Index(x, z)];

    public float DryAt(float x, float z) => _dry[Index(x, z)];

    private static int Index(float x, float z)
    {
        float cell = IslandDimensions.Size / Res;
        int a = Math.Clamp((int)((x + IslandDimensions.Size * 0.5f) / cell), 0, Res - 1);
        int b = Math.Clamp((int)((z + IslandDimensions.Size * 0.5f) / cell), 0, Res - 1);
        return b * Res + a;
    }
}
