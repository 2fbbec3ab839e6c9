using Raylib_cs;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Desktop.Rendering;

/// <summary>
/// The active terrain's heights as a float picture, one texel per height sample, so the water can
/// tell how deep it is at each pixel: clear over the shallows, a foam line at the shore, the deep sea
/// opaque so nothing of the sea floor (nor where it ends) shows through. Rebuilt when the heights change.
/// </summary>
internal sealed unsafe class ShoreMap : IDisposable
{
    private Terrain? _terrain;
    private int _version = -1;
    private uint _texture;
    private int _size;

    public bool Ready => _texture != 0;

    /// <summary>The picture as raylib sees it (single float channel, clamped at the edges).</summary>
    public Texture2D Texture => new() { Id = _texture, Width = _size, Height = _size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

    /// <summary>World x and z of the first sample, and one over the distance the picture spans along each.</summary>
    public System.Numerics.Vector4 Rect { get; private set; }

    public void Sync(Terrain? terrain)
    {
        if (terrain == null) { Free(); _terrain = null; return; }
        if (terrain == _terrain && terrain.Data.HeightsVersion == _version) return;
        Free();
        _terrain = terrain;
        _version = terrain.Data.HeightsVersion;
        TerrainData d = terrain.Data;
        int n = d.HeightmapResolution;
        var heights = new float[n * n];
        float baseY = terrain.Position.Y;
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++) heights[r * n + c] = baseY + d.GetHeight(c, r);
        fixed (float* p = heights) _texture = Rlgl.LoadTexture(p, n, n, PixelFormat.UncompressedR32, 1);
        if (_texture == 0) return;
        _size = n;
        Rlgl.TextureParameters(_texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(_texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(_texture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(_texture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        // Texel centres sit on the samples: sample i is at (i + 0.5) / n of the picture.
        float step = d.Size.X / (n - 1);
        Rect = new System.Numerics.Vector4(terrain.Position.X - 0.5f * step, terrain.Position.Z - 0.5f * step, 1f / (n * step), 1f / (n * step));
    }

    private void Free()
    {
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        _texture = 0;
        _size = 0;
        _version = -1;
    }

    public void Dispose() => Free();
}
