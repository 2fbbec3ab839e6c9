using System.Numerics;
using Vornhollow.Engine.Navigation;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Tests.Navigation;

public class NavigationWorldTests
{
    // Flat ground at 2 m with a sea (x < 12) and a cliff (x 40..44) up to a plateau at 14 m.
    private static float Coast(float x, float z) => x < 12f ? 0f : x < 40f ? 2f : x < 44f ? 2f + (x - 40f) * 3f : 14f;

    private static readonly NavigationBuildSettings Sea = new() { WaterHeight = 1f };

    [Theory]
    [InlineData(20f, 5f, 20f, 4f, true, 20f, 2f, 20f)]   // straight below, within reach
    [InlineData(20f, 5f, 20f, 2.9f, false, 0f, 0f, 0f)]  // the ground is 3 m below
    [InlineData(6f, 2f, 20f, 3f, false, 0f, 0f, 0f)]     // over the sea
    [InlineData(6f, 2f, 20f, 7f, true, 12f, 2f, 20f)]    // the beach is the nearest dry point
    [InlineData(42f, 8f, 20f, 1.5f, false, 0f, 0f, 0f)]  // on the cliff face
    [InlineData(-30f, 2f, 20f, 10f, false, 0f, 0f, 0f)]  // off the map
    public void SamplePosition_finds_the_nearest_walkable_point_within_the_radius(
        float x, float y, float z, float radius, bool found, float ex, float ey, float ez)
    {
        using var map = new NavFixture(Coast, settings: Sea);
        bool hit = map.Engine.Navigation.SamplePosition(new Vector3(x, y, z), out NavHit result, radius);
        Assert.Equal(found, hit);
        Assert.Equal(found, result.Hit);
        if (!found) return;
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), result.Position) < 0.05f, $"hit at {result.Position}");
        Assert.Equal(Vector3.Distance(new Vector3(x, y, z), result.Position), result.Distance, 3);
    }

    // Points so far off the map that their cell numbers pass the range of int find nothing, at once.
    [Theory]
    [InlineData(3e9f, 2f, 20f)]
    [InlineData(20f, 2f, 3e9f)]
    [InlineData(-3e9f, 2f, 3e9f)]
    [InlineData(float.MaxValue, 2f, 20f)]
    public void Sampling_far_off_the_map_finds_nothing(float x, float y, float z)
    {
        using var map = new NavFixture(Coast, settings: Sea);
        Assert.False(map.Engine.Navigation.SamplePosition(new Vector3(x, y, z), out NavHit hit, 10f));
        Assert.False(hit.Hit);
        Assert.False(map.Engine.Navigation.CalculatePath(new Vector3(20f, 2f, 20f), new Vector3(x, y, z), new List<Vector3>()));
    }

    // Maps with more separate walkable runs than half their cells: a strip one cell wide (one run per row),
    // and odd widths with every second column under water (three cells make two runs, five make three).
    [Theory]
    [InlineData(1f, 12f, false)]
    [InlineData(1f, 40f, false)]
    [InlineData(3f, 9f, true)]
    [InlineData(5f, 15f, true)]
    public void Narrow_and_striped_maps_build_and_plan_along_their_dry_columns(float sizeX, float sizeZ, bool striped)
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        const int n = 33;
        var data = new Vornhollow.Engine.Terrain.TerrainData(n, new Vector3(sizeX, 10f, sizeZ), 4, 1);
        var h = new float[n, n];
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
            {
                float x = c * sizeX / (n - 1);
                h[r, c] = striped && (int)MathF.Floor(x) % 2 == 1 ? 0f : 0.2f;
            }
        data.SetHeights(0, 0, h);
        var settings = new NavigationBuildSettings { WaterHeight = 1f, MaxSlope = 90f };

        engine.Navigation.Build(data, Vector3.Zero, Array.Empty<NavObstacle>(), settings);

        var corners = new List<Vector3>();
        Assert.True(engine.Navigation.CalculatePath(new Vector3(0.5f, 2f, 0.5f), new Vector3(0.5f, 2f, sizeZ - 0.5f), corners));
        Assert.True(Vector3.Distance(new Vector3(0.5f, 2f, sizeZ - 0.5f), corners[^1]) < 0.05f, $"ends at {corners[^1]}");
        if (striped)
            Assert.False(engine.Navigation.CalculatePath(new Vector3(0.5f, 2f, 0.5f), new Vector3(sizeX - 0.5f, 2f, 0.5f), corners));
    }

    [Fact]
    public void Sampling_above_a_walkable_box_finds_its_top_and_a_plain_box_is_solid()
    {
        NavObstacle[] boxes =
        [
            new(new Vector3(20f, 3f, 20f), new Vector3(3f, 1f, 3f), 0f, true),     // a platform, top at 4 m
            new(new Vector3(30f, 3f, 30f), new Vector3(3f, 1f, 3f), 45f, false),   // a crate
        ];
        using var map = new NavFixture(Coast, boxes, Sea);
        Assert.True(map.Engine.Navigation.SamplePosition(new Vector3(21f, 5f, 19f), out NavHit top, 1.5f));
        Assert.Equal(4f, top.Position.Y, 3);
        Assert.False(map.Engine.Navigation.SamplePosition(new Vector3(30f, 2f, 30f), out _, 1.5f));
    }

    [Fact]
    public void No_path_leads_up_the_cliff_or_into_the_sea()
    {
        using var map = new NavFixture(Coast, settings: Sea);
        var corners = new List<Vector3>();
        Assert.False(map.Engine.Navigation.CalculatePath(new Vector3(20f, 2f, 20f), new Vector3(55f, 14f, 20f), corners));
        Assert.All(corners, c => Assert.InRange(c.X, 12f, 40.5f));
        Assert.True(map.Engine.Navigation.CalculatePath(new Vector3(20f, 2f, 10f), new Vector3(30f, 2f, 50f), corners));
        Assert.Equal(new Vector3(30f, 2f, 50f), corners[^1]);
    }

    // A road piece laid along a slope leans with it: its top is a sloped floor one walks along, not the
    // upright block around it, which would stand as a wall across the hillside.
    [Fact]
    public void A_leaning_road_piece_is_a_sloped_floor()
    {
        const float grade = 0.15f;
        using var map = new NavFixture((x, z) => 2f + z * grade);
        GameEngine engine = map.Engine;
        GameObject road = engine.CreateObject("Road");
        float pitch = -MathF.Atan(grade) * Mathematics.Angles.RadToDeg; // negative pitch lifts the front
        road.Transform.SetPositionAndRotation(new Vector3(32f, 2f + 32f * grade - 0.05f, 32f), Rotations.FromEuler(pitch, 0f, 0f));
        road.AddComponent<BoxCollider>().Size = new Vector3(5f, 0.4f, 16f);

        engine.Navigation.BuildFromScene(engine.Scenes.Active);

        float Top(float z) => 2f + z * grade + 0.15f * MathF.Sqrt(1f + grade * grade);
        foreach (float z in (ReadOnlySpan<float>)[26f, 32f, 38f])
        {
            Assert.True(engine.Navigation.SamplePosition(new Vector3(32f, Top(z) + 0.5f, z), out NavHit hit, 1f), $"nothing walkable at z {z}");
            // A floor node is level across its cell: within half a cell's rise of the road's top.
            Assert.InRange(hit.Position.Y, Top(z) - 0.5f * grade - 0.01f, Top(z) + 0.5f * grade + 0.01f);
        }
        var corners = new List<Vector3>();
        Assert.True(engine.Navigation.CalculatePath(new Vector3(32f, Top(20f), 20f), new Vector3(32f, Top(44f), 44f), corners));
        float length = 0f;
        for (int i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        Assert.InRange(length, 24f, 26f); // straight up the road, no way round a block
    }

    [Fact]
    public void A_scene_build_takes_static_solid_boxes_but_not_bodies_or_triggers()
    {
        using var map = new NavFixture((x, z) => 2f);
        GameEngine engine = map.Engine;
        Box("Wall", new Vector3(20f, 3f, 20f), 90f, new Vector3(12f, 2f, 2f)); // turned to run along z
        Box("Crate", new Vector3(40f, 2.5f, 20f), 0f, new Vector3(2f, 1f, 2f)).GameObject.AddComponent<Rigidbody>();
        Box("Zone", new Vector3(40f, 3f, 40f), 0f, new Vector3(4f, 4f, 4f)).IsTrigger = true;
        Box("Table", new Vector3(20f, 2.4f, 40f), 0f, new Vector3(4f, 0.8f, 4f)); // top at 2.8, one step up
        GameObject tree = engine.CreateObject("Tree");
        tree.Transform.Position = new Vector3(50f, 4f, 50f);
        tree.AddComponent<CapsuleCollider>();

        engine.Navigation.BuildFromScene(engine.Scenes.Active);

        Assert.False(engine.Navigation.SamplePosition(new Vector3(20f, 2f, 25f), out _, 0.1f));
        Assert.True(engine.Navigation.SamplePosition(new Vector3(25f, 2f, 20f), out _, 0.1f));
        Assert.True(engine.Navigation.SamplePosition(new Vector3(40f, 2f, 20f), out _, 0.1f));
        Assert.True(engine.Navigation.SamplePosition(new Vector3(40f, 2f, 40f), out _, 0.1f));
        Assert.True(engine.Navigation.SamplePosition(new Vector3(20f, 3f, 40f), out NavHit table, 0.3f));
        Assert.Equal(2.8f, table.Position.Y, 3);
        Assert.False(engine.Navigation.SamplePosition(new Vector3(50f, 2f, 50f), out _, 0.1f));

        BoxCollider Box(string name, Vector3 at, float yaw, Vector3 size)
        {
            var go = engine.CreateObject(name);
            go.Transform.SetPositionAndRotation(at, Rotations.Yaw(yaw));
            var box = go.AddComponent<BoxCollider>();
            box.Size = size;
            return box;
        }
    }
}
