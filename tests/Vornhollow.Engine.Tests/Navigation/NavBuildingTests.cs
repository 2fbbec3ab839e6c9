using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Navigation;

namespace Vornhollow.Engine.Tests.Navigation;

/// <summary>Buildings on a small map: doors, stairs and upper floors, walls, rooms no door leads into.</summary>
public class NavBuildingTests
{
    private static float Flat(float x, float z) => 2f;

    private static readonly Vector3 HouseCentre = new(30f, 2f, 30f);

    /// <summary>
    /// A two-storey house of 10 × 8 m turned by <paramref name="yaw"/> about its centre: a ground slab, walls
    /// 0.25 m thick with a 1.1 m door in the front (−z) wall, a stair of 14 steps (0.23 m up, 0.28 m deep)
    /// along the left wall up through a hole in the upper floor, and a roof.
    /// </summary>
    private static List<NavObstacle> House(float yaw)
    {
        var boxes = new List<NavObstacle>();
        Quaternion q = Rotations.Yaw(yaw);
        void Span(Vector3 min, Vector3 max, bool top)
        {
            Vector3 c = (min + max) * 0.5f, half = (max - min) * 0.5f;
            boxes.Add(new NavObstacle(HouseCentre + Vector3.Transform(c, q), half, yaw, top));
        }
        const float hw = 5f, hd = 4f, t = 0.25f, storey = 3.2f;
        Span(new(-hw, 0f, -hd), new(hw, 0.12f, hd), true);
        for (int f = 0; f < 2; f++)
        {
            float y = f * storey;
            // Front wall, with the door from x 1.45 to 2.55 on the ground floor.
            if (f == 0)
            {
                Span(new(-hw, y, -hd), new(1.45f, y + storey, -hd + t), false);
                Span(new(2.55f, y, -hd), new(hw, y + storey, -hd + t), false);
                Span(new(1.45f, y + 2.3f, -hd), new(2.55f, y + storey, -hd + t), false);
            }
            else Span(new(-hw, y, -hd), new(hw, y + storey, -hd + t), false);
            Span(new(-hw, y, hd - t), new(hw, y + storey, hd), false);
            Span(new(-hw, y, -hd + t), new(-hw + t, y + storey, hd - t), false);
            Span(new(hw - t, y, -hd + t), new(hw, y + storey, hd - t), false);
        }
        // The upper floor with a hole over the stair (x −4.75 to −3.55, z −0.15 to 3.75).
        float x0 = -hw + t, x1 = hw - t, z0 = -hd + t, z1 = hd - t, holeX = x0 + 1.2f, holeZ = z1 - 3.9f;
        Span(new(holeX, storey - 0.2f, z0), new(x1, storey, z1), true);
        Span(new(x0, storey - 0.2f, z0), new(holeX, storey, holeZ), true);
        const int steps = 14;
        for (int k = 1; k <= steps; k++)
            Span(new(x0, (k - 1) * storey / steps, holeZ + (k - 1) * 3.9f / steps), new(x0 + 1.2f, k * storey / steps, holeZ + k * 3.9f / steps), true);
        Span(new(-hw - 0.3f, 2 * storey, -hd - 0.3f), new(hw + 0.3f, 2 * storey + 0.25f, hd + 0.3f), true);
        return boxes;
    }

    private static NavigationBuildSettings Detailed() => new()
    {
        ClusterCells = 16,
        DetailAreas = [new Bounds(new Vector3(18f, 0f, 18f), new Vector3(42f, 0f, 42f))],
    };

