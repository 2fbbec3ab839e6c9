/*
 * Checks the lists and lookups the engine keeps for its host: renderers, released meshes, cameras,
 * the sun, outlines and world bounds. The tests add components through the engine, change their
 * state and read the result from the engine's Rendering object. Enabling and disabling take effect
 * at once, while each test that destroys an object runs a tick before it looks. Released meshes
 * are held until the host takes them, which is why those tests collect them into a list of their
 * own.
 */
using Vornhollow.Engine.Mathematics;
using System.Numerics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Tests.Rendering;

public sealed class RenderWorldTests
{
    private readonly GameEngine _engine = new(new EngineOptions { LogToConsole = false });

    private MeshRenderer AddRenderer(Mesh mesh, string name = "R")
    {
        GameObject go = _engine.CreateObject(name);
        // Each renderer gets its own material, so the mesh is the only thing two renderers can
        // share here.
        return go.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material() });
    }

    private Camera AddCamera(string name, float depth, string? tag = null, RenderTexture? target = null)
    {
        GameObject go = _engine.CreateObject(name);
        if (tag != null) go.Tag = tag;
        return go.AddComponent(new Camera { Depth = depth, TargetTexture = target });
    }

    [Fact]
    public void Renderers_are_listed_only_while_active_and_enabled()
    {
        MeshRenderer r = AddRenderer(new Mesh());
        Assert.Contains(r, _engine.Rendering.Renderers);

        r.Enabled = false;
        Assert.DoesNotContain(r, _engine.Rendering.Renderers);
        r.Enabled = true;
        r.GameObject.SetActive(false);
        Assert.DoesNotContain(r, _engine.Rendering.Renderers);
        r.GameObject.SetActive(true);
        _engine.Destroy(r.GameObject);
        // The tick lets the destruction take effect before the list is read.
        _engine.Tick(0.016f);
        Assert.DoesNotContain(r, _engine.Rendering.Renderers);
    }

    [Fact]
    public void A_shared_mesh_is_released_once_its_last_renderer_is_destroyed()
    {
        var shared = new Mesh("Shared");
        MeshRenderer a = AddRenderer(shared), b = AddRenderer(shared);
        var released = new List<Mesh>();

        _engine.Destroy(a.GameObject);
        _engine.Tick(0.016f);
        _engine.Rendering.TakeReleasedMeshes(released);
        // One of the two users is gone and the count is down to 1, so the mesh must not be handed
        // out yet: the host would free something still being drawn.
        Assert.Empty(released);
        Assert.Equal(1, _engine.Rendering.MeshUsers(shared));

        _engine.Destroy(b.GameObject);
        _engine.Tick(0.016f);
        _engine.Rendering.TakeReleasedMeshes(released);
        Assert.Equal([shared], released);

        // Emptied first, so that what the second take adds can be told from the first: a released
        // mesh is handed over once.
        released.Clear();
        _engine.Rendering.TakeReleasedMeshes(released);
        Assert.Empty(released);
    }

    [Fact]
    public void Swapping_a_renderers_mesh_releases_the_old_one_and_reusing_a_released_mesh_keeps_it()
    {
        Mesh first = new("First"), second = new("Second");
        MeshRenderer r = AddRenderer(first);
        // Leaves the first mesh with no user, which makes it a candidate for release.
        r.Mesh = second;
        // A new renderer takes the released mesh again before the host looked: it must not be freed.
        AddRenderer(first);

        var released = new List<Mesh>();
        _engine.Rendering.TakeReleasedMeshes(released);
        Assert.Empty(released);
        Assert.Equal(1, _engine.Rendering.MeshUsers(second));
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_lowest_screen_camera()
    {
        Assert.Null(_engine.Rendering.MainCamera);
        // Has the lowest depth of all but draws into a texture, so it must not become the main
        // camera.
        AddCamera("Scope", -5f, target: new RenderTexture(64, 64));
        AddCamera("High", 3f);
        Camera low = AddCamera("Low", 1f);
        Assert.Same(low, _engine.Rendering.MainCamera);

        // The tag outranks depth: this camera wins at depth 9 although "Low" sits at 1.
        Camera tagged = AddCamera("Player", 9f, Camera.MainCameraTag);
        Assert.Same(tagged, _engine.Rendering.MainCamera);
        tagged.Enabled = false;
        Assert.Same(low, _engine.Rendering.MainCamera);

        var ordered = new List<Camera>();
        _engine.Rendering.GetCamerasByDepth(ordered);
        // Ordered by rising depth: -5, 1, 3. The texture camera is included here, unlike in the
        // choice of main camera, and the disabled "Player" is left out.
        Assert.Equal(["Scope", "Low", "High"], ordered.Select(c => c.Name));
    }

    [Fact]
    public void The_last_enabled_sun_lights_the_scene_and_disabling_it_clears_it()
    {
        SunLight a = _engine.CreateObject("A").AddComponent(new SunLight());
        SunLight b = _engine.CreateObject("B").AddComponent(new SunLight());
        Assert.Same(b, _engine.Rendering.Sun);
        // Disabling a sun that is not the current one must leave the current one in place.
        a.Enabled = false;
        Assert.Same(b, _engine.Rendering.Sun);
        b.Enabled = false;
        // "A" is still disabled, so there is no sun left to fall back on.
        Assert.Null(_engine.Rendering.Sun);
    }

    [Fact]
    public void Outlines_show_only_when_enabled_and_highlighted()
    {
        var o = _engine.CreateObject("Item").AddComponent(new OutlineHighlight());
        Assert.False(o.IsShown);
        o.Highlighted = true;
        Assert.True(o.IsShown);
        o.Enabled = false;
        Assert.False(o.IsShown);
        Assert.DoesNotContain(o, _engine.Rendering.Outlines);
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        var mesh = new Mesh { Vertices = [new Vector3(-1, 0, -1), new Vector3(1, 2, 1)], Indices = [] };
        // Bounds are worked out from the vertices on request; here they run from (-1, 0, -1) to
        // (1, 2, 1).
        mesh.RecalculateBounds();
        MeshRenderer r = AddRenderer(mesh);
        r.Transform.Position = new Vector3(10, 0, 0);
        r.Transform.LocalScale = new Vector3(2, 1, 1);

        Bounds b = r.WorldBounds;
        // Scale comes before position: x runs from -1 * 2 + 10 = 8 to 1 * 2 + 10 = 12, while y and
        // z keep their size.
        Assert.Equal(new Vector3(8, 0, -1), b.Min);
        Assert.Equal(new Vector3(12, 2, 1), b.Max);
    }
}
