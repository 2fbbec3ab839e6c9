/*
 * Walks agents over small flat maps with box obstacles and checks where they go, when their paths
 * arrive and where they stop. NavFixture builds the terrain and graph, SetDestination files a
 * request, and the path is applied during a later engine tick, so tests step frames through
 * RunUntil or Tick before judging the result. Its per-frame callback watches the route itself,
 * because a correct end position alone would not reveal a walk through a wall. Obstacles are given
 * as centre, half extents, yaw and whether the top can be walked on.
 */
using System.Numerics;
using Vornhollow.Engine.Navigation;

namespace Vornhollow.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    private static float Flat(float x, float z) => 2f;

    // A wall across the middle of the map, open only at its ends (x < 4 and x > 60).
    private static readonly NavObstacle[] Wall = [new(new Vector3(32f, 3.5f, 32f), new Vector3(28f, 1.5f, 0.2f), 0f, false)];

    [Fact]
    public void Reaches_a_destination_behind_a_wall_without_crossing_it_and_stops_dead()
    {
        using var map = new NavFixture(Flat, Wall);
        NavMeshAgent agent = map.Agent(new Vector3(32f, 2f, 20f));
        agent.Speed = 6f;
        agent.StoppingDistance = 0.5f;
        var target = new Vector3(30f, 2f, 44f);
        Assert.True(agent.SetDestination(target));

        float lastZ = agent.Transform.Position.Z;
        // All three conditions are needed: the remaining distance says nothing about the new goal
        // while its path is pending, and zero velocity shows that the agent has stopped and isn't
        // just passing within range.
        bool arrived = map.RunUntil(() => !agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance && agent.Velocity == Vector3.Zero, 30f, () =>
        {
            Vector3 p = agent.Transform.Position;
            // The product is zero or negative only when the last two positions lie on different
            // sides of z = 32 or on it, as with 31.95 and 32.05. At that moment the agent must be
            // at one of the open ends.
            if ((lastZ - 32f) * (p.Z - 32f) <= 0f) Assert.True(p.X < 4f || p.X > 60f, $"walked through the wall at {p}");
            Assert.Equal(2f, p.Y, 3);
            lastZ = p.Z;
        });

        Assert.True(arrived);
        Assert.True(agent.PathComplete);
        // The agent should halt about 0.5 m short, its stopping distance. The lower bound catches
        // one that walks on to the target, the upper one that gives up early.
        Assert.InRange(Vector3.Distance(agent.Transform.Position, target), 0.3f, 0.55f);
        // Facing where it last walked: toward the target.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.Normalize(target - agent.Transform.Position)) > 0.9f);
    }

    [Fact]
    public void Walks_into_a_house_through_its_door_onto_the_floor()
    {
        // Tops and edges are centre plus or minus half extent: the floor ends at 1.9 + 0.3 = 2.2,
        // and the front pieces cover x 20 to 24 and 26 to 30.
        NavObstacle[] house =
        [
            new(new Vector3(25f, 1.9f, 25f), new Vector3(5f, 0.3f, 5f), 0f, true),      // floor, top 2.2
            new(new Vector3(25f, 3.5f, 30f), new Vector3(5f, 1.5f, 0.15f), 0f, false),  // back wall
            new(new Vector3(20f, 3.5f, 25f), new Vector3(0.15f, 1.5f, 5f), 0f, false),
            new(new Vector3(30f, 3.5f, 25f), new Vector3(0.15f, 1.5f, 5f), 0f, false),
            new(new Vector3(22f, 3.5f, 20f), new Vector3(2f, 1.5f, 0.15f), 0f, false),  // front wall, door from x 24 to 26
            new(new Vector3(28f, 3.5f, 20f), new Vector3(2f, 1.5f, 0.15f), 0f, false),
            new(new Vector3(25f, 5.1f, 25f), new Vector3(5.2f, 0.1f, 5.2f), 0f, true),  // roof
        ];
        using var map = new NavFixture(Flat, house);
        NavMeshAgent agent = map.Agent(new Vector3(25f, 2f, 40f));
        Assert.True(agent.SetDestination(new Vector3(25f, 2.2f, 26f)));
        // The agent starts behind the house, so it walks round it to the door: its walls (0.3 m, thinner
        // than a cell) are crossed nowhere but in the doorway.
        float lastZ = 40f;
        // HasPath is enough here, without PathPending: this is the agent's first request, so there
        // is no older path to mistake for it.
        bool arrived = map.RunUntil(() => agent.HasPath && agent.RemainingDistance <= 0.01f, 30f, () =>
        {
            Vector3 p = agent.Transform.Position;
            // The house covers x 20 to 30. The extra 0.3 m takes in its corners, while crossings
            // farther out are the agent walking round the outside.
            bool alongHouse = p.X > 19.7f && p.X < 30.3f;
            if (alongHouse && (lastZ - 20f) * (p.Z - 20f) <= 0f) Assert.InRange(p.X, 24f, 26f);
            if (alongHouse) Assert.False((lastZ - 30f) * (p.Z - 30f) <= 0f, $"walked through the back wall at {p}");
            lastZ = p.Z;
        });
        Assert.True(arrived);
        // 2.2 is the floor slab's top, so the agent stepped up from the ground at 2.
        Assert.Equal(2.2f, agent.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_request_is_pending_until_the_frame_its_path_is_due()
    {
        // Handed to the planner in the first frame, the path round the wall is applied four frames later, never earlier.
        using var map = new NavFixture(Flat, Wall, new NavigationBuildSettings { PathDelayFrames = 4 });
        NavMeshAgent agent = map.Agent(new Vector3(32f, 2f, 20f));
        Assert.True(agent.SetDestination(new Vector3(32f, 2f, 44f)));
        Assert.True(agent.PathPending);
        Assert.False(agent.HasPath);

        // The first tick hands the request over and the path is due four frames after it, so it is
        // still pending after ticks 1 to 4 and the agent hasn't moved. The fifth tick applies it.
        for (int frame = 1; frame <= 4; frame++)
        {
            map.Engine.Tick(1f / 60f);
            Assert.True(agent.PathPending, $"frame {frame}");
            Assert.Equal(new Vector3(32f, 2f, 20f), agent.Transform.Position);
        }
        map.Engine.Tick(1f / 60f);
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        // The straight line is only 24 m. Round the wall's end at x = 4 each leg is about √(28² +
        // 12²) = 30.5 m, 61 m in all, so more than 40 proves the detour.
        Assert.True(agent.RemainingDistance > 40f, $"remaining {agent.RemainingDistance}");
    }

    [Fact]
    public void Climbs_steps_onto_a_platform_and_reports_a_partial_path_to_an_unreachable_one()
    {
        // The tops climb from the ground at 2 by 0.4 m each time, to 2.4, 2.8 and 3.2. The block's
        // top is 3 m above the ground with no steps beside it.
        NavObstacle[] boxes =
        [
            new(new Vector3(20f, 2.2f, 30f), new Vector3(1f, 0.2f, 2f), 0f, true),  // step, top 2.4
            new(new Vector3(22f, 2.4f, 30f), new Vector3(1f, 0.4f, 2f), 0f, true),  // step, top 2.8
            new(new Vector3(28f, 2.6f, 30f), new Vector3(5f, 0.6f, 5f), 0f, true),  // platform, top 3.2
            new(new Vector3(50f, 3.5f, 30f), new Vector3(4f, 1.5f, 4f), 0f, true),  // a block too high to climb, top 5
        ];
        using var map = new NavFixture(Flat, boxes);
        NavMeshAgent agent = map.Agent(new Vector3(10f, 2f, 30f));
        Assert.True(agent.SetDestination(new Vector3(30f, 3.2f, 31f)));
        Assert.True(map.RunUntil(() => agent.HasPath && agent.RemainingDistance <= 0.01f, 20f));
        Assert.Equal(3.2f, agent.Transform.Position.Y, 3);

        // A goal that can't be reached is still accepted; only PathComplete tells the caller that
        // the path stops short of it.
        Assert.True(agent.SetDestination(new Vector3(50f, 5f, 30f)));
        // The old path stands until the new one is due, so arrival counts only once nothing is pending.
        Assert.True(map.RunUntil(() => !agent.PathPending && agent.HasPath && agent.RemainingDistance <= 0.01f && agent.Velocity == Vector3.Zero, 20f));
        Assert.False(agent.PathComplete);
        // At the foot of the block, as near its top as the ground comes.
        Assert.InRange(MathF.Abs(agent.Transform.Position.X - 50f), 3.9f, 4.6f);
        // Standing at 2 again shows that the agent came down from the platform and stayed on the
        // ground.
        Assert.Equal(2f, agent.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_same_requests_give_the_same_walk()
    {
        // Each call builds its own map and engine, so two runs share nothing. Starts run from x 10
        // to 46 and goals from 50 down to 14, which makes the agents' ways cross.
        Vector3[] Walk()
        {
            using var map = new NavFixture(Flat, Wall, new NavigationBuildSettings { PathsPerFrame = 2 });
            var agents = new NavMeshAgent[5];
            for (int i = 0; i < agents.Length; i++)
            {
                agents[i] = map.Agent(new Vector3(10f + i * 9f, 2f, 10f));
                agents[i].SetDestination(new Vector3(50f - i * 9f, 2f, 50f));
            }
            // The condition never holds, so this runs the full 5 s, or 300 frames.
            map.RunUntil(() => false, 5f);
            return Array.ConvertAll(agents, a => a.Transform.Position);
        }

        // Positions are compared exactly, without a tolerance, so even a rounding difference
        // between the runs fails.
        Assert.Equal(Walk(), Walk());
    }

    [Fact]
    public void A_rebuild_drops_old_paths_and_puts_agents_on_the_new_graph()
    {
        using var map = new NavFixture(Flat, Wall);
        NavMeshAgent agent = map.Agent(new Vector3(32f, 2f, 20f));
        agent.SetDestination(new Vector3(32f, 2f, 44f));
        // The rebuild comes before any tick, while the request is still pending. It is dropped and
        // not carried over to the new graph, so the destination has to be set again below.
        map.Engine.Navigation.Build(map.Engine.ActiveTerrain!, Array.Empty<NavObstacle>());
        map.Engine.Tick(1f / 60f);
        Assert.False(agent.PathPending);
        Assert.False(agent.HasPath);
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(32f, 2f, 44f)));
        Assert.True(map.RunUntil(() => agent.HasPath && agent.RemainingDistance <= 0.01f, 10f));
        // Two corners are just the start and the goal.
        Assert.Equal(2, agent.Corners.Count); // no wall now: straight there
    }

    [Fact]
    public void A_disabled_agent_refuses_destinations_and_enabling_puts_it_on_the_ground()
    {
        using var map = new NavFixture(Flat);
        NavMeshAgent agent = map.Agent(new Vector3(10f, 4f, 10f));
        Assert.True(agent.IsOnNavMesh);
        // No tick has run yet: adding the component is enough to bring the agent down from 4 to
        // the ground at 2.
        Assert.Equal(2f, agent.Transform.Position.Y, 3);
        agent.Enabled = false;
        Assert.False(agent.SetDestination(new Vector3(20f, 2f, 20f)));
        // Moving the transform while the agent is disabled leaves it in the air at 5. Enabling it
        // keeps x and z and sets the height to 2.
        agent.Transform.Position = new Vector3(30f, 5f, 30f);
        agent.Enabled = true;
        Assert.Equal(new Vector3(30f, 2f, 30f), agent.Transform.Position);
        Assert.True(agent.SetDestination(new Vector3(20f, 2f, 20f)));
    }
}
