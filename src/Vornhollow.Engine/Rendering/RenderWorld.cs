using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Rendering;

/// <summary>
/// The engine's rendering facility: what the host draws. Cameras, renderers, lines, particle bursts, outlines and flares join
/// while active and enabled; the sun, the sky and the display settings are here too. It holds plain data
/// only; headless runs keep the same state and draw nothing.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new(256);
    private readonly List<OutlineHighlight> _outlines = new();
    private readonly List<LensFlare> _flares = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly List<ParticleBurst> _particles = new();
    private readonly Dictionary<Mesh, int> _meshUsers = new();
    private readonly List<Mesh> _released = new();

    internal RenderWorld(GameEngine engine) => Display = new DisplaySettings(engine.Time);

    public DisplaySettings Display { get; }

    public SkySettings Sky { get; } = new();

    public SunLight? Sun { get; internal set; }

    /// <summary>Enabled cameras, in the order they were enabled (the host sorts them by depth).</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<OutlineHighlight> Outlines => _outlines;

    public IReadOnlyList<LensFlare> Flares => _flares;

    public IReadOnlyList<LineRenderer> Lines => _lines;

    public IReadOnlyList<ParticleBurst> Particles => _particles;

    /// <summary>Written by the host after each frame.</summary>
    public RenderStats LastFrame { get; set; }

    /// <summary>
    /// The camera the player looks through: the first enabled camera tagged "MainCamera", else the
    /// enabled screen camera (no target texture) with the lowest depth.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (Camera c in _cameras)
            {
                if (c.GameObject.CompareTag(Camera.MainCameraTag)) return c;
                if (c.TargetTexture == null && (best == null || c.Depth < best.Depth)) best = c;
            }
            return best;
        }
    }

    /// <summary>Fills <paramref name="into"/> with the enabled cameras by depth, lowest first (ties keep their order).</summary>
    public void GetCamerasByDepth(List<Camera> into)
    {
        into.Clear();
        foreach (Camera c in _cameras)
        {
            int i = into.Count;
            while (i > 0 && into[i - 1].Depth > c.Depth) i--;
            into.Insert(i, c);
        }
    }

    /// <summary>Moves the meshes no renderer uses any more into <paramref name="into"/>, for the host to free.</summary>
    public int TakeReleasedMeshes(List<Mesh> into)
    {
        int n = _released.Count;
        into.AddRange(_released);
        _released.Clear();
        return n;
    }

    /// <summary>How many live renderers use <paramref name="mesh"/>.</summary>
    public int MeshUsers(Mesh mesh) => _meshUsers.TryGetValue(mesh, out int n) ? n : 0;

    internal void RetainMesh(Mesh mesh)
    {
        _meshUsers[mesh] = MeshUsers(mesh) + 1;
        _released.Remove(mesh);
    }

    internal void ReleaseMesh(Mesh mesh)
    {
        int n = MeshUsers(mesh) - 1;
        if (n > 0) { _meshUsers[mesh] = n; return; }
        _meshUsers.Remove(mesh);
        _released.Add(mesh);
    }

    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(MeshRenderer r) => _renderers.Add(r);
    internal void Remove(MeshRenderer r) => SwapRemove(_renderers, r);
    internal void Add(OutlineHighlight o) => _outlines.Add(o);
    internal void Remove(OutlineHighlight o) => _outlines.Remove(o);
    internal void Add(LensFlare f) => _flares.Add(f);
    internal void Remove(LensFlare f) => _flares.Remove(f);
    internal void Add(LineRenderer l) => _lines.Add(l);
    internal void Remove(LineRenderer l) => SwapRemove(_lines, l);
    internal void Add(ParticleBurst p) => _particles.Add(p);
    internal void Remove(ParticleBurst p) => SwapRemove(_particles, p);

    private static void SwapRemove<T>(List<T> list, T item) where T : class
    {
        int i = list.IndexOf(item);
        if (i < 0) return;
        int last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
    }
}
