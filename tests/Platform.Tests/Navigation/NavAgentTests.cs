/*
 * Drives NavAgent components over the two-platform mesh borrowed from NavMeshTests. The
 * constructor installs the navigation system and gives the active scene its mesh before any agent
 * is created, so agents normally start on the mesh. Tests then set a destination, advance the
 * engine by ticks and check position, link state and the number of paths planned.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Navigation;
using ToppleRush.Platform.Tests.Animation;

namespace ToppleRush.Platform.Tests.Navigation;

public class NavAgentTests : IDisposable
{
    private readonly Engine engine = new();

    public NavAgentTests()
    {
        engine.AddSystem(new NavigationSystem());
        engine.Get<NavigationSystem>().SetMesh(engine.Scenes.Active, NavMeshBuilder.Build(NavMeshTests.TwoPlatforms()));
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The configure callback runs after Speed is set to 6, so a test can override the speed.
    /// </summary>
    private NavAgent Agent(Vector3 at, Action<NavAgent>? configure = null) =>
        engine.CreateObject("Ghost").At(at).AddComponent<NavAgent>(a => { a.Speed = 6f; configure?.Invoke(a); });

    [Fact]
    public void The_agent_crosses_the_gap_by_the_link_reports_its_ends_and_reaches_the_goal()
    {
        var agent = Agent(new Vector3(-3, 0, 2));
        var goal = new Vector3(19, 0, -2);
        Assert.True(agent.SetDestination(goal));
        // No tick has run yet, so SetDestination has already planned the path.
        Assert.Equal(new Vector3(4.2f, 0, 0), agent.NextOffMeshLink.Start);
        var seen = new List<OffMeshLinkInfo>();
        // Ten seconds of ticks. Each ground leg is about 7.5 units, little more than a second at
        // speed 6, so there is ample time to arrive.
        for (int i = 0; i < 600; i++)
        {
            engine.Tick(1.0 / 60.0);
            if (agent.IsOnOffMeshLink) seen.Add(agent.CurrentOffMeshLink);
        }
        Assert.Equal(goal, agent.Transform.Position);
        Assert.NotEmpty(seen);
        Assert.All(seen, l => Assert.Equal((new Vector3(4.2f, 0, 0), new Vector3(11.8f, 0, 0), NavAreas.Jump, true), (l.Start, l.End, l.Area, l.Authored)));
        Assert.False(agent.IsOnOffMeshLink);
        // Taking the link continues the same path and does not cause a new plan.
        Assert.Equal(1, agent.PathComputations);
        Assert.Equal(0f, agent.RemainingDistance, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_speed_of_zero_or_less_stands_still(float speed)
    {
        var agent = Agent(new Vector3(-3, 0, 0), a => a.Speed = speed);
        agent.SetDestination(new Vector3(3, 0, 0));
        engine.RunFor(2);
        Assert.Equal(new Vector3(-3, 0, 0), agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The destination survived the standstill, so raising the speed is enough to start moving.
        // Half a second at 4 could cover 2 units; only 0.5 is asked for, which leaves room for
        // speeding up.
        agent.Speed = 4f;
        engine.RunFor(0.5);
        Assert.True(agent.Transform.Position.X > -2.5f);
    }

    [Fact]
    public void The_path_is_planned_again_only_when_the_destination_changes_or_the_agent_is_moved()
    {
        var agent = Agent(new Vector3(-3, 0, 0));
        for (int i = 0; i < 60; i++)
        {
            // Asking for the same point in each of 60 frames must cost one plan, not 60.
            agent.SetDestination(new Vector3(3, 0, 2));
            engine.Tick(1.0 / 60.0);
        }
        Assert.Equal(1, agent.PathComputations);
        agent.SetDestination(new Vector3(3, 0, -2));
        Assert.Equal(2, agent.PathComputations);

        agent.Transform.Position = new Vector3(-4, 0, -1);
        // Setting the position from outside gives the agent no call to react to, so it needs ticks
        // to notice the move and plan from the new place.
        engine.RunFrames(3);
        Assert.Equal(3, agent.PathComputations);
        Assert.Equal(new Vector3(-4, 0, -1), agent.PathCorners[0].Position);
    }

    [Fact]
    public void Warp_reports_whether_the_mesh_was_near()
    {
        var agent = Agent(new Vector3(-3, 0, 0));
        Assert.True(agent.IsOnNavMesh);
        // The point is 0.8 above the platform, near enough to be snapped down to y = 0.
        Assert.True(agent.Warp(new Vector3(14, 0.8f, 1)));
        Assert.Equal(new Vector3(14, 0, 1), agent.Transform.Position);
        // The middle of the gap, about 3.5 units from usable ground on either side. The agent is
        // off the mesh afterwards and refuses destinations until a later Warp lands it on the mesh
        // again.
        Assert.False(agent.Warp(new Vector3(8, 0, 0)));
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(3, 0, 0)));
        Assert.True(agent.Warp(new Vector3(-3, 0, 0)));
        Assert.True(agent.SetDestination(new Vector3(3, 0, 0)));
    }

    [Fact]
    public void With_manual_traversal_the_agent_waits_at_the_link_until_told_to_complete_it()
    {
        var agent = Agent(new Vector3(0, 0, 0), a => a.AutoTraverseOffMeshLink = false);
        agent.SetDestination(new Vector3(15, 0, 0));
        // The link start is 4.2 units away, well under a second at speed 6, so most of this time
        // is spent waiting there.
        engine.RunFor(3);
        Assert.True(agent.IsOnOffMeshLink);
        Assert.Equal(new Vector3(4.2f, 0, 0), agent.Transform.Position);
        agent.CompleteOffMeshLink();
        // No tick comes between, so completing the link puts the agent at its far end at once.
        Assert.Equal(new Vector3(11.8f, 0, 0), agent.Transform.Position);
        engine.RunFor(2);
        Assert.Equal(new Vector3(15, 0, 0), agent.Transform.Position);
    }

    [Fact]
    public void Disabled_agents_do_not_move_and_an_agent_without_a_mesh_picks_it_up_when_it_comes()
    {
        var agent = Agent(new Vector3(-3, 0, 0));
        agent.SetDestination(new Vector3(3, 0, 0));
        agent.Enabled = false;
        engine.RunFor(1);
        Assert.Equal(new Vector3(-3, 0, 0), agent.Transform.Position);

        var system = engine.Get<NavigationSystem>();
        // Kept so that the same mesh can be handed back after the scene has been left without one.
        var mesh = system.MeshFor(engine.Scenes.Active)!;
        system.SetMesh(engine.Scenes.Active, null);
        var late = Agent(new Vector3(-1, 0, 0));
        Assert.False(late.IsOnNavMesh);
        system.SetMesh(engine.Scenes.Active, mesh);
        // The late agent was created with no mesh and is not told about the new one; it finds it
        // during these frames.
        engine.RunFrames(2);
        Assert.True(late.IsOnNavMesh);
        Assert.True(late.SetDestination(new Vector3(2, 0, 0)));
    }

    [Fact]
    public void Agents_with_changing_destinations_allocate_nothing_per_frame()
    {
        var agents = new List<NavAgent>();
        for (int i = 0; i < 20; i++) agents.Add(Agent(new Vector3(-4 + i * 0.4f, 0, (i % 5) - 2)));
        void Frame(int frame)
        {
            // Every 30 frames the goals swap between the two platforms, with neighbouring agents
            // sent opposite ways, so planning and link crossing are part of what is measured.
            if (frame % 30 == 0)
                for (int i = 0; i < agents.Count; i++)
                    agents[i].SetDestination(new Vector3(((frame / 30 + i) % 2 == 0) ? 18 : -3, 0, (i % 3) - 1));
            engine.Tick(1.0 / 60.0);
        }
        // A warm-up round of the same length, so that one-time costs such as compiling methods and
        // growing buffers fall outside the measured one.
        for (int frame = 0; frame < 240; frame++) Frame(frame);
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int frame = 0; frame < 240; frame++) Frame(frame);
        }));
    }
}
