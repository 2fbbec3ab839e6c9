/*
 * Checks the camera's projection, its inverse and the view frustum against numbers worked out by
 * hand. xUnit builds a new instance of the class for each test case, so the constructor hands each
 * one a fresh camera, and a test may turn it or give it a texture without touching the others. The
 * frustum tests take a Frustum from that camera and ask it about boxes.
 */
using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private readonly Camera _camera;

    public CameraTests()
    {
        var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        // With no target texture the aspect follows this size: 1600 / 900 gives the 16:9 on which
        // the expected numbers below depend.
        engine.Rendering.Display.ReportScreenSize(1600, 900);
        _camera = engine.CreateObject("Camera").AddComponent(new Camera { FieldOfView = 60f, FarClip = 500f });
    }

    [Theory]
    // Seen from a camera looking along +Z: +X is right, +Y is up.
    [InlineData(0f, 0f, 10f, 0.5f, 0.5f, 10f)]
    [InlineData(3f, 0f, 10f, 0.6461f, 0.5f, 10f)]
    [InlineData(0f, -2f, 10f, 0.5f, 0.3268f, 10f)]
    [InlineData(0f, 0f, -4f, 0.5f, 0.5f, -4f)]
    public void World_points_land_in_the_viewport(float x, float y, float z, float vx, float vy, float vz)
    {
        // The 60 degree field of view is vertical: at depth 10 half the height is 10 * tan 30° =
        // 5.774 and half the width 10.264, so x = 3 lands at 0.5 + 3 / 20.53 = 0.6461. Z is the
        // signed depth, negative behind the camera.
        Vector3 v = _camera.WorldToViewportPoint(new Vector3(x, y, z));
        Assert.Equal(vx, v.X, 3);
        Assert.Equal(vy, v.Y, 3);
        Assert.Equal(vz, v.Z, 3);
    }

    [Fact]
    public void A_turned_camera_sees_its_right_side_on_the_right()
    {
        _camera.Transform.Rotation = Rotations.Yaw(90f);   // now looking along +X; its right is −Z
        Vector3 v = _camera.WorldToViewportPoint(new Vector3(10f, 0f, -1f));
        Assert.True(v.X > 0.5f && v.Z > 0f);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.2f)]
    [InlineData(0.05f, 0.95f)]
    public void Viewport_rays_come_back_to_the_same_viewport_point(float vx, float vy)
    {
        _camera.Transform.SetPositionAndRotation(new Vector3(5f, 2f, -3f), Rotations.FromEuler(10f, 35f, 0f));
        (Vector3 origin, Vector3 dir) = _camera.ViewportPointToRay(new Vector2(vx, vy));
        Vector3 back = _camera.WorldToViewportPoint(origin + dir * 20f);
        Assert.Equal(vx, back.X, 3);
        Assert.Equal(vy, back.Y, 3);
    }

    [Fact]
    public void The_aspect_comes_from_the_target_texture_when_there_is_one()
    {
        Assert.Equal(16f / 9f, _camera.Aspect, 4);
        _camera.TargetTexture = new RenderTexture(512, 256);
        Assert.Equal(2f, _camera.Aspect, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]     // behind
    [InlineData(0f, 0f, 0.05f, false)]    // nearer than the near plane
    [InlineData(0f, 0f, 600f, false)]     // beyond the far plane
    [InlineData(30f, 0f, 10f, false)]     // far off to the right
    [InlineData(0f, 30f, 10f, false)]     // far above
    [InlineData(9f, 0f, 10f, true)]       // inside the wide side of 16:9
    public void The_frustum_keeps_what_the_camera_sees(float x, float y, float z, bool seen)
    {
        Frustum f = Frustum.Of(_camera);
        Assert.Equal(seen, f.Intersects(new Vector3(x, y, z), new Vector3(0.01f)));
    }

    [Fact]
    public void A_large_box_reaching_into_view_is_kept()
    {
        Frustum f = Frustum.Of(_camera);
        // The second vector holds half extents, so the box spans x from 5 to 75, while half the
        // view is about 20.5 wide at depth 20. The centre at x = 40 lies outside, so testing the
        // centre alone would drop the box.
        Assert.True(f.Intersects(new Vector3(40f, 0f, 20f), new Vector3(35f, 1f, 1f)));
    }
}
