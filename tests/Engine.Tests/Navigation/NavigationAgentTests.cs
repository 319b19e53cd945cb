/*
 * Drives navigation agents through small baked worlds and checks where they go, how fast, and when
 * they count as arrived. A test makes a host, gets a surface onto the static
 * NavigationWorld.Current, creates agents, gives them destinations and then steps the host,
 * because searching and walking happen during frames. World and Agent do the setup, and Arrived
 * and Flat judge the outcome. Predicates passed to RunUntil often double as probes that record the
 * closest approach or top speed along the way.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Navigation;

public class NavigationAgentTests
{
    /// <summary>
    /// Agents are never handed a surface; it is put on the static NavigationWorld.Current, so call
    /// this before creating them. Each call makes a new host and replaces the current surface.
    /// </summary>
    static HeadlessHost World(BakeInput input)
    {
        var host = new HeadlessHost();
        NavigationWorld.Current.Surface = NavigationBaker.Bake(input);
        return host;
    }

    /// <summary>
    /// The position is set before the component is added, so the agent starts out at this point and
    /// not at the origin.
    /// </summary>
    static NavigationAgent Agent(Vector3 at, string name = "Agent")
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return o.AddComponent<NavigationAgent>();
    }

    /// <summary>
    /// Distance over the ground: height is dropped, so a base offset or uneven surface does not
    /// count.
    /// </summary>
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// HasPath is needed because an agent without a path reports a remaining distance of 0 and
    /// would pass as arrived. The speed test waits until it has braked to a stand, and the 1e-3
    /// absorbs rounding at the stopping distance.
    /// </summary>
    static bool Arrived(NavigationAgent a) => !a.PathPending && a.HasPath && a.RemainingDistance <= a.StoppingDistance + 1e-3f && a.Velocity.Length() < 0.01f;

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void AgentWalksRoundTheBlockAndStopsAtTheStoppingDistance(float stoppingDistance)
    {
        var host = World(BakeFixtures.Block());
        var agent = Agent(new Vector3(-8, 0, 0));
        agent.StoppingDistance = stoppingDistance;
        var goal = new Vector3(8, 0, 0);
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.PathPending);
        // The search waits for a frame. Until then the distance is unknown and reads as infinite,
        // so code that only compares it with the stopping distance does not take the agent for
        // arrived.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);

        float closest = float.MaxValue, fastest = 0f;
        bool arrived = host.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            // The block's half sizes are 2 and 4, so the larger excess is positive only outside
            // it: at (-8, 0, 0) it is max(6, -4) = 6, at (0, 0, 4.5) it is max(-2, 0.5) = 0.5. A
            // single value of 0 or less on the way means the agent went through.
            closest = MathF.Min(closest, MathF.Max(MathF.Abs(p.X) - 2f, MathF.Abs(p.Z) - 4f));
            fastest = MathF.Max(fastest, agent.Velocity.Length());
            return Arrived(agent);
        }, 60 * 15);

        Assert.True(arrived);
        Assert.Equal(PathStatus.Complete, agent.PathStatus);
        // Along the path the agent stands at the stopping distance; the last leg is straight, so also as the crow flies.
        Assert.InRange(Flat(agent.Transform.Position, goal), stoppingDistance - 0.05f, stoppingDistance + 0.1f);
        // At rest inside it, so "within the stopping distance" holds once it stands.
        if (stoppingDistance > 0f) Assert.InRange(agent.RemainingDistance, stoppingDistance - 0.05f, stoppingDistance - 1e-3f);
        Assert.True(closest > 0f, "the agent cut through the block");
        // The lower bound shows that it reached full speed, the upper one that it never exceeded
        // it.
        Assert.InRange(fastest, agent.Speed - 0.1f, agent.Speed + 1e-3f);
        Assert.Equal(agent.NextPosition, agent.Transform.Position);
    }

    [Fact]
    public void WarpPutsTheAgentOnTheSurfaceAndForgetsThePath()
    {
        var host = World(BakeFixtures.Block());
        var agent = Agent(new Vector3(-8, 0, 0));
        agent.BaseOffset = 1f;
        agent.SetDestination(new Vector3(8, 0, 0));
        host.Run(30);
        Assert.True(agent.HasPath);

        // The height asked for, 0.3, is dropped: the agent snaps to the surface at 0 and
        // BaseOffset lifts the object to 1.
        Assert.True(agent.Warp(new Vector3(6, 0.3f, 6)));
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(new Vector3(6, 1, 6), agent.Transform.Position);
        // Further frames must not pull it back towards the old destination.
        host.Run(10);
        Assert.Equal(new Vector3(6, 1, 6), agent.Transform.Position);

        // A warp with no surface near it fails, and also leaves the agent off the surface.
        Assert.False(agent.Warp(new Vector3(100, 0, 100)));
        Assert.False(agent.IsOnSurface);
    }

    [Fact]
    public void ResetPathBrakesTheAgentToAStand()
    {
        var host = World(BakeFixtures.Ground());
        var agent = Agent(new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        host.Run(60);
        Assert.True(agent.Velocity.Length() > 3f);

        // The path goes at once, but the speed is braked away over the frames that follow, which
        // is why velocity is checked only after another run.
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        host.Run(60);
        Assert.True(agent.Velocity.Length() < 0.01f);
        // Still more than 1 m short of the goal, so it stopped because of the reset and not by
        // arriving.
        Assert.True(agent.Transform.Position.X < 8f - 1f);
    }

    [Fact]
    public void StoppedAgentKeepsItsPathAndGoesOnWhenResumed()
    {
        var host = World(BakeFixtures.Ground());
        var agent = Agent(new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        host.Run(30);
        agent.IsStopped = true;
        host.Run(60);
        var held = agent.Transform.Position;
        // Unlike ResetPath, IsStopped keeps the path, so clearing it is enough to walk on without
        // a new SetDestination.
        Assert.True(agent.HasPath);
        Assert.True(agent.Velocity.Length() < 0.01f);
        agent.IsStopped = false;
        Assert.True(host.RunUntil(() => Arrived(agent), 600));
        Assert.True(agent.Transform.Position.X > held.X + 5f);
    }

    [Fact]
    public void TwoAgentsPassHeadOnWithoutOverlapping()
    {
        var host = World(BakeFixtures.Ground());
        var a = Agent(new Vector3(-6, 0, 0), "A");
        var b = Agent(new Vector3(6, 0, 0), "B");
        // Each goal is the other agent's start, so both walk the same line and have to give way.
        a.SetDestination(new Vector3(6, 0, 0));
        b.SetDestination(new Vector3(-6, 0, 0));
        float closest = float.MaxValue;
        bool done = host.RunUntil(() =>
        {
            closest = MathF.Min(closest, Flat(a.Transform.Position, b.Transform.Position));
            return Arrived(a) && Arrived(b);
        }, 60 * 20);
        Assert.True(done);
        // Centres nearer than the two radii together would mean overlap; 0.02 is allowed for the
        // discrete steps.
        Assert.True(closest >= a.Radius + b.Radius - 0.02f, $"closest {closest}");
        Assert.True(Flat(a.Transform.Position, new Vector3(6, 0, 0)) < 0.6f);
        Assert.True(Flat(b.Transform.Position, new Vector3(-6, 0, 0)) < 0.6f);
    }

    // Made on one point (a spawner's copies): pushed apart, and off together at no more than their speed.
    [Fact]
    public void AgentsMadeOnOnePointPartAndWalkOffAtTheirOwnSpeed()
    {
        var host = World(BakeFixtures.Ground());
        var agents = new List<NavigationAgent>();
        for (int i = 0; i < 4; i++)
        {
            var a = Agent(Vector3.Zero, "A" + i);
            a.SetDestination(new Vector3(0, 0, 8));
            agents.Add(a);
        }
        // Speed is sampled only after these two frames; the push that parts the agents must not
        // linger as walking speed.
        host.Run(2);
        float fastest = 0f;
        for (int f = 0; f < 60; f++)
        {
            host.Frame();
            foreach (var a in agents) fastest = MathF.Max(fastest, a.Velocity.Length());
        }
        Assert.True(fastest <= agents[0].Speed + 1e-3f, $"an agent flew off at {fastest} m/s");
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
                Assert.True(Flat(agents[i].Transform.Position, agents[j].Transform.Position) >= agents[i].Radius * 2f - 0.05f, "two agents still on each other");
        Assert.All(agents, a => Assert.True(a.Transform.Position.Z > 0.5f, $"{a.SceneObject.Name} did not set off: {a.Transform.Position}"));
    }

    [Fact]
    public void AgentsSteerRoundAnObstacleInTheirWay()
    {
        var host = World(BakeFixtures.Ground());
        var crate = new SceneObject("Crate");
        crate.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0, 30, 0);
        var obstacle = crate.AddComponent<NavigationObstacle>();
        obstacle.Size = new Vector3(2, 2, 2);
        var agent = Agent(new Vector3(-8, 0, 0.2f));
        agent.SetDestination(new Vector3(8, 0, 0));
        float closest = float.MaxValue;
        bool arrived = host.RunUntil(() =>
        {
            // The crate is turned by 30°, so the distance is taken in its own space, where its
            // sides lie along the axes at ±1. Only the excess beyond a side counts: local (3, 1.5)
            // gives √(2² + 0.5²), about 2.06. The result is compared with the radius since the
            // agent's position is its centre.
            var local = crate.Transform.InverseTransformPoint(agent.Transform.Position);
            float dx = MathF.Max(0f, MathF.Abs(local.X) - 1f), dz = MathF.Max(0f, MathF.Abs(local.Z) - 1f);
            closest = MathF.Min(closest, MathF.Sqrt(dx * dx + dz * dz));
            return Arrived(agent);
        }, 60 * 20);
        Assert.True(arrived);
        Assert.True(closest >= agent.Radius - 0.02f, $"closest {closest}");

        // Once disabled, the obstacle must not keep the agent from getting back; only arrival is
        // checked here, not the route.
        obstacle.Enabled = false;
        agent.SetDestination(new Vector3(-8, 0, 0));
        Assert.True(host.RunUntil(() => Arrived(agent), 60 * 20));
    }

    [Fact]
    public void AgentOffTheSurfaceRefusesDestinationsAndSaysSoOnce()
    {
        // Made before the host so that messages from the start of the world are caught too. Both
        // refused calls below must leave just one matching line.
        using var log = new LogCapture();
        var host = World(BakeFixtures.Ground());
        var agent = Agent(new Vector3(100, 0, 0));
        host.Frame();
        Assert.False(agent.IsOnSurface);
        Assert.False(agent.SetDestination(Vector3.Zero));
        Assert.False(agent.SetDestination(Vector3.One));
        Assert.Single(log.Lines, e => e.Text.Contains("not on a navigation surface"));
        Assert.False(agent.HasPath);
        Assert.Equal(PathStatus.Invalid, agent.PathStatus);
    }

    [Fact]
    public void WithoutUpdatePositionOnlyTheNextPositionMoves()
    {
        var host = World(BakeFixtures.Ground());
        var agent = Agent(new Vector3(-8, 0, 0));
        // The simulated position parts from the transform here: NextPosition walks on while the
        // object stays for the caller to move.
        agent.UpdatePosition = false;
        agent.SetDestination(new Vector3(8, 0, 0));
        host.Run(60);
        Assert.Equal(new Vector3(-8, 0, 0), agent.Transform.Position);
        Assert.True(agent.NextPosition.X > -6f);
        // Facing still follows the way it goes.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void MovingTheObjectByHandCarriesTheAgentOnFromThere()
    {
        var host = World(BakeFixtures.Block());
        var agent = Agent(new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, -8));
        host.Run(10);
        // Mid-walk, the object is put on the far side of the block. After one frame it must still
        // be there, not dragged back to where the agent was, and the path must lead to the goal
        // from the new place.
        agent.Transform.Position = new Vector3(8, 0, 8);
        host.Frame();
        Assert.True(agent.Transform.Position.Z > 7f);
        Assert.True(host.RunUntil(() => Arrived(agent), 60 * 15));
        Assert.True(Flat(agent.Transform.Position, new Vector3(8, 0, -8)) < 0.05f);
    }

    [Fact]
    public void SceneBakeUsesStaticCollidersOnly()
    {
        var host = new HeadlessHost();
        var ground = new SceneObject("Ground");
        // A box 1 m high centred at -0.5 has its top at y = 0, and the block, 3 m high and centred
        // at 1.5, stands on it.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<ColliderBox>().Size = new Vector3(30, 1, 30);
        var block = new SceneObject("Block");
        block.Transform.Position = new Vector3(0, 1.5f, 0);
        block.AddComponent<ColliderBox>().Size = new Vector3(4, 3, 8);
        // A loose crate moves: it must not cut a hole.
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(8, 0.5f, 8);
        crate.AddComponent<ColliderBox>();
        crate.AddComponent<PhysicsBody>();
        new SceneObject("Navigation").AddComponent<NavigationBake>();
        var agent = Agent(new Vector3(-8, 0, 0));
        // The agent was created with no fixture surface in place; by the end of this frame the
        // bake must be done and the agent standing on it.
        host.Frame();

        var surface = NavigationWorld.Current.Surface!;
        Assert.NotNull(surface);
        Assert.True(agent.IsOnSurface);
        Assert.False(surface.IsOnSurface(new Vector3(0, 0, 0)));
        Assert.True(surface.IsOnSurface(new Vector3(8, 0, 8)));
        var path = new NavigationPath();
        Assert.True(agent.CalculatePath(new Vector3(8, 0, 0), path));
        Assert.Equal(PathStatus.Complete, path.Status);
        // The straight line is 16 m but runs through the block. Round its corners at (±2, 4) the
        // way is 2 × √(6² + 4²) + 4, about 18.4 m, and more with clearance for the agent.
        Assert.True(path.Length > 18f);
    }

    [Fact]
    public void PathSearchesBeyondTheFrameBudgetWaitForALaterFrame()
    {
        var host = World(BakeFixtures.Pillars());
        var world = NavigationWorld.Current;
        // Any search spends this budget: one search per frame.
        world.SearchBudgetPerFrame = 1;
        // ToList matters: Select is lazy, and without it each pass over agents would create four
        // new ones.
        var agents = Enumerable.Range(0, 4).Select(i => Agent(new Vector3(-27 + i, 0, -27), "A" + i)).ToList();
        foreach (var a in agents) a.SetDestination(new Vector3(27, 0, 27));
        for (int frame = 1; frame <= 4; frame++)
        {
            host.Frame();
            // Exactly one more agent gets its path per frame: fewer would mean that waiting
            // searches starve, more that the budget is ignored.
            Assert.Equal(frame, agents.Count(a => a.HasPath && !a.PathPending));
        }
        // Moving the end point within its polygon needs no search, so an empty budget does not hold it up.
        world.SearchBudgetPerFrame = 0;
        foreach (var a in agents) a.SetDestination(new Vector3(27, 0, 26.8f));
        host.Frame();
        Assert.All(agents, a => Assert.False(a.PathPending));
    }
    [Fact]
    public void RedirectedAgentsCornersLeadToTheNewEndEvenWhenTheWayStartsAlike()
    {
        var host = World(BakeFixtures.Pillars());
        var agent = Agent(new Vector3(-27, 0, -27));
        agent.SetDestination(new Vector3(27, 0, 27));
        host.Run(2);
        Assert.True(agent.HasPath);
        // Still in its first polygon: the new way turns first where the old one did.
        foreach (var goal in new[] { new Vector3(27, 0, 21), new Vector3(27, 0, 20.8f), new Vector3(-27, 0, 27) })
        {
            // Redirected while already walking. The second goal is only 0.2 m from the first, the
            // third in another corner of the world, so both a small shift and a whole new route
            // are covered.
            agent.SetDestination(goal);
            for (int f = 0; f < 20; f++)
            {
                host.Frame();
                // Checked from the first frame after the change, so corners left over from the
                // previous route fail at once, even where the two routes begin with the same turn.
                Assert.True(Flat(agent.PathCorners[^1], goal) < 1e-3f, $"corners end at {agent.PathCorners[^1]}, not at {goal}");
            }
        }
    }
}