    [Theory]
    [InlineData(0f)]
    [InlineData(27f)]
    [InlineData(61f)]
    public void An_agent_walks_in_through_the_door_and_up_the_stairs_to_the_upper_floor(float yaw)
    {
        using var map = new NavFixture(Flat, House(yaw), Detailed());
        Quaternion q = Rotations.Yaw(yaw);
        Vector3 Local(float x, float y, float z) => HouseCentre + Vector3.Transform(new Vector3(x, y, z), q);
        Vector3 upstairs = Local(2f, 3.2f, 1f);
        NavMeshAgent agent = map.Agent(Local(0f, 0f, -14f));

        var corners = new List<Vector3>();
        Assert.True(map.Engine.Navigation.CalculatePath(agent.Transform.Position, upstairs, corners));
        Assert.True(map.Engine.Navigation.IsReachable(agent.Transform.Position, upstairs));

        Assert.True(agent.SetDestination(upstairs));
        Vector3 last = agent.Transform.Position;
        Quaternion back = Quaternion.Inverse(q);
        Vector3 ToLocal(Vector3 p) => Vector3.Transform(p - HouseCentre, back);
        bool arrived = map.RunUntil(() => !agent.PathPending && agent.HasPath && agent.RemainingDistance <= 0.01f, 40f, () =>
        {
            Vector3 a = ToLocal(last), b = ToLocal(agent.Transform.Position);
            // Crossing the front wall's line happens in the doorway only.
            if ((a.Z + 4f) * (b.Z + 4f) <= 0f && MathF.Abs(b.X) < 5.5f) Assert.InRange(b.X, 1.45f, 2.55f);
            last = agent.Transform.Position;
        });
        Assert.True(arrived, $"stopped at {agent.Transform.Position}, {agent.RemainingDistance} m short");
        Assert.True(agent.PathComplete);
        Assert.Equal(upstairs.Y, agent.Transform.Position.Y, 2);
    }

    // A wall across the map with its ends open; clusters of 8 cells make the coarse graph do the work.
    private static readonly NavObstacle[] Wall = [new(new Vector3(32f, 3.5f, 32f), new Vector3(28f, 1.5f, 0.2f), 0f, false)];

