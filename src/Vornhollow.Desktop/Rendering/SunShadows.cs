using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vornhollow.Engine;
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;
using Vornhollow.Game.Frontend;
using Camera = Vornhollow.Engine.Rendering.Camera;
using Material = Vornhollow.Engine.Rendering.Material;
using Mesh = Vornhollow.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using Texture2D = Raylib_cs.Texture2D;

namespace Vornhollow.Desktop.Rendering;

/// <summary>
/// The sun's shadows near the player: a depth picture of what stands around the main camera, seen
/// from the sun, which the lit and ground shaders compare against to take the sun's light away where
/// something hides it. The sun does not move and what casts is what has stood still since the scene
/// was first drawn (houses, walls, props, loot lying where it was placed, near trees), so the picture
/// is drawn again only when the camera has moved on by a few metres or something appeared or went
/// away, not every frame: on the software renderer a second pass of the town every frame would cost
/// more than the whole frame's budget. Moving bodies are grounded by the contact darkening instead.
/// </summary>
internal sealed unsafe class SunShadows : IDisposable
{
    /// <summary>The texture unit the depth picture is bound to while cameras draw (raylib's material maps use 0–9).</summary>
    public const int TextureSlot = 10;
    private const int Size = 1024;
    /// <summary>Metres across the square the picture covers, centred a little ahead of the camera.</summary>
    private const float Extent = 80f;
    private const float Ahead = 0.25f * Extent;
    /// <summary>The picture's centre moves in steps of this many metres, so walking does not redraw it every frame.</summary>
    private const float Step = 4f;
    /// <summary>How far from the centre towards the sun the light's camera stands (its far plane is twice that).</summary>
    private const float Reach = 160f;
    /// <summary>A camera this high above the ground (the airplane, the early descent) has nothing near enough to shade.</summary>
    private const float HighestCamera = 70f;
    /// <summary>When renderers come and go, the picture follows at most this often (seconds).</summary>
    private const float RefreshInterval = 1f;
    private const float NormalOffset = 0.1f;
    private const float DepthBias = 0.05f;

    private sealed class Caster
    {
        public Mesh Mesh = null!;
        public Matrix4x4[] Transforms = new Matrix4x4[4];
        public int Count;
    }

    private readonly Logger _log;
    private readonly HostShader _shader = new(ShaderSources.ShadowCasterVertex, ShaderSources.ShadowCasterFragment, instanced: true);
    private readonly InstanceBuffer _instances;
    private readonly Dictionary<MeshRenderer, int> _placed = new();
    private readonly Dictionary<Mesh, Caster> _casters = new();
    private readonly List<Caster> _active = new();
    private const int Still = 0, Live = 1;
    private const int ReadFramebuffer = 0x8CA8, DepthBufferBit = 0x100;
    /// <summary>Two pictures: what stands still, and a copy of it with what moves drawn over, which the shaders read.</summary>
    private readonly uint[] _fbo = new uint[2], _depth = new uint[2];
    private int _moversLast;
    private Vector3 _target, _position, _up;
    private Matrix4x4 _view;
    private bool _failed;
    private bool _valid;
    private Vector3 _centre, _sun;
    private int _renderers = -1;
    private double _drawnAt = double.NegativeInfinity;

    public SunShadows(Logger log)
    {
        _log = log;
        _instances = new InstanceBuffer(log, 1024);
    }

    /// <summary>The picture is drawn and in reach: the shaders should read it.</summary>
    public bool Active => _valid;

    /// <summary>World to the sun's picture, in raylib's layout.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Times the picture was drawn (for the bench's figures and the tests of when it is redrawn).</summary>
    public int Redraws { get; private set; }

    /// <summary>x: on, y: the normal offset in metres, z: the depth bias in the picture's depth units.</summary>
    public Vector4 Params => new(_valid ? 1f : 0f, NormalOffset, DepthBias / (2f * Reach), 0f);

    /// <summary>
    /// At load: every renderer's pose is noted; one that keeps it casts into the picture, one that
    /// moves afterwards (a body, a falling crate) does not, since the picture is not redrawn as it moves.
    /// </summary>
    public void Preload(List<MeshRenderer> renderers, int treeSlots)
    {
        _placed.Clear();
        _placed.EnsureCapacity(renderers.Count);
        var counts = new Dictionary<Mesh, int>();
        foreach (MeshRenderer r in renderers)
        {
            _placed[r] = r.Transform.Version;
            if (r.Mesh is { } mesh) counts[mesh] = counts.GetValueOrDefault(mesh) + 1;
        }
        _casters.EnsureCapacity(counts.Count + 16);
        _active.Capacity = Math.Max(_active.Capacity, counts.Count + 16);
        foreach ((Mesh mesh, int n) in counts)
        {
            if (!_casters.TryGetValue(mesh, out Caster? c)) _casters[mesh] = c = new Caster { Mesh = mesh };
            if (c.Transforms.Length < n) c.Transforms = new Matrix4x4[n];
        }
        _instances.Reserve(2 * (renderers.Count + treeSlots));
        _valid = false;
    }

