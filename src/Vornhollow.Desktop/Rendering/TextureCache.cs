/*
 * Uploads engine textures to the GPU on first request and hands back the stored copy afterwards.
 * Get routes by runtime type: render textures go to Target, pictures to Picture, and other kinds
 * yield a default texture with id 0. Pictures are uploaded again when their version changes, while
 * a target is kept once made. The copies live until FreeAll.
 */
using Raylib_cs;
using EngineTexture = Vornhollow.Engine.Rendering.Texture;
using EngineTexture2D = Vornhollow.Engine.Rendering.Texture2D;
using EngineRenderTexture = Vornhollow.Engine.Rendering.RenderTexture;

namespace Vornhollow.Desktop.Rendering;

/// <summary>GPU copies of engine textures and camera targets.</summary>
internal sealed class TextureCache
{
    private readonly Dictionary<EngineTexture2D, (Texture2D Gpu, int Version)> _textures = new();
    private readonly Dictionary<EngineRenderTexture, RenderTexture2D> _targets = new();

    public Texture2D Get(EngineTexture texture) => texture switch
    {
        EngineRenderTexture rt => Target(rt).Texture,
        EngineTexture2D t => Picture(t),
        _ => default,
    };

    /// <summary>Room for <paramref name="more"/> textures beyond those held.</summary>
    public void Reserve(int more)
    {
        _textures.EnsureCapacity(_textures.Count + more);
        _targets.EnsureCapacity(_targets.Count + more);
    }

    public RenderTexture2D Target(EngineRenderTexture rt)
    {
        if (_targets.TryGetValue(rt, out RenderTexture2D gpu)) return gpu;
        gpu = Raylib.LoadRenderTexture(rt.Width, rt.Height);
        Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
        _targets[rt] = gpu;
        return gpu;
    }

    private unsafe Texture2D Picture(EngineTexture2D t)
    {
        // On a miss the lookup leaves e at its default, so its id is 0 and the unload below is
        // skipped; a stale version reaches that line with the old copy still to release.
        if (_textures.TryGetValue(t, out var e) && e.Version == t.Version) return e.Gpu;
        if (e.Gpu.Id > 0) Raylib.UnloadTexture(e.Gpu);
        // The generated image just supplies a buffer of four bytes a pixel, which the copy
        // overwrites: a 4 × 2 texture moves 32 bytes.
        Image img = Raylib.GenImageColor(t.Width, t.Height, Color.White);
        fixed (Engine.Rendering.Color32* src = t.Pixels)
            Buffer.MemoryCopy(src, img.Data, t.Width * t.Height * 4L, t.Width * t.Height * 4L);
        Texture2D gpu = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        if (t.Mipmapped && t.Bilinear)
        {
            // Bilinear within the nearest of the smaller copies: half the reads of blending two of them.
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        }
        else Raylib.SetTextureFilter(gpu, t.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        _textures[t] = (gpu, t.Version);
        return gpu;
    }

    public void FreeAll()
    {
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Gpu);
        foreach (RenderTexture2D rt in _targets.Values) Raylib.UnloadRenderTexture(rt);
        // Forgetting the entries makes a later Get upload afresh instead of returning a released
        // id.
        _textures.Clear();
        _targets.Clear();
    }
}