    [Fact]
    public void A_path_round_a_wall_is_as_short_as_the_way_round_its_end()
    {
        using var map = new NavFixture(Flat, Wall, new NavigationBuildSettings { ClusterCells = 8 });
        var corners = new List<Vector3>();
        Vector3 from = new(26f, 2f, 20f), to = new(26f, 2f, 44f);
        Assert.True(map.Engine.Navigation.CalculatePath(from, to, corners));

        float length = 0f;
        for (int i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        // The shortest way passes the wall's west end (x 4, widened by the agent's 0.3 m): two legs of about 25.4 m.
        float shortest = 2f * new Vector2(26f - 3.7f, 12f).Length();
        Assert.InRange(length, shortest - 0.5f, shortest * 1.1f);
        for (int i = 1; i < corners.Count; i++)
            if ((corners[i - 1].Z - 32f) * (corners[i].Z - 32f) < 0f)
                Assert.True(corners[i].X < 4f || corners[i - 1].X < 4f, $"leg {corners[i - 1]} to {corners[i]} crosses the wall");
    }

    // A closed room: four walls and no door.
    private static readonly NavObstacle[] Room =
    [
        new(new Vector3(40f, 3.5f, 30f), new Vector3(5f, 1.5f, 0.15f), 0f, false),
        new(new Vector3(40f, 3.5f, 40f), new Vector3(5f, 1.5f, 0.15f), 0f, false),
        new(new Vector3(35f, 3.5f, 35f), new Vector3(0.15f, 1.5f, 5f), 0f, false),
        new(new Vector3(45f, 3.5f, 35f), new Vector3(0.15f, 1.5f, 5f), 0f, false),
    ];

    [Theory]
    [InlineData(1f)]   // nothing reachable near the goal (nor four times as far): refused before any search
    [InlineData(20f)]  // a point outside the wall is: the walk goes there, as short as the way
    public void A_goal_in_a_closed_room_fails_at_once_or_within_a_walk_to_its_wall(float radius)
    {
        using var map = new NavFixture(Flat, Room, new NavigationBuildSettings { ClusterCells = 8, DestinationSearchRadius = radius });
        NavigationWorld nav = map.Engine.Navigation;
        Vector3 from = new(8f, 2f, 35f), inside = new(40f, 2f, 35f);
        Assert.False(nav.IsReachable(from, inside));

        var corners = new List<Vector3>();
        Assert.False(nav.CalculatePath(from, inside, corners));
        if (radius < 5f)
        {
            Assert.Empty(corners);
            Assert.Equal(0, nav.LastSearchNodes);
            NavMeshAgent agent = map.Agent(from);
            Assert.False(agent.SetDestination(inside));
            return;
        }
        // Just outside one of the walls (5 m from the middle), the nearest a walk comes.
        Vector3 end = corners[^1];
        Assert.InRange(MathF.Max(MathF.Abs(end.X - 40f), MathF.Abs(end.Z - 35f)), 5f, 6.5f);
        // A walk of about 26 m over 1 m cells: the search stays near it, however big the map beyond.
        Assert.InRange(nav.LastSearchNodes, 1, 400);
    }

    [Fact]
    public void Open_ground_sampling_passes_over_a_plinth_no_walk_reaches()
    {
        // A 4 × 4 m plinth 0.6 m high: higher than a step, so its top is a floor of its own.
        NavObstacle[] plinth = [new(new Vector3(32f, 2.3f, 32f), new Vector3(2f, 0.3f, 2f), 0f, true)];
        using var map = new NavFixture(Flat, plinth);
        NavigationWorld nav = map.Engine.Navigation;
        var centre = new Vector3(32f, 2.6f, 32f);

        Assert.True(nav.SamplePosition(centre, out NavHit top, 3f));
        Assert.Equal(2.6f, top.Position.Y, 3);
        Assert.True(nav.SampleOpenGround(centre, out NavHit ground, 3f));
        Assert.Equal(2f, ground.Position.Y, 3);
        Assert.InRange(MathF.Max(MathF.Abs(ground.Position.X - 32f), MathF.Abs(ground.Position.Z - 32f)), 2f, 3f);
        Assert.True(nav.SampleReachable(new Vector3(10f, 2f, 10f), centre, out NavHit reach, 3f));
        Assert.Equal(2f, reach.Position.Y, 3);

        // A miss says so and keeps the asked point, so a caller that takes it anyway stays where it meant to be.
        Assert.False(nav.SampleOpenGround(centre, out NavHit miss, 1.5f));
        Assert.False(miss.Hit);
        Assert.Equal(centre, miss.Position);
    }

    [Theory]
    [InlineData(4)]   // the search crosses many clusters with none of the top's part in them
    [InlineData(32)]  // one cluster holds the whole map
    public void A_walker_on_a_plinth_gets_the_nearest_point_of_its_top_toward_a_goal_on_the_ground(int clusterCells)
    {
        NavObstacle[] plinth = [new(new Vector3(32f, 2.3f, 32f), new Vector3(2f, 0.3f, 2f), 0f, true)];
        using var map = new NavFixture(Flat, plinth, new NavigationBuildSettings { ClusterCells = clusterCells });
        NavigationWorld nav = map.Engine.Navigation;
        var top = new Vector3(32f, 2.6f, 32f);

        // 12 m east on the ground: the top's east edge is the nearest it can walk to.
        Assert.True(nav.SampleReachable(top, new Vector3(44f, 2f, 33f), out NavHit edge, 20f));
        Assert.Equal(2.6f, edge.Position.Y, 3);
        Assert.InRange(edge.Position.X, 33.5f, 34.01f);
        Assert.InRange(edge.Position.Z, 32.5f, 33.5f);
        // Nearer than its reach: nothing.
        Assert.False(nav.SampleReachable(top, new Vector3(44f, 2f, 33f), out _, 8f));
        // From the ground the same goal is the ground itself.
        Assert.True(nav.SampleReachable(new Vector3(10f, 2f, 10f), new Vector3(44f, 2f, 33f), out NavHit ground, 20f));
        Assert.InRange(Vector3.Distance(ground.Position, new Vector3(44f, 2f, 33f)), 0f, 0.3f);
    }
}