    /// <summary>Binds the picture for the shaders of the camera passes that follow.</summary>
    public void Bind()
    {
        if (_depth[Live] == 0) return;
        Rlgl.ActiveTextureSlot(TextureSlot);
        Rlgl.EnableTexture(_depth[Live]);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Brings the pictures up to date for this frame; called outside any camera's pass. What stands
    /// still is drawn again only when the camera has moved on or renderers came and went; what moves
    /// is drawn every frame over a copy of it.
    /// </summary>
    public void Update(GameEngine engine, GpuMeshCache meshes, TerrainTreeDrawer trees)
    {
        RenderWorld world = engine.Rendering;
        Camera? camera = world.MainCamera;
        if (_failed || world.Display.QualityLevel < GraphicsQuality.ShadowsFrom || world.Sun is not { IsActiveAndEnabled: true } sun || camera == null)
        {
            _valid = false;
            return;
        }
        Vector3 eye = camera.Transform.Position;
        if (engine.ActiveTerrain is { IsActiveAndEnabled: true } terrain && terrain.Contains(eye) && eye.Y - terrain.SampleWorldHeight(eye) > HighestCamera)
        {
            _valid = false;
            return;
        }
        Vector3 forward = camera.Transform.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-4f ? Vector3.Normalize(forward) : Vector3.Zero;
        Vector3 centre = eye + forward * Ahead;
        centre = new Vector3(MathF.Round(centre.X / Step) * Step, MathF.Round(centre.Y / Step) * Step, MathF.Round(centre.Z / Step) * Step);
        Vector3 sunDir = Vector3.Normalize(sun.Direction);
        double now = engine.Time.Now;
        bool changed = world.Renderers.Count != _renderers && now - _drawnAt >= RefreshInterval;
        bool still = !_valid || centre != _centre || sunDir != _sun || changed;
        if (_fbo[Still] == 0 && !Create()) { _valid = false; return; }

        if (still)
        {
            SetLight(centre, sunDir);
            Collect(world, camera, moving: false);
            Begin(Still);
            foreach (Caster c in _active)
                if (meshes.TryGet(c.Mesh, out RlMesh gpu)) DrawCasters(gpu, c.Transforms.AsSpan(0, c.Count));
            trees.CastShadows(this, meshes, centre, 0.5f * Extent);
            End();
            _centre = centre;
            _sun = sunDir;
            _renderers = world.Renderers.Count;
            _drawnAt = now;
            Redraws++;
        }
        int movers = Collect(world, camera, moving: true);
        if (still || movers > 0 || _moversLast > 0)
        {
            Begin(Live);
            // The live picture starts as a copy of what stands still, then takes what moves.
            Rlgl.BindFramebuffer(ReadFramebuffer, _fbo[Still]);
            BlitFramebuffer(0, 0, Size, Size, 0, 0, Size, Size, DepthBufferBit);
            Rlgl.BindFramebuffer(ReadFramebuffer, _fbo[Live]);
            foreach (Caster c in _active)
                if (meshes.TryGet(c.Mesh, out RlMesh gpu)) DrawCasters(gpu, c.Transforms.AsSpan(0, c.Count));
            End();
        }
        _moversLast = movers;
        _valid = true;
    }

    private void SetLight(Vector3 centre, Vector3 sunDir)
    {
        _target = Mirror.Point(centre);
        Vector3 light = Mirror.Point(sunDir);
        _position = _target - light * Reach;
        _up = MathF.Abs(light.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        _view = Matrix4x4.CreateLookAt(_position, _target, _up);
    }

    /// <summary>Lists the casters in the light's box that stand still (or, with <paramref name="moving"/>, the ones that move); returns how many.</summary>
    private int Collect(RenderWorld world, Camera camera, bool moving)
    {
        foreach (Caster c in _active) c.Count = 0;
        _active.Clear();
        float half = 0.5f * Extent;
        int n = 0;
        IReadOnlyList<MeshRenderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.Mesh is not { } mesh || r.Material is not { } mat || mat.IsTransparent || mat.Shader != ShaderKind.Lit) continue;
            int layer = r.GameObject.Layer;
            // Paving is flat and lies on the ground: it would shade nothing but itself. The player's
            // own body and weapon are drawn for the first-person view only.
            if (layer == GameLayers.Paved || layer == GameLayers.Player || layer == GameLayers.Weapon || !camera.DrawsLayer(layer)) continue;
            bool placed = _placed.TryGetValue(r, out int version) && version == r.Transform.Version;
            if (placed == moving) continue;
            Matrix4x4 m = r.LocalToWorld;
            Bounds wb = mesh.Bounds.Transformed(m);
            Vector3 c = Vector3.Transform(Mirror.Point(wb.Center), _view);
            float radius = wb.Extents.Length();
            if (MathF.Abs(c.X) > half + radius || MathF.Abs(c.Y) > half + radius || -c.Z + radius < 0f || -c.Z - radius > 2f * Reach) continue;
            if (!_casters.TryGetValue(mesh, out Caster? caster)) _casters[mesh] = caster = new Caster { Mesh = mesh };
            if (caster.Count == 0) _active.Add(caster);
            if (caster.Count == caster.Transforms.Length) Array.Resize(ref caster.Transforms, caster.Count * 2);
            caster.Transforms[caster.Count++] = Mirror.Instance(m);
            n++;
        }
        return n;
    }

