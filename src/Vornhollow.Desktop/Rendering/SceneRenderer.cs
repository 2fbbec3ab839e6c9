/*
 * Turns the engine's scene into raylib draw calls, one camera at a time. BeginFrame runs once per
 * frame to reset the counters, turn the instance buffer and bring terrain, trees and grass up to
 * date; UpdateShadows follows outside any camera's pass, and then Draw runs for each camera. Draw
 * first culls the renderers into groups and a transparent list, then clears, sets the uniforms and
 * runs the passes over those lists. The lists, the chunk tables and the raylib materials are
 * shared by all cameras and refilled as they are used, so one Draw must end before the next
 * begins. Preload and ForgetSceneResources frame a scene's life, and tree and grass drawers call
 * back into the public draw methods here.
 */
using System.Numerics;
using Raylib_cs;
using Vornhollow.Engine;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Camera = Vornhollow.Engine.Rendering.Camera;
using Color = Vornhollow.Engine.Rendering.Color;
using Material = Vornhollow.Engine.Rendering.Material;
using Mesh = Vornhollow.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Vornhollow.Desktop.Rendering;

/// <summary>
/// Draws what one camera sees into the current target: the sky, the terrain chunks in view at their
/// distance detail, opaque renderers grouped by mesh and material (instanced when repeated),
/// transparent ones and decals back to front without depth writes, particles and lines, outlines, then
/// lens flares over the picture.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GameEngine _engine;
    private readonly GpuMeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly TerrainChunks _terrain = new();
    private readonly TerrainTreeDrawer _trees = new();
    private readonly GrassDrawer _grassTufts = new();
    private readonly ShoreMap _shore = new();
    private readonly SunShadows _shadows;
    /// <summary>
    /// Shared by grouped renderers, tree parts, tree pictures and grass; each appends behind the
    /// others within a frame, so its capacity has to cover them together.
    /// </summary>
    private readonly InstanceBuffer _instances;
    private readonly List<MeshRenderer> _sceneRenderers = new();
    /// <summary>
    /// Paired with _chunkDistance: slot k of both describes the same visible chunk. They grow but
    /// do not shrink, so just the part filled by the current DrawTerrain call is valid.
    /// </summary>
    private int[] _chunkOrder = [];
    private float[] _chunkDistance = [];
    private readonly HostShader _treeParts, _water, _unlit, _solid, _billboard, _bake, _decal, _grass, _gas;
    // With and without the sun's shadows: a frame without them (low quality, the airplane) runs the
    // shaders it ran before, since on the software renderer even an unread shadow look-up costs.
    private readonly HostShader _litShadowed, _litInstancedShadowed, _groundShadowed, _litPlain, _groundPlain;
    /// <summary>
    /// Aliases of the shadowed or plain variants above, chosen again in SetFrameUniforms for each
    /// camera. They own nothing, and Dispose therefore unloads the variants and not these.
    /// </summary>
    private HostShader _lit, _litInstanced, _ground;
    /// <summary>
    /// One raylib material per shader kind, not per engine material: Prepare writes an engine
    /// material's colour and textures into it right before the draw, so its contents hold until the
    /// next Prepare.
    /// </summary>
    private RlMaterial _litMat, _instMat, _treeMat, _waterMat, _unlitMat, _solidMat, _groundMat, _decalMat, _grassMat, _gasMat;
    private readonly EffectDrawer _effects = new();
    /// <summary>
    /// Kept between cameras and frames so the transform arrays are reused once grown. _activeGroups
    /// lists the groups that have instances in the current view.
    /// </summary>
    private readonly Dictionary<(Mesh, Material), Group> _groups = new();
    private readonly List<Group> _activeGroups = new();
    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = new();
    private readonly List<Mesh> _released = new();
    private readonly List<MeshRenderer> _outlineRenderers = new();
    private static readonly Comparison<(float Distance, MeshRenderer Renderer)> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    /// <summary>
    /// Stands in where a material has no texture: sampling white leaves the material's colour
    /// unchanged.
    /// </summary>
    private readonly Raylib_cs.Texture2D _white = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    private int _drawCalls;
    /// <summary>How far the ground's detail lightens and darkens its colour.</summary>
    private const float DetailStrength = 1.3f;
    private long _triangles;

    private sealed class Group
    {
        public Mesh Mesh = null!;
        public Material Material = null!;
        /// <summary>This frame's instances in <see cref="Mirror.Instance"/>'s form, one slot per renderer of the pair.</summary>
        public Matrix4x4[] Transforms = new Matrix4x4[4];
        public int Count;
    }

    /// <summary>
    /// Shaders are made before the materials, because MakeMaterial copies the shader into the
    /// material. A shader that fails is logged and not thrown, and the renderer carries on with
    /// what did compile.
    /// </summary>
    public SceneRenderer(GameEngine engine)
    {
        _engine = engine;
        _meshes = new GpuMeshCache(engine.Log);
        _textures = new TextureCache();
        _instances = new InstanceBuffer(engine.Log, 4096);
        _shadows = new SunShadows(engine.Log);
        _litShadowed = new HostShader(ShaderSources.LitVertex, ShaderSources.LitFragment, contact: true, shadow: true);
        _litInstancedShadowed = new HostShader(ShaderSources.LitVertex, ShaderSources.LitFragment, instanced: true, contact: true, shadow: true);
        _litPlain = new HostShader(ShaderSources.LitVertex, ShaderSources.LitFragment, contact: true);
        // Tree models take no sun shadows (their crowns are shaded by their own light already), and
        // this is also the instanced shader of frames without shadows.
        _treeParts = new HostShader(ShaderSources.LitVertex, ShaderSources.LitFragment, instanced: true, contact: true);
        _water = new HostShader(ShaderSources.LitVertex, ShaderSources.WaterFragment);
        _unlit = new HostShader(ShaderSources.LitVertex, ShaderSources.UnlitFragment);
        _solid = new HostShader(ShaderSources.LitVertex, ShaderSources.SolidFragment);
        _billboard = new HostShader(ShaderSources.BillboardVertex, ShaderSources.BillboardFragment);
        _bake = new HostShader(ShaderSources.LitVertex, ShaderSources.BakeFragment);
        _groundShadowed = new HostShader(ShaderSources.TerrainVertex, ShaderSources.TerrainFragment, shadow: true);
        _groundPlain = new HostShader(ShaderSources.TerrainVertex, ShaderSources.TerrainFragment);
        (_lit, _litInstanced, _ground) = (_litPlain, _treeParts, _groundPlain);
        _decal = new HostShader(EffectShaderSources.DecalVertex, ShaderSources.PixelLitFragment);
        _grass = new HostShader(ShaderSources.GrassVertex, ShaderSources.GrassFragment, instanced: true);
        _gas = new HostShader(ShaderSources.LitVertex, ShaderSources.GasFragment);
        if (!_litShadowed.IsValid || !_litInstancedShadowed.IsValid || !_litPlain.IsValid || !_groundShadowed.IsValid || !_groundPlain.IsValid || !_treeParts.IsValid || !_water.IsValid || !_unlit.IsValid || !_solid.IsValid || !_billboard.IsValid || !_bake.IsValid
            || !_decal.IsValid || !_grass.IsValid || !_gas.IsValid)
            engine.Log.Error("A renderer shader failed to compile; some things are drawn with raylib's default shader.");
        _litMat = MakeMaterial(_lit);
        _instMat = MakeMaterial(_litInstanced);
        _treeMat = MakeMaterial(_treeParts);
        _waterMat = MakeMaterial(_water);
        _unlitMat = MakeMaterial(_unlit);
        _solidMat = MakeMaterial(_solid);
        _groundMat = MakeMaterial(_ground);
        _decalMat = MakeMaterial(_decal);
        _grassMat = MakeMaterial(_grass);
        _gasMat = MakeMaterial(_gas);
    }

    public TextureCache Textures => _textures;

    public int DrawCalls => _drawCalls;
    public long Triangles => _triangles;

    /// <summary>
    /// Once per frame, before any Draw. A second call in the same frame would turn the instance
    /// buffer back to the one the previous frame's draws may still be reading.
    /// </summary>
    public void BeginFrame()
    {
        _drawCalls = 0;
        _triangles = 0;
        _instances.BeginFrame();
        _released.Clear();
        _engine.Rendering.TakeReleasedMeshes(_released);
        // Meshes the engine has let go are freed here, before this frame's draws are set up.
        foreach (Mesh m in _released) _meshes.Free(m);
        _terrain.Sync(_engine.ActiveTerrain is { IsActiveAndEnabled: true } t ? t : null);
        _shore.Sync(_engine.ActiveTerrain is { IsActiveAndEnabled: true } st ? st : null);
        // Taken before the trees and grass sync, to be compared with the count after it.
        int slots = _trees.InstanceSlots + _grassTufts.InstanceSlots;
        _trees.Sync(this, _engine);
        _grassTufts.Sync(_engine.ActiveTerrain is { IsActiveAndEnabled: true } g ? g : null, _terrain.Look);
        // Grows when the slot count has changed, with room for two views of all trees and grass on
        // top of what is there: capacity 4096 with 1500 slots becomes 4096 + 3000 = 7096. Reserve
        // frees both buffers, so it belongs here, ahead of the camera draws that append to them.
        if (_trees.InstanceSlots + _grassTufts.InstanceSlots != slots) _instances.Reserve(_instances.Capacity + 2 * (_trees.InstanceSlots + _grassTufts.InstanceSlots));
    }

    public GpuMeshCache Meshes => _meshes;

    /// <summary>How many times the sun's shadow picture has been drawn.</summary>
    public int ShadowRedraws => _shadows.Redraws;

    /// <summary>Brings the sun's shadow picture up to date for this frame's cameras; called outside any camera's pass.</summary>
    public void UpdateShadows() => _shadows.Update(_engine, _meshes, _trees);

    /// <summary>Draws instances of a tree model's part with a lit material from the instance buffer.</summary>
    public void DrawTreeParts(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> instances)
    {
        // A mesh the cache cannot supply is skipped, and no draw call is counted for it.
        if (!_meshes.TryGet(mesh, out RlMesh gpu)) return;
        Prepare(ref _treeMat, _treeParts, material);
        DrawInstanced(gpu, _treeMat, _treeParts, instances);
    }

    /// <summary>Draws grass tufts of one detail layer, both sides of each blade, shrinking towards <paramref name="reach"/>.</summary>
    public void DrawGrass(Mesh mesh, ReadOnlySpan<Matrix4x4> instances, float reach)
    {
        if (!_meshes.TryGet(mesh, out RlMesh gpu)) return;
        // The second value is three tenths of the reach: a reach of 60 sends 60 and 18. It is set
        // per call because layers may differ in reach.
        _grass.Set(_grass.GrassParams, new Vector4(reach, 0.3f * reach, GrassDrawer.FullDensityDistance, 0f));
        unsafe { _grassMat.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White; _grassMat.Maps[(int)MaterialMapIndex.Albedo].Texture = _white; }
        // The instanced draw is issued at once and not batched, so the switch covers just this
        // call. Culling has to come back on for the passes that follow, which rely on it.
        Rlgl.DisableBackfaceCulling();
        DrawInstanced(gpu, _grassMat, _grass, instances);
        Rlgl.EnableBackfaceCulling();
    }

    public void DrawTreePictures(TreeImpostors impostors, int prototype, ReadOnlySpan<Matrix4x4> trees)
    {
        impostors.Draw(_instances, _billboard, prototype, trees);
        // One picture draw covers all the trees passed in, so it counts as one call here.
        _drawCalls++;
    }

    public void BakeTreePicture(TreeImpostors impostors, IReadOnlyList<TreeImpostors.BakePart> parts, Bounds bounds, RlColor fill) =>
        impostors.Bake(parts, bounds, _bake, fill);

    /// <summary>
    /// After a scene switch: textures and draw groups of the old scene are let go (whatever the new
    /// scene still uses is uploaded again on first use).
    /// </summary>
    public void ForgetSceneResources()
    {
        _textures.FreeAll();
        // A group holds its mesh and material, both as key and as fields, so keeping the table
        // would keep the old scene's objects alive.
        _groups.Clear();
        _activeGroups.Clear();
    }

    /// <summary>
    /// At load: every renderer of the scene, active or not, gets its mesh and textures uploaded and its
    /// draw group made with room for all renderers of its mesh and material, so that objects
    /// switched on later (the bots leaving the airplane) draw without growing a table.
    /// </summary>
    public void Preload(SceneInstance scene)
    {
        _sceneRenderers.Clear();
        scene.FindComponents(_sceneRenderers, includeInactive: true);
        var counts = new Dictionary<(Mesh, Material), int>();
        int transparent = 0;
        foreach (MeshRenderer r in _sceneRenderers)
        {
            // The same test as in GroupOpaque: a renderer without a mesh or a material is not
            // drawn, so it needs no room.
            if (r.Mesh is not { } mesh || r.Material is not { } mat) continue;
            // The result is dropped; the call is made so that the upload happens now and not in
            // the first frame that shows the mesh.
            _meshes.TryGet(mesh, out _);
            PreloadTextures(mat);
            // Transparent renderers are sorted and drawn one by one, so they need a place in that
            // list but no group.
            if (mat.IsTransparent) { transparent++; continue; }
            counts[(mesh, mat)] = counts.GetValueOrDefault((mesh, mat)) + 1;
        }
        // The spare 64 leaves room for pairs that appear after loading before a table has to grow.
        _groups.EnsureCapacity(counts.Count + 64);
        _activeGroups.Capacity = Math.Max(_activeGroups.Capacity, counts.Count + 64);
        _transparent.Capacity = Math.Max(_transparent.Capacity, transparent + 64);
        foreach (((Mesh mesh, Material mat), int n) in counts)
        {
            if (!_groups.TryGetValue((mesh, mat), out Group? g)) _groups[(mesh, mat)] = g = new Group { Mesh = mesh, Material = mat };
            // An array that is already larger is kept. With room for all n renderers, the Resize
            // in GroupOpaque is not reached by the scene as loaded.
            if (g.Transforms.Length < n) g.Transforms = new Matrix4x4[n];
        }
        // Room for two views that each draw all renderers: 3000 renderers ask for 6000 slots.
        // Nothing happens if the buffer is that large already.
        _instances.Reserve(2 * _sceneRenderers.Count);
        _shadows.Preload(_sceneRenderers, _trees.InstanceSlots);
        // The list is a scratch field; emptying it keeps it from holding on to the scene's
        // renderers.
        _sceneRenderers.Clear();
        _meshes.Reserve(64);
        _textures.Reserve(16);
    }

    private void PreloadTextures(Material m)
    {
        if (m.MainTexture is { } main) _textures.Get(main);
        // Follows Prepare, which reads the two overlay textures for unlit materials alone.
        if (m.Shader != ShaderKind.Unlit) return;
        if (m.GetTexture("_Occluder") is { } occ) _textures.Get(occ);
        if (m.GetTexture("_Reticle") is { } ret) _textures.Get(ret);
    }

    /// <summary>Draws <paramref name="camera"/> into the current target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    /// <param name="handOnParts">Hand each part of the world to the GPU as soon as it is drawn (see <see cref="GpuFlush"/>).</param>
    public void Draw(Camera camera, int width, int height, bool drawFlares, bool handOnParts)
    {
        RenderWorld world = _engine.Rendering;
        Vector3 camPos = camera.Transform.Position;
        Quaternion camRot = camera.Transform.Rotation;
        // The Max keeps a target of zero height from dividing by zero.
        float aspect = (float)width / Math.Max(1, height);
        FogProfile? fog = camera.Fog is { Enabled: true } f ? f : null;

        // Keeps 0 < near < far whatever the camera says: clips of 0 and 0 become 0.01 and 0.11. A
        // near plane at zero or behind the far one would give no usable projection.
        float near = Math.Max(0.01f, camera.NearClip), far = Math.Max(near + 0.1f, camera.FarClip);
        var frustum = new Frustum(camPos, camRot, camera.FieldOfView, aspect, near, far);
        var limits = new ViewLimits(camera, fog, height);
        // Must come before the clear below, since DrawsAnything reads the lists this fills.
        GroupOpaque(world, camera, camPos, frustum, limits);

        switch (camera.ClearMode)
        {
            case CameraClearMode.Sky: DrawSky(world.Sky, fog, camera, width, height); break;
            case CameraClearMode.SolidColor: Raylib.ClearBackground(ToRl(camera.ClearColor)); break;
            // A camera that draws over another (the held weapon) with nothing of its own in view
            // leaves the picture as it is: its depth clear alone costs a full-screen pass.
            case CameraClearMode.Depth: if (DrawsAnything(world, camera)) DepthClear.Clear(); break;
            default: break;
        }

        // Has to precede BeginMode3D, which builds the projection from the planes set here.
        Rlgl.SetClipPlanes(near, far);
        // Position, target and up are mirrored alike. An unrotated camera at the origin looks at
        // (0, 0, 1) in the engine, which becomes (0, 0, -1), the forward direction of the GPU's
        // frame.
        var cam3 = new Camera3D
        {
            Position = Mirror.Point(camPos),
            Target = Mirror.Point(camPos + Vector3.Transform(Vector3.UnitZ, camRot)),
            Up = Mirror.Point(Vector3.Transform(Vector3.UnitY, camRot)),
            FovY = Math.Clamp(camera.FieldOfView, 1f, 179f),
            Projection = CameraProjection.Perspective,
        };
        // Also picks the shader variants for this view, so no draw may come before it.
        SetFrameUniforms(world, fog, camPos);

        Raylib.BeginMode3D(cam3);
        // The ground goes after what stands on it, so the depth test skips what they hide (a town's
        // paving covers the ground it stands on).
        // Each part of the world may be handed on as soon as it is drawn, so a software renderer fills
        // it while the next part is still being set up, instead of all of the frame at its end.
        DrawGroups();
        if (handOnParts) GpuFlush.Flush();
        _trees.Draw(this, _engine, camera, camPos, frustum, limits, ref _triangles);
        if (handOnParts) GpuFlush.Flush();
        _grassTufts.Draw(this, camera, camPos, frustum, _terrain.Look, ref _triangles);
        DrawTerrain(camera, camPos, frustum, limits);
        if (handOnParts) GpuFlush.Flush();
        // After everything opaque, because these surfaces test against the depth already written
        // but write none themselves.
        DrawTransparent();
        if (handOnParts) GpuFlush.Flush();
        _effects.Draw(_engine, camera, camPos, camRot, frustum, _textures, ref _drawCalls, ref _triangles);
        DrawOutlines(world, camera, frustum);
        Raylib.EndMode3D();

        // Flares are placed in pixels, so they are drawn once the 3D mode has ended.
        if (drawFlares) DrawFlares(world, camera, width, height);
    }

    /// <summary>
    /// Uniforms stay with a shader program until they are set again, so values that hold for a
    /// whole view are written once here, and Prepare adds those that change with the material.
    /// </summary>
    private void SetFrameUniforms(RenderWorld world, FogProfile? fog, Vector3 camPos)
    {
        SunLight? sun = world.Sun;
        Vector3 dir = sun != null ? Mirror.Point(sun.Direction) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        Vector3 sunColour = sun != null ? ToVec3(sun.Color) * sun.Intensity : new Vector3(0.9f);
        Vector3 ambient = sun != null ? ToVec3(sun.AmbientColor) : new Vector3(0.4f);
        // The last component carries the mode: 0 without fog, 1 for linear, 2 for any other mode.
        Vector4 fogParams = fog == null ? Vector4.Zero
            : new Vector4(fog.Start, fog.End, fog.Density, fog.Mode == FogMode.Linear ? 1f : 2f);
        Vector4 fogColour = fog?.Color.ToVector4() ?? Vector4.One;
        float time = (float)_engine.Time.Now;
        float quality = world.Display.QualityLevel >= 4 ? 1f : 0f;
        bool shadows = _shadows.Active;
        (_lit, _litInstanced, _ground) = shadows ? (_litShadowed, _litInstancedShadowed, _groundShadowed) : (_litPlain, _treeParts, _groundPlain);
        // The materials hold their own copy of the shader, so they have to follow the variant
        // chosen above. An invalid variant leaves the material with the shader it had.
        if (_lit.IsValid) _litMat.Shader = _lit.Shader;
        if (_litInstanced.IsValid) _instMat.Shader = _litInstanced.Shader;
        if (_ground.IsValid) _groundMat.Shader = _ground.Shader;
        // Without shadows _litInstanced and _treeParts are the same shader and are simply set
        // twice. The unlit, solid and bake shaders are not in the list and get none of these
        // values.
        foreach (HostShader s in (ReadOnlySpan<HostShader>)[_lit, _litInstanced, _treeParts, _water, _billboard, _ground, _decal, _grass, _gas])
        {
            s.Set(s.SunDir, dir); s.Set(s.SunColor, sunColour); s.Set(s.Ambient, ambient);
            s.Set(s.ViewPos, Mirror.Point(camPos)); s.Set(s.FogColor, fogColour); s.Set(s.FogParams, fogParams);
            // Offset 0 and scale 1, so shaders drawn without Prepare, such as ground and grass, do
            // not shift their texture coordinates.
            s.Set(s.UvTransform, new Vector4(0, 0, 1, 1));
            s.Set(s.Time, time); s.Set(s.Quality, quality);
        }
        Matrix4x4 lightVP = _shadows.LightViewProjection;
        Vector4 shadowParams = _shadows.Params;
        // Set for the shadowed variants whether or not they are in use for this view.
        foreach (HostShader s in (ReadOnlySpan<HostShader>)[_litShadowed, _litInstancedShadowed, _groundShadowed])
        {
            s.Set(s.LightVp, lightVP);
            s.Set(s.ShadowParams, shadowParams);
        }
        _shadows.Bind();
        // The lit shaders ground upright faces by the terrain's heights.
        unsafe
        {
            // Raylib binds the Metalness map as texture1, where the contact shading looks for the
            // heights. Prepare leaves this map alone for lit materials, so setting it once per
            // view is enough. Without heights white is bound and ShoreOn below is 0.
            _litMat.Maps[(int)MaterialMapIndex.Metalness].Texture = _shore.Ready ? _shore.Texture : _white;
            _instMat.Maps[(int)MaterialMapIndex.Metalness].Texture = _shore.Ready ? _shore.Texture : _white;
            _treeMat.Maps[(int)MaterialMapIndex.Metalness].Texture = _shore.Ready ? _shore.Texture : _white;
        }
        foreach (HostShader s in (ReadOnlySpan<HostShader>)[_lit, _litInstanced, _treeParts])
        {
            s.Set(s.ShoreOn, _shore.Ready ? 1f : 0f);
            s.Set(s.ShoreRect, _shore.Rect);
        }
    }

    private void DrawSky(SkySettings sky, FogProfile? fog, Camera camera, int width, int height)
    {
        // With fog, the far distance and the sky meet in the fog's colour.
        Color horizon = fog?.Color ?? sky.Horizon;
        // Clears the depth along with the colour, so the two rectangles below just paint over the
        // picture.
        Raylib.ClearBackground(ToRl(horizon));
        // Where the horizon crosses the picture, from the camera's pitch (roll is ignored).
        Vector3 forward = camera.Transform.Forward;
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        float tanY = MathF.Tan(camera.FieldOfView * 0.5f * Angles.DegToRad);
        // Looking level gives ndc 0 and a horizon at half the height. Looking up 30 degrees with a
        // 60 degree field of view gives -1, so y equals the height and the sky fills the picture.
        float ndc = MathF.Tan(-pitch) / tanY;
        // Near straight up or down the tangent runs towards infinity; the clamp keeps the cast to
        // int in range.
        int y = (int)Math.Clamp(height * 0.5f * (1f - ndc), -height, 2f * height);
        // A horizon above the top edge leaves no sky to draw. One below the bottom edge is cut to
        // the height, so the gradient then ends at the picture's edge.
        if (y > 0) Raylib.DrawRectangleGradientV(0, 0, width, Math.Min(y, height), ToRl(sky.Zenith), ToRl(horizon));
        // With fog the ground below the horizon has the cleared colour already.
        if (y < height && fog == null) Raylib.DrawRectangle(0, Math.Max(0, y), width, height - Math.Max(0, y), ToRl(Color.Lerp(sky.Ground, horizon, 0.3f)));
    }

    private void DrawTerrain(Camera camera, Vector3 camPos, in Frustum frustum, in ViewLimits limits)
    {
        if (!camera.DrawsLayer(_engine.ActiveTerrain?.GameObject.Layer ?? 0)) return;
        Vornhollow.Engine.Rendering.Texture2D? detail = _terrain.Look?.DetailTexture;
        unsafe
        {
            // The ground material does not pass through Prepare, so its maps are filled here.
            _groundMat.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
            _groundMat.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
            _groundMat.Maps[(int)MaterialMapIndex.Metalness].Texture = detail != null ? _textures.Get(detail) : _white;
        }
        float tiling = _terrain.Look?.DetailTiling ?? 4f;
        // The first value is repeats per unit of length: the default tiling of 4 gives 0.25, and
        // the Max keeps a tiling of 0 from dividing by zero. A terrain without a detail texture
        // gets strength 0.
        _ground.Set(_ground.DetailParams, new Vector4(1f / Math.Max(0.01f, tiling), detail != null ? DetailStrength : 0f, 0f, 0f));
        float bias = Math.Max(0.1f, camera.TerrainLodBias);
        IReadOnlyList<TerrainChunks.Chunk> chunks = _terrain.Chunks;
        if (_chunkOrder.Length < chunks.Count) { _chunkOrder = new int[chunks.Count]; _chunkDistance = new float[chunks.Count]; }
        int n = 0;
        for (int i = 0; i < chunks.Count; i++)
        {
            TerrainChunks.Chunk chunk = chunks[i];
            if (limits.Fogged(chunk.Bounds, camPos) || !frustum.Intersects(chunk.Bounds)) continue;
            _chunkOrder[n] = i;
            // The distance to the nearest point of the chunk's box and not to its centre, so it is
            // 0 while the camera is inside the box and the chunk underfoot sorts first.
            _chunkDistance[n++] = Vector3.Distance(Vector3.Clamp(camPos, chunk.Bounds.Min, chunk.Bounds.Max), camPos);
        }
        // Near to far, so the depth test skips the hidden slopes and skirts behind.
        Array.Sort(_chunkDistance, _chunkOrder, 0, n);
        for (int k = 0; k < n; k++)
        {
            TerrainChunks.Chunk chunk = chunks[_chunkOrder[k]];
            // The bias scales the distance, so a value below 1 asks for the detail of a nearer
            // chunk: 200 away with a bias of 0.5 is treated as 100. It is held at 0.1 or more.
            int lod = chunk.LodFor(_chunkDistance[k] * bias, limits.PixelsPerRadian);
            Raylib.DrawMesh(chunk.Lods[lod], _groundMat, Matrix4x4.Identity);
            _drawCalls++;
            _triangles += chunk.Triangles[lod];
        }
    }

    private void GroupOpaque(RenderWorld world, Camera camera, Vector3 camPos, in Frustum frustum, in ViewLimits limits)
    {
        // The counts must go back to 0 before the list is cleared. A group left with a count would
        // not be added again below, as that happens on its first instance, and its meshes would
        // vanish from the view.
        foreach (Group g in _activeGroups) g.Count = 0;
        _activeGroups.Clear();
        _transparent.Clear();
        IReadOnlyList<MeshRenderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            Mesh? mesh = r.Mesh;
            Material? mat = r.Material;
            if (mesh == null || mat == null || !camera.DrawsLayer(r.GameObject.Layer)) continue;
            Matrix4x4 m = r.LocalToWorld;
            Bounds wb = mesh.Bounds.Transformed(m);
            if (!limits.Shows(wb, camPos) || !frustum.Intersects(wb)) continue;
            if (mat.IsTransparent)
            {
                // The squared distance orders the same as the distance and saves the square root.
                _transparent.Add((Vector3.DistanceSquared(wb.Center, camPos), r));
                continue;
            }
            if (!_groups.TryGetValue((mesh, mat), out Group? g))
            {
                g = new Group { Mesh = mesh, Material = mat };
                _groups[(mesh, mat)] = g;
            }
            if (g.Count == 0) _activeGroups.Add(g);
            // Doubles when full, from 4 to 8 to 16, so a pair that keeps growing copies its
            // matrices rarely.
            if (g.Count == g.Transforms.Length) Array.Resize(ref g.Transforms, g.Count * 2);
            // Kept in the instance buffer's form, which DrawGroups can upload as it is; a single
            // draw transposes it first.
            g.Transforms[g.Count++] = Mirror.Instance(m);
        }
    }

    // After the culling: whether the camera has any renderer, ground, effect or outline to draw.
    private bool DrawsAnything(RenderWorld world, Camera camera)
    {
        if (_activeGroups.Count > 0 || _transparent.Count > 0) return true;
        if (_engine.ActiveTerrain is { IsActiveAndEnabled: true } t && camera.DrawsLayer(t.GameObject.Layer)) return true;
        // Lines, particles and outlines are checked by layer and state but not against the
        // frustum, so the answer may be yes for something out of view. That costs a depth clear
        // and no wrong picture.
        for (int i = 0; i < world.Lines.Count; i++)
            if (camera.DrawsLayer(world.Lines[i].GameObject.Layer)) return true;
        for (int i = 0; i < world.Particles.Count; i++)
            if (world.Particles[i].AliveCount > 0 && camera.DrawsLayer(world.Particles[i].GameObject.Layer)) return true;
        for (int i = 0; i < world.Outlines.Count; i++)
            if (world.Outlines[i].IsShown && camera.DrawsLayer(world.Outlines[i].GameObject.Layer)) return true;
        return false;
    }

    private void DrawGroups()
    {
        foreach (Group g in _activeGroups)
        {
            if (!_meshes.TryGet(g.Mesh, out RlMesh gpu)) continue;
            _triangles += (long)g.Mesh.TriangleCount * g.Count;
            // Instancing is for lit materials that repeat in the view; a single lit renderer and
            // all other shader kinds are drawn mesh by mesh below.
            if (g.Material.Shader == ShaderKind.Lit && g.Count > 1)
            {
                Prepare(ref _instMat, _litInstanced, g.Material);
                DrawInstanced(gpu, _instMat, _litInstanced, g.Transforms.AsSpan(0, g.Count));
                continue;
            }
            // Taken by ref, so that Prepare writes to the shared field and not to a copy.
            ref RlMaterial mat = ref MaterialFor(g.Material, out HostShader shader);
            Prepare(ref mat, shader, g.Material);
            // The transpose turns the stored matrix into what Mirror.Model would return. Unlike
            // the instanced path, each renderer here costs one draw call.
            for (int i = 0; i < g.Count; i++) Raylib.DrawMesh(gpu, mat, Matrix4x4.Transpose(g.Transforms[i]));
            _drawCalls += g.Count;
        }
    }

    /// <summary>
    /// One instanced draw from the persistent instance buffer, with the material's colour and albedo
    /// texture; <paramref name="shader"/> must be an instanced shader.
    /// </summary>
    public unsafe void DrawInstanced(in RlMesh gpu, in RlMaterial material, HostShader shader, ReadOnlySpan<Matrix4x4> instances)
    {
        // Nothing is appended or counted for an empty span, and a shader that did not compile has
        // no instance attribute to feed.
        if (instances.Length == 0 || !shader.IsValid) return;
        // Append may replace the buffers when they are full, so the draw below must use the slot
        // returned here and the buffers as they are afterwards.
        int first = _instances.Append(instances);
        Shader sh = shader.Shader;
        Rlgl.EnableShader(sh.Id);
        RlColor c = material.Maps[(int)MaterialMapIndex.Albedo].Color;
        // Bytes from 0 to 255 become 0 to 1, as the shader's colour uniform expects.
        var colour = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        Rlgl.SetUniform(sh.Locs[(int)ShaderLocationIndex.ColorDiffuse], &colour, (int)ShaderUniformDataType.Vec4, 1);
        // View times projection without a model part, because each instance brings its own matrix.
        // Both are read from raylib's current state, so the call has to be made inside the
        // camera's 3D mode.
        Rlgl.SetUniformMatrix(sh.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        int slot = 0;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id);
        // A sampler uniform takes the number of a texture unit, here unit 0 where the albedo
        // texture was just bound.
        Rlgl.SetUniform(sh.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        _instances.Draw(gpu, first, instances.Length);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _drawCalls++;
    }

    private void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(FarthestFirst);
        // Raylib queues its own shapes in a batch. Flushing before the depth mask changes draws
        // what is queued with depth writes still on, and the flush at the end does the same before
        // they are switched back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach ((_, MeshRenderer r) in _transparent)
        {
            if (!_meshes.TryGet(r.Mesh!, out RlMesh gpu)) continue;
            ref RlMaterial mat = ref MaterialFor(r.Material!, out HostShader shader);
            Prepare(ref mat, shader, r.Material!);
            // The transparent list holds renderers and not matrices, so the transform is read
            // again here.
            Raylib.DrawMesh(gpu, mat, Mirror.Model(r.LocalToWorld));
            _drawCalls++;
            _triangles += r.Mesh!.TriangleCount;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    // An outline is the mesh drawn again a little larger in one colour with its front faces culled.
    private void DrawOutlines(RenderWorld world, Camera camera, Frustum frustum)
    {
        // Set at the first outline that is really drawn, so a view without one pays for no batch
        // flush and no change of culling.
        bool any = false;
        for (int i = 0; i < world.Outlines.Count; i++)
        {
            OutlineHighlight o = world.Outlines[i];
            if (!o.IsShown || !camera.DrawsLayer(o.GameObject.Layer)) continue;
            _outlineRenderers.Clear();
            o.GameObject.GetComponents(_outlineRenderers);
            foreach (MeshRenderer r in _outlineRenderers)
            {
                if (!r.IsActiveAndEnabled || r.Mesh == null || !_meshes.TryGet(r.Mesh, out RlMesh gpu)) continue;
                Matrix4x4 m = r.LocalToWorld;
                if (!frustum.Intersects(r.Mesh.Bounds.Transformed(m))) continue;
                // 0 culls front faces and 1, set again at the end, culls back faces. What is left
                // of the enlarged mesh shows as a rim around the object.
                if (!any) { Rlgl.DrawRenderBatchActive(); Rlgl.SetCullFace(0); any = true; }
                Vector3 c = r.Mesh.Bounds.Center;
                float k = 1f + Math.Max(0f, o.Width);
                // Moves the centre of the mesh's bounds to the origin, scales and moves it back,
                // so the rim grows evenly around meshes whose origin is not in their middle. It
                // works in local space, before m: a width of 0.05 makes the mesh 5 percent larger,
                // and a negative width counts as 0.
                Matrix4x4 grow = Matrix4x4.CreateTranslation(-c) * Matrix4x4.CreateScale(k) * Matrix4x4.CreateTranslation(c);
                unsafe { _solidMat.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(o.Color); }
                Raylib.DrawMesh(gpu, _solidMat, Mirror.Model(grow * m));
                _drawCalls++;
                _triangles += r.Mesh.TriangleCount;
            }
        }
        if (any) { Rlgl.DrawRenderBatchActive(); Rlgl.SetCullFace(1); }
    }

    private void DrawFlares(RenderWorld world, Camera camera, int width, int height)
    {
        if (world.Flares.Count == 0) return;
        Raylib.BeginBlendMode(BlendMode.Additive);
        for (int i = 0; i < world.Flares.Count; i++)
        {
            LensFlare f = world.Flares[i];
            if (f.Brightness <= 0f || f.Occluded || !camera.DrawsLayer(f.GameObject.Layer)) continue;
            Vector3 v = camera.WorldToViewportPoint(f.Transform.Position);
            // The margin of a tenth of the picture on each side keeps a flare whose centre has
            // just left the view, as its glow can still reach in.
            if (v.Z <= camera.NearClip || v.Z > camera.FarClip || v.X < -0.1f || v.X > 1.1f || v.Y < -0.1f || v.Y > 1.1f) continue;
            // Left for last because it samples the terrain up to 15 times.
            if (BehindTerrain(camera.Transform.Position, f.Transform.Position)) continue;
            // Sizes are given for a picture 720 pixels high: size 40 at brightness 0.5 has radius
            // 20 there and 30 at a height of 1080, so a flare covers the same share of the picture
            // at any resolution.
            float radius = f.Size * f.Brightness * height / 720f;
            // Viewport Y runs upwards and pixels run downwards, hence 1 - Y.
            int x = (int)(v.X * width), y = (int)((1f - v.Y) * height);
            RlColor inner = ToRl(f.Color * Math.Min(1f, f.Brightness));
            Raylib.DrawCircleGradient(x, y, radius, inner, new RlColor(0, 0, 0, 0));
            // A white core a quarter as wide. Its alpha follows the brightness up to 1; above that
            // just the radius keeps growing.
            Raylib.DrawCircleGradient(x, y, radius * 0.25f, new RlColor(255, 255, 255, (int)(255 * Math.Min(1f, f.Brightness))), new RlColor(0, 0, 0, 0));
            _drawCalls += 2;
        }
        Raylib.EndBlendMode();
    }

    // A flare behind a hill is hidden: a few samples of the terrain along the line of sight.
    private bool BehindTerrain(Vector3 from, Vector3 to)
    {
        if (_engine.ActiveTerrain is not { IsActiveAndEnabled: true } terrain) return false;
        for (int i = 1; i < 16; i++)
        {
            // Steps 1 to 15 of 16 leave out both ends, so a flare or a camera right at the ground
            // does not hide itself. Points outside the terrain do not hide anything.
            Vector3 p = Vector3.Lerp(from, to, i / 16f);
            if (terrain.Contains(p) && terrain.SampleWorldHeight(p) > p.Y) return true;
        }
        return false;
    }

    /// <summary>
    /// Hands back the shared material by reference with the shader that belongs to it; the two must
    /// be used together. Kinds without a case of their own are drawn as lit.
    /// </summary>
    private ref RlMaterial MaterialFor(Material m, out HostShader shader)
    {
        switch (m.Shader)
        {
            case ShaderKind.Water: shader = _water; return ref _waterMat;
            case ShaderKind.Unlit: shader = _unlit; return ref _unlitMat;
            case ShaderKind.Decal: shader = _decal; return ref _decalMat;
            case ShaderKind.Gas: shader = _gas; return ref _gasMat;
            default: shader = _lit; return ref _litMat;
        }
    }

    /// <summary>
    /// Run right before a draw, because the next material of the same shader kind overwrites both
    /// the maps and the uniforms set here.
    /// </summary>
    private unsafe void Prepare(ref RlMaterial target, HostShader shader, Material m)
    {
        MaterialMap* maps = target.Maps;
        maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.Color);
        Texture? main = m.MainTexture;
        maps[(int)MaterialMapIndex.Albedo].Texture = main != null ? _textures.Get(main) : _white;
        Vector2 off = m.MainTextureOffset, scale = m.GetTextureScale(Material.MainTextureProperty);
        // Replaces the neutral transform from SetFrameUniforms with this material's offset and
        // scale.
        shader.Set(shader.UvTransform, new Vector4(off.X, off.Y, scale.X, scale.Y));
        if (m.Shader == ShaderKind.Unlit)
        {
            Texture? occ = m.GetTexture("_Occluder"), ret = m.GetTexture("_Reticle");
            // A missing overlay gets an empty texture with id 0, which raylib does not bind, and
            // its flag in Overlays is 0.
            maps[(int)MaterialMapIndex.Metalness].Texture = occ != null ? _textures.Get(occ) : default;
            maps[(int)MaterialMapIndex.Normal].Texture = ret != null ? _textures.Get(ret) : default;
            shader.Set(shader.Overlays, new Vector2(occ != null ? 1 : 0, ret != null ? 1 : 0));
            shader.Set(shader.OccluderOffset, m.GetTextureOffset("_Occluder"));
            shader.Set(shader.ReticleOffset, m.GetTextureOffset("_Reticle"));
        }
        // A water material that says its quality keeps it; otherwise the display's quality level decides.
        if (m.Shader == ShaderKind.Water)
        {
            // Overrides the view-wide value from SetFrameUniforms, so it is written for each water
            // material, with or without the property.
            shader.Set(shader.Quality, (m.HasProperty("_Quality") ? m.GetFloat("_Quality") > 0.5f : _engine.Rendering.Display.QualityLevel >= 4) ? 1f : 0f);
            SetGround(maps, shader);
        }
        if (m.Shader == ShaderKind.Gas) SetGround(maps, shader);
    }

    // The terrain's heights, for shaders that fade or shade by the depth of what lies under them.
    private unsafe void SetGround(MaterialMap* maps, HostShader shader)
    {
        maps[(int)MaterialMapIndex.Metalness].Texture = _shore.Ready ? _shore.Texture : _white;
        shader.Set(shader.ShoreOn, _shore.Ready ? 1f : 0f);
        shader.Set(shader.ShoreRect, _shore.Rect);
    }

    /// <summary>
    /// Each call allocates a map array of its own, which Dispose frees. An invalid shader leaves
    /// raylib's default one in place.
    /// </summary>
    private static RlMaterial MakeMaterial(HostShader shader)
    {
        RlMaterial m = Raylib.LoadMaterialDefault();
        if (shader.IsValid) m.Shader = shader.Shader;
        return m;
    }

    /// <summary>
    /// Adds a half before the cast so that it rounds: 0.5 gives 128 and not 127. The clamp keeps
    /// channels above 1 or below 0 from wrapping around in the byte.
    /// </summary>
    public static RlColor ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    private static Vector3 ToVec3(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        _terrain.Free();
        _shore.Dispose();
        _shadows.Dispose();
        _trees.Dispose();
        _instances.Dispose();
        _meshes.FreeAll();
        _textures.FreeAll();
        // Materials share shaders: free their maps only, then each shader once.
        unsafe
        {
            foreach (RlMaterial m in (ReadOnlySpan<RlMaterial>)[_litMat, _instMat, _treeMat, _waterMat, _unlitMat, _solidMat, _groundMat, _decalMat, _grassMat, _gasMat]) Raylib.MemFree(m.Maps);
        }
        // Lists the variants and leaves out _lit, _litInstanced and _ground, which point to some
        // of the same shaders and would unload them twice.
        foreach (HostShader s in (ReadOnlySpan<HostShader>)[_litShadowed, _litInstancedShadowed, _litPlain, _groundShadowed, _groundPlain, _treeParts, _water, _unlit, _solid, _billboard, _bake, _decal, _grass, _gas]) s.Unload();
    }
}
