using System.Numerics;
using Raylib_cs;
using Vornhollow.Engine;
using Vornhollow.Engine.Rendering;
using Camera = Vornhollow.Engine.Rendering.Camera;
using Color = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace Vornhollow.Desktop.Rendering;

/// <summary>
/// One frame of the picture: cameras with target textures first, then the screen cameras by depth —
/// straight onto the screen, or into an off-screen picture at the resolution scale that is then
/// scaled to the window, with the main camera's bloom added on top.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly GameEngine _engine;
    private readonly SceneRenderer _scene;
    private readonly Bloom _bloom = new();
    private readonly List<Camera> _cameras = new();
    private RenderTexture2D _offscreen;
    private int _offW, _offH;
    private bool _sceneChanged, _preload = true;

    public FrameRenderer(GameEngine engine)
    {
        _engine = engine;
        _scene = new SceneRenderer(engine);
        engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    private void OnSceneLoaded(Engine.Scene.SceneInstance _) => _sceneChanged = true;

    public void Draw(int screenWidth, int screenHeight)
    {
        RenderWorld world = _engine.Rendering;
        if (_sceneChanged) { _scene.ForgetSceneResources(); _sceneChanged = false; _preload = true; }
        if (_preload && _engine.Scenes.Active is { } active) { _scene.Preload(active); _preload = false; }
        _scene.BeginFrame();
        _scene.UpdateShadows();
        world.GetCamerasByDepth(_cameras);

        foreach (Camera c in _cameras)
        {
            if (c.TargetTexture is not { } rt) continue;
            Raylib.BeginTextureMode(_scene.Textures.Target(rt));
            // Handed on whole: split, a picture drawn for another camera to show cost more (measured
            // on the software renderer from the airplane with the scope on).
            _scene.Draw(c, rt.Width, rt.Height, drawFlares: false, handOnParts: false);
            Raylib.EndTextureMode();
        }

        Camera? main = world.MainCamera;
        bool bloom = main is { BloomEnabled: true };
        float scale = world.Display.ResolutionScale;
        bool any = false;
        if (!bloom && scale >= 0.999f)
        {
            foreach (Camera c in _cameras)
                if (c.TargetTexture == null) { _scene.Draw(c, screenWidth, screenHeight, drawFlares: true, handOnParts: true); any = true; }
        }
        else
        {
            int w = Math.Max(1, (int)(screenWidth * scale)), h = Math.Max(1, (int)(screenHeight * scale));
            EnsureOffscreen(w, h);
            Raylib.BeginTextureMode(_offscreen);
            Raylib.ClearBackground(Color.Black);
            foreach (Camera c in _cameras)
                if (c.TargetTexture == null) { _scene.Draw(c, w, h, drawFlares: true, handOnParts: true); any = true; }
            Raylib.EndTextureMode();
            if (bloom) _bloom.Apply(_offscreen.Texture, main!.BloomThreshold);
            var dest = new Rectangle(0, 0, screenWidth, screenHeight);
            // Pixel for pixel a plain read does; only a scaled picture needs filtering.
            SetFilter(w == screenWidth && h == screenHeight ? TextureFilter.Point : TextureFilter.Bilinear);
            if (bloom) _bloom.Composite(_offscreen.Texture, dest, main!.BloomIntensity);
            else Raylib.DrawTexturePro(_offscreen.Texture, new Rectangle(0, 0, w, -h), dest, Vector2.Zero, 0f, Color.White);
        }
        if (!any) Raylib.ClearBackground(Color.Black);
        world.LastFrame = new RenderStats { DrawCalls = _scene.DrawCalls, Triangles = _scene.Triangles };
    }

    private TextureFilter _filter = (TextureFilter)(-1);

    private void SetFilter(TextureFilter filter)
    {
        if (filter == _filter) return;
        Raylib.SetTextureFilter(_offscreen.Texture, filter);
        _filter = filter;
    }

    private void EnsureOffscreen(int w, int h)
    {
        if (w == _offW && h == _offH) return;
        if (_offW > 0) Raylib.UnloadRenderTexture(_offscreen);
        _offscreen = Raylib.LoadRenderTexture(w, h);
        _filter = (TextureFilter)(-1);
        _offW = w; _offH = h;
    }

    public void Dispose()
    {
        _engine.Scenes.SceneLoaded -= OnSceneLoaded;
        if (_offW > 0) Raylib.UnloadRenderTexture(_offscreen);
        _bloom.Dispose();
        _scene.Dispose();
    }
}