    private void Begin(int picture)
    {
        var rt = new RenderTexture2D
        {
            Id = _fbo[picture],
            Texture = new Texture2D { Width = Size, Height = Size },
            Depth = new Texture2D { Id = _depth[picture], Width = Size, Height = Size },
        };
        _instances.BeginFrame();
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(1f, 2f * Reach);
        Raylib.BeginMode3D(new Camera3D { Position = _position, Target = _target, Up = _up, FovY = Extent, Projection = CameraProjection.Orthographic });
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        // Both sides: a wall made of one sheet shades as much from behind as from the front.
        Rlgl.DisableBackfaceCulling();
    }

    private static void End()
    {
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>Draws instances into the picture being made (the light's camera is current).</summary>
    public void DrawCasters(in RlMesh gpu, ReadOnlySpan<Matrix4x4> instances)
    {
        if (instances.Length == 0 || !_shader.IsValid) return;
        int first = _instances.Append(instances);
        Rlgl.EnableShader(_shader.Shader.Id);
        Rlgl.SetUniformMatrix(_shader.Shader.Locs[(int)ShaderLocationIndex.MatrixMvp], LightViewProjection);
        _instances.Draw(gpu, first, instances.Length);
        Rlgl.DisableShader();
    }

    private bool Create()
    {
        if (!_shader.IsValid || !CompareMode.Available)
        {
            _failed = true;
            _log.Info("Renderer: no sun shadows (this OpenGL offers no depth comparison).");
            return false;
        }
        for (int i = 0; i < 2; i++)
        {
            _fbo[i] = Rlgl.LoadFramebuffer();
            _depth[i] = Rlgl.LoadTextureDepth(Size, Size, false);
            if (_fbo[i] != 0 && _depth[i] != 0)
                Rlgl.FramebufferAttach(_fbo[i], _depth[i], FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (_fbo[i] == 0 || _depth[i] == 0 || !Rlgl.FramebufferComplete(_fbo[i]))
            {
                _failed = true;
                _log.Info("Renderer: no sun shadows (the depth picture could not be made).");
                Free();
                return false;
            }
        }
        for (int i = 0; i < 2; i++)
        {
            Rlgl.TextureParameters(_depth[i], Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(_depth[i], Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            CompareMode.Set(_depth[i]);
        }
        return true;
    }

    private void Free()
    {
        for (int i = 0; i < 2; i++)
        {
            if (_fbo[i] != 0) Rlgl.UnloadFramebuffer(_fbo[i]); // takes the attached depth texture with it
            else if (_depth[i] != 0) Rlgl.UnloadTexture(_depth[i]);
            _fbo[i] = 0;
            _depth[i] = 0;
        }
        _valid = false;
    }

    public void Dispose()
    {
        Free();
        _instances.Dispose();
        _shader.Unload();
    }

    /// <summary>
    /// rlgl cannot switch a depth texture to comparing reads (what a shadow sampler needs, and which
    /// blends four compared depths for soft edges in one read), so this calls OpenGL's own
    /// glTexParameteri, found once in the system's GL library.
    /// </summary>
    // Raylib-cs binds rlBlitFramebuffer without its arguments; raylib 5.5 takes the two rectangles and a buffer mask.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private static class CompareMode
    {
        private const int Texture2D = 0x0DE1, TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, Lequal = 0x0203;
        private static readonly delegate* unmanaged<int, int, int, void> GlTexParameteri = Find();

        public static bool Available => GlTexParameteri != null;

        public static void Set(uint texture)
        {
            Rlgl.EnableTexture(texture);
            GlTexParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
            GlTexParameteri(Texture2D, TextureCompareFunc, Lequal);
            Rlgl.DisableTexture();
        }

        private static delegate* unmanaged<int, int, int, void> Find()
        {
            string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
                : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
                : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
            foreach (string name in names)
                if (NativeLibrary.TryLoad(name, out IntPtr lib) && NativeLibrary.TryGetExport(lib, "glTexParameteri", out IntPtr fn))
                    return (delegate* unmanaged<int, int, int, void>)fn;
            return null;
        }
    }
}
