using System.Numerics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using static Vornhollow.Engine.Tests.Physics.PhysicsFixture;

namespace Vornhollow.Engine.Tests.Physics;

/// <summary>Sphere and capsule casts against terrain whose answer is known in closed form.</summary>
public class SweepTests
{
    private const float Rise = 0.2f; // the plane y = 2 + 0.2 x
    private static readonly Vector3 PlaneNormal = Vector3.Normalize(new Vector3(-Rise, 1f, 0f));

    [Theory]
    // radius, capsule half length (0: a sphere), start, direction
    [InlineData(0.5f, 0f, 20.3f, 30f, 20.7f, 0f, -1f, 0f)]
    [InlineData(0.5f, 0f, 20f, 30f, 20f, 0f, -1f, 0f)] // straight onto a grid corner
    [InlineData(0.4f, 0.5f, 33.7f, 30f, 10.2f, 0f, -1f, 0f)]
    [InlineData(0.3f, 0f, 12.4f, 25f, 40.1f, 1f, -1f, 1f)]
    [InlineData(0.4f, 0.5f, 10.5f, 5.2f, 30.5f, 1f, 0f, 0f)] // walking into the slope
    [InlineData(0.4f, 0.5f, 10.5f, 5.2f, 30.5f, 1f, 0.1f, 0f)] // climbing, but less steeply than the slope
    public void Casts_onto_a_sloped_plane_stop_where_the_shape_first_touches_it(float radius, float half, float x, float y, float z, float dx, float dy, float dz)
    {
        using GameEngine engine = Make(s => Field(s, px => 2f + Rise * px));
        var start = new Vector3(x, y, z);
        Vector3 dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        // The lowest point along the normal is the bottom cap's centre less one radius.
        Vector3 bottom = start - Vector3.UnitY * half;
        float gap = Vector3.Dot(PlaneNormal, bottom - new Vector3(0f, 2f, 0f)) - radius;
        float expected = gap / -Vector3.Dot(PlaneNormal, dir);

        RaycastHit hit = Cast(engine, start, radius, half, dir, 100f);
        Assert.Equal(expected, hit.Distance, 0.003f);
        Assert.Equal("Terrain", hit.Collider!.Name);
        Assert.True(Vector3.Dot(hit.Normal, PlaneNormal) > 0.999f, $"normal {hit.Normal}");
    }

    [Theory]
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(0.3f, 0.6f, 0.05f)] // a little to one side: still the ridge line, not a face
    public void A_shape_dropped_onto_a_ridge_line_stops_on_the_line(float radius, float half, float offset)
    {
        using GameEngine engine = Make(s => Field(s, px => 12f - 0.5f * MathF.Abs(px - 32f)));
        var start = new Vector3(32f + offset, 25f, 30.3f);
        float expected = start.Y - half - MathF.Sqrt(radius * radius - offset * offset) - 12f;
        RaycastHit hit = Cast(engine, start, radius, half, -Vector3.UnitY, 100f);
        Assert.Equal(expected, hit.Distance, 0.01f);
    }

    [Theory]
    [InlineData(0f, -1f, 0f, true)] // pressing into it
    [InlineData(1f, 0f, 0f, true)] // uphill, into the slope
    [InlineData(0f, 0f, 1f, false)] // along it
    [InlineData(0f, 1f, 0f, false)] // lifting off
    public void A_sphere_resting_on_the_plane_touches_it_only_when_moving_into_it(float dx, float dy, float dz, bool touches)
    {
        using GameEngine engine = Make(s => Field(s, px => 2f + Rise * px));
        const float radius = 0.5f;
        Vector3 onPlane = new(20f, 2f + Rise * 20f, 20.5f);
        Vector3 start = onPlane + PlaneNormal * (radius + 1e-4f);
        bool hit = engine.Physics.SphereCast(start, radius, new Vector3(dx, dy, dz), out RaycastHit h, 1f);
        Assert.Equal(touches, hit);
        if (hit) Assert.Equal(0f, h.Distance, 0.002f);
    }

    private static RaycastHit Cast(GameEngine engine, Vector3 start, float radius, float half, Vector3 dir, float max)
    {
        bool ok = half > 0f
            ? engine.Physics.CapsuleCast(start - Vector3.UnitY * half, start + Vector3.UnitY * half, radius, dir, out RaycastHit h, max)
            : engine.Physics.SphereCast(start, radius, dir, out h, max);
        Assert.True(ok);
        return h;
    }

    /// <summary>A 64 m terrain with one-metre cells whose height at x is given (the same along z).</summary>
    private static void Field(SceneInstance s, Func<float, float> height)
    {
        var data = new TerrainData(65, new Vector3(64f, 20f, 64f), 4, 1);
        var block = new float[65, 65];
        for (int z = 0; z < 65; z++)
            for (int x = 0; x < 65; x++) block[z, x] = height(x) / 20f;
        data.SetHeights(0, 0, block);
        GameObject go = s.CreateObject("Terrain");
        go.AddComponent<Terrain.Terrain>().Data = data;
        go.AddComponent<TerrainCollider>();
    }
}
