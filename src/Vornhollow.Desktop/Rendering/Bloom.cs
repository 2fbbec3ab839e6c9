using System.Numerics;
using Raylib_cs;

namespace Vornhollow.Desktop.Rendering;

/// <summary>A glow around bright pixels, worked out at a quarter of the picture's size: a bright pass, then a blur each way.</summary>
internal sealed class Bloom : IDisposable
{
    private readonly HostShader _bright = new(null, ShaderSources.BrightFragment);
    private readonly HostShader _blur = new(null, ShaderSources.BlurFragment);
    private readonly HostShader _composite = new(null, ShaderSources.CompositeFragment);
    private RenderTexture2D _a, _b;
    private int _w, _h;

    public Texture2D Result => _a.Texture;

    public void Apply(Texture2D scene, float threshold)
    {
        int w = Math.Max(1, scene.Width / 4), h = Math.Max(1, scene.Height / 4);
        if (w != _w || h != _h)
        {
            Free();
            _a = Raylib.LoadRenderTexture(w, h);
            _b = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_a.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(_b.Texture, TextureFilter.Bilinear);
            _w = w; _h = h;
        }
        // Uniforms belong to the shader program, so they can be set before each pass.
        _bright.Set(_bright.Threshold, threshold);
        Pass(_a, scene, _bright);
        _blur.Set(_blur.Step, new Vector2(1f / w, 0f));
        Pass(_b, _a.Texture, _blur);
        _blur.Set(_blur.Step, new Vector2(0f, 1f / h));
        Pass(_a, _b.Texture, _blur);
    }

    /// <summary>Draws the picture with its glow added over <paramref name="dest"/> of the current target, in one pass.</summary>
    public void Composite(Texture2D scene, Rectangle dest, float intensity)
    {
        Raylib.BeginShaderMode(_composite.Shader);
        _composite.Set(_composite.Intensity, intensity);
        Raylib.SetShaderValueTexture(_composite.Shader, _composite.Glow, _a.Texture);
        Raylib.DrawTexturePro(scene, new Rectangle(0, 0, scene.Width, -scene.Height), dest, Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    private void Pass(RenderTexture2D target, Texture2D source, HostShader shader)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginShaderMode(shader.Shader);
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, _w, _h), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private void Free()
    {
        if (_w == 0) return;
        Raylib.UnloadRenderTexture(_a);
        Raylib.UnloadRenderTexture(_b);
        _w = _h = 0;
    }

    public void Dispose()
    {
        Free();
        _bright.Unload();
        _blur.Unload();
        _composite.Unload();
    }
}
