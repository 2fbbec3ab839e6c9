using System.Numerics;
using Raylib_cs;

namespace Vornhollow.Desktop.Rendering;

/// <summary>
/// A glow around bright pixels, worked out at a quarter of the picture's size in one pass (the
/// bright part, blurred as it is gathered), then added in the pass that puts the picture on screen.
/// Each pass that reads what the last one drew waits for it, so the fewer the cheaper.
/// </summary>
internal sealed class Bloom : IDisposable
{
    private readonly HostShader _gather = new(null, ShaderSources.BrightBlurFragment);
    private readonly HostShader _composite = new(null, ShaderSources.CompositeFragment);
    private RenderTexture2D _glow;
    private int _w, _h;

    public Texture2D Result => _glow.Texture;

    public void Apply(Texture2D scene, float threshold)
    {
        int w = Math.Max(1, scene.Width / 4), h = Math.Max(1, scene.Height / 4);
        if (w != _w || h != _h)
        {
            Free();
            _glow = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_glow.Texture, TextureFilter.Bilinear);
            _w = w; _h = h;
        }
        // Uniforms belong to the shader program, so they can be set before the pass.
        _gather.Set(_gather.Threshold, threshold);
        _gather.Set(_gather.Step, new Vector2(1f / scene.Width, 1f / scene.Height));
        Raylib.BeginTextureMode(_glow);
        Raylib.BeginShaderMode(_gather.Shader);
        Raylib.DrawTexturePro(scene, new Rectangle(0, 0, scene.Width, -scene.Height), new Rectangle(0, 0, _w, _h), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Draws the picture with its glow added over <paramref name="dest"/> of the current target, in one pass.</summary>
    public void Composite(Texture2D scene, Rectangle dest, float intensity)
    {
        Raylib.BeginShaderMode(_composite.Shader);
        _composite.Set(_composite.Intensity, intensity);
        Raylib.SetShaderValueTexture(_composite.Shader, _composite.Glow, _glow.Texture);
        Raylib.DrawTexturePro(scene, new Rectangle(0, 0, scene.Width, -scene.Height), dest, Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    private void Free()
    {
        if (_w == 0) return;
        Raylib.UnloadRenderTexture(_glow);
        _w = _h = 0;
    }

    public void Dispose()
    {
        Free();
        _gather.Unload();
        _composite.Unload();
    }
}
