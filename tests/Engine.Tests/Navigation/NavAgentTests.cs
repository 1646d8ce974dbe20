/*
 * Tests how navigation agents walk, stop, warp and share a limited number of path searches on a
 * small baked floor. Most tests build a NavFixture, add agents, set destinations and step frames,
 * then compare positions and remaining distances with values worked out from the wall's geometry.
 * The fixture measures clearance with its own distance code, so an agent cutting into a wall is
 * noticed even if the baked grid is wrong. Movement happens in physics steps of 0.02 s, so tests
 * that count steps advance the world by exactly that much.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using TestSupport;

namespace Engine.Tests.Navigation;

public sealed class NavAgentTests
{
    /// <summary>
    /// Covers x from -0.5 to 0.5 and z from -4 to 4. With an agent radius of 0.5, an agent's centre
    /// has to stay beyond x = 1 or -1 beside it, and a straight walk along z = 0.5 is blocked.
    /// </summary>
    private static readonly NavObstacle[] WallAcross = { NavObstacle.Box(new Vector3(0f, 0f, 0f), new Vector2(0.5f, 4f)) };

    /// <summary>Sets its agent's destination to the target every physics step, as a chasing enemy does.</summary>
    private sealed class Chaser : Behaviour
    {
        public NavAgent Agent = null!;
        public Transform Target = null!;

        /// <summary>
        /// A new destination is set on each physics step even if the target has barely moved, which
        /// is the load the search-count test relies on.
        /// </summary>
        protected internal override void FixedUpdate() => Agent.SetDestination(Target.Position);
    }

    /// <summary>Walks back and forth along x.</summary>
    private sealed class Pacer : Behaviour
    {
        public float Time;

        protected internal override void FixedUpdate()
        {
            // Adds the physics step length itself, so the path is the same on every run. The sine
            // takes x between -6 and 6 and leaves z as it was placed.
            Time += 0.02f;
            Transform.Position = new Vector3(MathF.Sin(Time * 0.7f) * 6f, 0f, Transform.Position.Z);
        }
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1.5f, false)]
    [InlineData(1.5f, true)]
    [InlineData(0.2f, true)]
    public void An_agent_walks_with_a_non_zero_remaining_distance_and_stops_inside_its_stopping_distance(float stopping, bool wallBetween)
    {
        var f = new NavFixture(NavFixture.Square(10f), wallBetween ? WallAcross : Array.Empty<NavObstacle>());
        var agent = f.AddAgent(new Vector3(-5f, 0f, 0.5f), stoppingDistance: stopping);
        var destination = new Vector3(5f, 0f, 0.5f);
        Assert.True(agent.SetDestination(destination));

        var seen = new List<float>();
        // An agent has no speed before it sets off, so zero velocity counts as arrival only after
        // five readings. The limit of 600 frames, 10 s, ends the loop if it never stops.
        for (int i = 0; i < 600 && (seen.Count < 5 || agent.Velocity != Vector3.Zero); i++)
        {
            f.Step();
            seen.Add(agent.RemainingDistance);
            // The wall may be touched but not entered. The 1e-3 allows for float rounding.
            Assert.True(f.ClearanceAt(agent.Transform.Position) >= 0.5f - 1e-3f);
            if (agent.Velocity != Vector3.Zero)
            {
                // Zero only on the step that lands on the path's end.
                bool landed = agent.Transform.Position == destination;
                Assert.True((agent.RemainingDistance > 0f || landed) && float.IsFinite(agent.RemainingDistance), $"step {i}: {agent.RemainingDistance}");
            }
        }

        float remaining = agent.RemainingDistance;
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The straight line is 10 long and one frame covers little of it. With the wall the first
        // reading must exceed 10.5, which is possible only if the distance is measured along the
        // path around it.
        Assert.True(seen[0] > (wallBetween ? 10.5f : 9.5f), $"first reading {seen[0]}");
        if (stopping == 0f)
        {
            Assert.Equal(0f, remaining);
            Assert.Equal(destination, agent.Transform.Position);
        }
        else
        {
            // With a stopping distance the agent must halt inside it yet short of the end, so code
            // that compares the remaining distance with the stopping distance sees it as arrived.
            Assert.True(remaining > 0f && remaining < stopping, $"stopped {remaining} from the end");
            // The last stretch is a straight line, so the distance along the path equals the
            // distance through the air.
            Assert.Equal(remaining, Vector3.Distance(agent.Transform.Position, destination), 3);
        }

        f.Run(0.5f);
        // Half a second more must not change the reading at all: an agent at rest neither creeps
        // nor recomputes a slightly different distance.
        Assert.Equal(remaining, agent.RemainingDistance);
    }

    [Fact]
    public void IsStopped_holds_the_agent_where_it_stands_and_clearing_it_walks_on()
    {
        var f = new NavFixture(NavFixture.Square(10f), WallAcross);
        var agent = f.AddAgent(new Vector3(-5f, 0f, 0.5f));
        agent.SetDestination(new Vector3(5f, 0f, 0.5f));
        f.Run(0.5f);

        agent.IsStopped = true;
        var held = agent.Transform.Position;
        float remaining = agent.RemainingDistance;
        f.Run(1f);

        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Stopping keeps the path, so the remaining distance stays readable and the walk goes on
        // later without a new SetDestination.
        Assert.Equal(remaining, agent.RemainingDistance);
        Assert.True(remaining > 0f);

        agent.IsStopped = false;
        // At speed 3.5 six seconds allow 21 units, while the way around the wall is about 12.6, so
        // the agent arrives with time to spare.
        f.Run(6f);
        Assert.Equal(new Vector3(5f, 0f, 0.5f), agent.Transform.Position);
    }

    /// <summary>
    /// The second and third targets lie inside the wall and are moved out to the nearer side: 0.5
    /// half width + 0.5 radius + a margin of 0.005 = 1.005. The last one is far off the floor, so
    /// the agent is expected to stay at its start.
    /// </summary>
    public static TheoryData<Vector3, bool, float, float> WarpCases => new()
    {
        // target, accepted, expected x, expected z
        { new Vector3(3f, 0f, -7f), true, 3f, -7f },
        { new Vector3(0.2f, 0f, 2.2f), true, 1.005f, 2.2f },
        { new Vector3(-0.2f, 0f, -1.2f), true, -1.005f, -1.2f },
        { new Vector3(60f, 0f, 0f), false, -5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(WarpCases))]
    public void Warp_puts_the_agent_on_the_nearest_walkable_point_and_drops_its_path(Vector3 target, bool accepted, float x, float z)
    {
        using var log = new LogCapture();
        var f = new NavFixture(NavFixture.Square(10f), WallAcross);
        var agent = f.AddAgent(new Vector3(-5f, 0f, 0.5f));
        agent.SetDestination(new Vector3(-5f, 0f, 6f));

        Assert.Equal(accepted, agent.Warp(target));

        Assert.Equal(x, agent.Transform.Position.X, 3);
        Assert.Equal(z, agent.Transform.Position.Z, 3);
        // A refused warp leaves the earlier path in place, while an accepted one drops it.
        Assert.Equal(accepted, !agent.HasPath);
        if (accepted)
        {
            Assert.Equal(0f, agent.RemainingDistance);
            f.Run(0.5f);
            // After a successful warp the agent must stay put; if the old path had survived, it
            // would walk off towards z = 6.
            Assert.Equal(x, agent.Transform.Position.X, 3);
        }
        else
        {
            Assert.Equal(1, log.Count("agent position (60, 0)"));
        }
    }

    [Fact]
    public void An_agent_told_to_stand_where_it_is_reads_a_remaining_distance_of_exactly_zero()
    {
        var f = new NavFixture(NavFixture.Square(10f), WallAcross);
        var agent = f.AddAgent(new Vector3(-3f, 0f, 1f));
        f.Run(0.1f);

        for (int i = 0; i < 10; i++)
        {
            Assert.True(agent.SetDestination(agent.Transform.Position));
            // Compared without tolerance, and before any step: a tiny leftover distance would make
            // an agent that is already there look as if it were still travelling.
            Assert.Equal(0f, agent.RemainingDistance);
            f.Step();
        }

        Assert.Equal(new Vector3(-3f, 0f, 1f), agent.Transform.Position);
    }

    [Fact]
    public void A_disabled_agent_does_not_move_and_when_enabled_again_it_is_placed_on_the_grid()
    {
        using var log = new LogCapture();
        var f = new NavFixture(NavFixture.Square(10f), WallAcross);
        var agent = f.AddAgent(new Vector3(-5f, 0f, 0.5f));
        agent.SetDestination(new Vector3(5f, 0f, 0.5f));
        f.Run(0.3f);

        agent.Enabled = false;
        var parked = agent.Transform.Position;
        f.Run(1f);
        Assert.Equal(parked, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        // A disabled agent refuses a destination by returning false, and the attempt is logged,
        // which the count at the end of the test checks.
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 0.5f)));

        // Back to a spawn point that lies in the wall's clearance band: enabling puts it beside the wall.
        agent.Transform.Position = new Vector3(-0.8f, 0f, 3.2f);
        agent.Enabled = true;

        Assert.Equal(-1.005f, agent.Transform.Position.X, 3);
        Assert.Equal(3.2f, agent.Transform.Position.Z, 3);
        Assert.Equal(1, log.Count("disabled agent"));
    }

    [Fact]
    public void Baking_through_NavMesh_adds_the_system_and_takes_in_agents_that_were_already_there()
    {
        var world = new World();
        var obj = new GameObject("Agent");
        obj.Transform.Position = new Vector3(-5f, 0f, 0.5f);
        var agent = obj.AddComponent<NavAgent>();
        // The agent is spawned while the world has no navigation system yet, so the later bake has
        // to find it and take it in.
        world.Spawn(obj);

        NavMesh.Bake(NavFixture.Square(10f), WallAcross, 0.5f);

        Assert.NotNull(world.GetSystem<NavigationSystem>());
        var corners = new List<Vector3>();
        Assert.True(NavMesh.CalculatePath(new Vector3(-5f, 0f, 0.5f), new Vector3(5f, 0f, 0.5f), corners));
        // A straight path has two corners, its start and its end. At least one more proves that
        // the route bends around the wall.
        Assert.True(corners.Count >= 3);
        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 0.5f)));
        for (int i = 0; i < 6 * 60; i++)
        {
            world.Step(NavFixture.Frame, NavFixture.Frame);
        }

        Assert.Equal(new Vector3(5f, 0f, 0.5f), agent.Transform.Position);
    }

    [Fact]
    public void A_crowd_sent_to_one_point_by_a_wall_spreads_out_and_never_enters_the_wall()
    {
        // Covers z from 1.5 to 2.5 and x from -5 to 5. The shared goal at z = 1 is exactly one
        // agent radius from it, so agents crowding there are pushed right up against the limit.
        var wall = new[] { NavObstacle.Box(new Vector3(0f, 0f, 2f), new Vector2(5f, 0.5f)) };
        var f = new NavFixture(NavFixture.Square(10f), wall);
        var agents = new List<NavAgent>();
        for (int i = 0; i < 10; i++)
        {
            // Ten starting points on an ellipse around (0, -2), 6 wide and 3 deep each way. The
            // northernmost is at z = 0.85, so the whole crowd begins on the goal's side of the
            // wall and clear of it.
            float angle = i * MathF.Tau / 10f;
            var agent = f.AddAgent(new Vector3(MathF.Cos(angle) * 6f, 0f, -2f + MathF.Sin(angle) * 3f));
            agent.SetDestination(new Vector3(0f, 0f, 1f));
            agents.Add(agent);
        }

        for (int step = 0; step < 8 * 60; step++)
        {
            f.Step();
            foreach (var a in agents)
            {
                // Checked after each frame and not just at the end, since agents pushing one
                // another could force one into the wall for a moment.
                Assert.True(f.ClearanceAt(a.Transform.Position) >= 0.5f - 1e-3f, $"{a.Transform.Position} is in the wall");
            }
        }

        float closest = float.MaxValue;
        for (int i = 0; i < agents.Count; i++)
        {
            for (int j = i + 1; j < agents.Count; j++)
            {
                closest = MathF.Min(closest, Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position));
            }

            Assert.True(Vector3.Distance(agents[i].Transform.Position, new Vector3(0f, 0f, 1f)) < 4f, "an agent never came near the point");
        }

        // Two agents of radius 0.5 would be 1 apart if they never overlapped. The limit of 0.6
        // accepts some squeezing in the crowd but not agents standing on one another.
        Assert.True(closest > 0.6f, $"two agents stand {closest} apart");
    }

    [Fact]
    public void Path_searches_wait_for_the_step_budget_and_a_waiting_agent_reads_an_unknown_not_a_zero_distance()
    {
        var f = new NavFixture(NavFixture.Square(10f), WallAcross);
        // Twelve agents with three searches a step need four steps, which gives the counts
        // asserted below.
        f.Navigation.MaxPathSearchesPerStep = 3;
        var agents = new List<NavAgent>();
        for (int i = 0; i < 12; i++)
        {
            // Two columns west of the wall, each agent bound for a point straight across it.
            var agent = f.AddAgent(new Vector3(-4f - i % 2 * 2f, 0f, -3.2f + i / 2), radius: 0f);
            // i / 2 is integer division: pairs share a row, and rows lie 1 apart from z = -3.2 to
            // 1.8. With targets 0.5 further north, each straight line still crosses the wall, so
            // each agent needs a search.
            agent.SetDestination(new Vector3(4f + i % 2 * 2f, 0f, -2.7f + i / 2));
            agents.Add(agent);
        }

        // Infinity stands for a distance not known yet. Zero would read as arrival, and code
        // waiting for an agent to get there would act too early.
        Assert.All(agents, a => Assert.Equal(float.PositiveInfinity, a.RemainingDistance));
        // A game step of 0.02 s runs one physics step, so the figures for the last step cover the
        // whole call.
        f.World.Step(0.02f, 0.02f);

        Assert.Equal(3, f.Navigation.PathSearchesLastStep);
        Assert.Equal(3, agents.Count(a => a.HasPath));
        Assert.All(agents.Where(a => !a.HasPath), a => Assert.True(a.PathPending && a.RemainingDistance > 0f));

        for (int i = 0; i < 3; i++)
        {
            f.World.Step(0.02f, 0.02f);
        }

        // One step and then three more, at three searches each, serve all twelve, so no agent is
        // left waiting behind the others.
        Assert.All(agents, a => Assert.True(a.HasPath && !a.PathPending));
    }

    [Fact]
    public void Chasing_a_moving_target_searches_far_less_than_once_a_step_and_in_steady_state_allocates_nothing()
    {
        var f = new NavFixture(NavFixture.Square(10f), WallAcross);
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 7f);
        target.AddComponent<Pacer>();
        f.World.Spawn(target);
        var agents = new List<NavAgent>();
        for (int i = 0; i < 40; i++)
        {
            // Two columns of 20 at x = -7 and 7, with z from -8 to 7.2 in steps of 0.8, so chasers
            // come from both sides of the wall.
            var agent = f.AddAgent(new Vector3(i % 2 == 0 ? -7f : 7f, 0f, -8f + (i / 2) * 0.8f));
            var chaser = agent.GameObject.AddComponent<Chaser>();
            chaser.Agent = agent;
            chaser.Target = target.Transform;
            agents.Add(agent);
        }

        // Two seconds of warm-up, so that first-time work such as growing buffers is over before
        // allocations are measured.
        f.Run(2f);
        int searches = 0;
        int steps = 0;
        // Counts bytes allocated by this thread only. Anything that allocates, asserts included,
        // has to stay out of the loop below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            f.World.Step(0.02f, 0.02f);
            f.World.EndFrame();
            // The property holds only the last step's count, so it is added up after each 0.02 s
            // step; a longer step could hide searches.
            searches += f.Navigation.PathSearchesLastStep;
            steps++;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // 40 agents over 300 steps set 12000 destinations, and fewer than 1200 searches are
        // allowed, so most calls must reuse the path at hand.
        Assert.True(searches < agents.Count * steps / 10, $"{searches} searches in {steps} steps");
        Assert.All(agents, a => Assert.True(f.ClearanceAt(a.Transform.Position) >= 0.5f - 1e-3f));
    }
}
