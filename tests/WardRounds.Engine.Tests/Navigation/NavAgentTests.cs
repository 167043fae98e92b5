/*
 * Walks an agent across a single 10 by 10 floor and checks destinations, facing and its dependence
 * on the time scale. The scene callback installs the mesh and creates the agent; the test then
 * alternates orders with batches of frames.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Navigation;
using WardRounds.Engine.Tests.Core;

namespace WardRounds.Engine.Tests.Navigation;

public class NavAgentTests
{
    [Fact]
    public void Agent_WalksToItsDestinationOnScaledTimeAndFacesTheWay()
    {
        NavAgent? agent = null;
        using var run = TestRun.WithScene(_ =>
        {
            var floor = new NavPolygon([new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, -5)]);
            NavigationWorld.For(Runtime.Current).Mesh = new NavMesh([floor]);
            agent = new SceneObject("Nurse").AddComponent<NavAgent>();
            agent.Speed = 2f;
            agent.Transform.Position = new Vector3(-4, 0, 0);
        });
        run.Frames(1);
        Assert.True(agent!.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(4, 0, 0)));
        Assert.False(agent.SetDestination(new Vector3(40, 0, 0))); // far off the mesh: refused, path dropped
        Assert.False(agent.HasPath);
        // The refused order also dropped the earlier path, so the destination has to be set again
        // before the agent can walk.
        Assert.True(agent.SetDestination(new Vector3(4, 0, 0)));
        run.Frames(30);
        Assert.True(agent.Transform.Position.X > -4f);
        Assert.True(agent.Transform.Forward.X > 0.99f);

        run.Runtime.Time.TimeScale = 0.0001f;
        var x = agent.Transform.Position.X;
        run.Frames(60);
        // Speed 2 at scale 0.0001 is 0.0002 units per unscaled second, well within the tolerance.
        Assert.Equal(x, agent.Transform.Position.X, 0.01f);
        run.Runtime.Time.TimeScale = 1f;
        run.Frames(400);
        Assert.Equal(4f, agent.Transform.Position.X, 0.05f);
    }
}
