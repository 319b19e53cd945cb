/*
 * Checks three helpers for scene work: a thrower that launches pooled spheres, a camera that rides
 * on a working car, and a tracer that measures the route through a path's points. The thrower is
 * driven through simulated button changes, each followed by a frame so that it is noticed. The
 * ride-along camera is tested by bringing one car step by step into the state in which it may be
 * boarded. The tracer is called directly, because it is disabled in the running game.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.SpecialInput;
using Orvane.Tollun;
using Orvane.Wendry_Tollun;

namespace Game.Tests.World.Traffic;

/// <summary>The scene designers' traffic tools: the sphere thrower, the ride-along camera and the route tracer.</summary>
public class TrafficSceneToolTests
{
    /// <summary>
    /// One complete throw: the press and the release each get a frame of their own, and the sphere
    /// leaves on the release.
    /// </summary>
    static void ShootRelease(TrafficWorld world)
    {
        OrvaneCrossPlatformInputManager.SetButtonDown("ShootButton");
        world.Host.Frame();
        OrvaneCrossPlatformInputManager.SetButtonUp("ShootButton");
        world.Host.Frame();
    }

    /// <summary>
    /// Spheres exist from the start but stay inactive until thrown, so the active ones are those
    /// that have been launched.
    /// </summary>
    static int Flying(GenericTrafficVehicleKillerThrower t)
    {
        int n = 0;
        foreach (var s in t.objetctsToThrowList) if (s.ActiveSelf) n++;
        return n;
    }

    /// <summary>
    /// A wall at 300 units is within reach, so the sphere leaves (20, 0, 0) toward the point the
    /// camera looks at. At 500 it is beyond reach and the sphere flies along the thrower's own
    /// forward axis.
    /// </summary>
    [Theory]
    [InlineData(500f, false)]
    [InlineData(300f, true)]
    public void AReleaseThrowsOneSphereTowardAnAimedPointWithinReachOrElseStraightAhead(float wallDistance, bool aimed)
    {
        // Built without ground, so the wall is the surface that the aim is meant to find.
        using var world = new TrafficWorld(ground: false);
        world.Camera.Transform.Position = Vector3.Zero;
        world.Camera.Transform.LookAt(new Vector3(0f, 0f, 1f));
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, wallDistance);
        wall.AddComponent<ColliderBox>().Size = new Vector3(2000f, 2000f, 1f);
        // Off to the side and turned away, so aiming shows in the direction.
        var o = new SceneObject("Thrower");
        o.Transform.Position = new Vector3(20f, 0f, 0f);
        var thrower = o.AddComponent<GenericTrafficVehicleKillerThrower>();
        world.Host.Frame();
        Assert.Equal(KillerThrowing.SPHERES, thrower.objetctsToThrowList.Count);
        Assert.DoesNotContain(thrower, world.Handler.genericObjectList);
        Assert.Equal(0, Flying(thrower));

        OrvaneCrossPlatformInputManager.SetButtonDown("ShootButton");
        world.Host.Run(3);
        Assert.Equal(0, Flying(thrower)); // pressing and holding throws nothing
        OrvaneCrossPlatformInputManager.SetButtonUp("ShootButton");
        world.Host.Run(3);
        Assert.Equal(1, Flying(thrower));
        var sphere = thrower.objetctsToThrowList[0];
        var v = sphere.GetComponent<PhysicsBody>()!.Velocity;
        Assert.Equal(100f, sphere.GetComponent<PhysicsBody>()!.Mass);
        Assert.Equal(25f, sphere.GetComponent<GenericTrafficVehicleKiller>()!.damage);
        var expected = aimed ? Vector3.Normalize(new Vector3(-20f, 0f, wallDistance)) : Vector3.UnitZ;
        // The limit is tight enough to tell the two cases apart: for the wall at 300 the aimed and
        // the straight direction have a dot product of about 0.9978, which would fail against
        // 0.999.
        Assert.True(Vector3.Dot(Vector3.Normalize(v), expected) > 0.999f, $"{v}");
        Assert.InRange(v.Length(), 38f, 41f);

        for (int i = 0; i < 4; i++) ShootRelease(world);
        Assert.Equal(1, thrower.actualIndex); // the fifth throw took the first sphere back
    }

    /// <summary>
    /// Boarding needs a car that is really working. The camera finds nothing in an empty world,
    /// then ignores a car whose object is active but whose component is disabled, and boards once
    /// that component is enabled.
    /// </summary>
    [Fact]
    public void TheRideAlongCameraWaitsWhileNoCarWorksAndClimbsAboardOneThatDoes()
    {
        using var world = new TrafficWorld();
        var rider = world.Camera.SceneObject.AddComponent<SpecialTrafficCamera>();
        world.Host.Run(2);
        Assert.Null(rider.actualGenericTrafficVehicleImpostor);

        var template = TrafficWorld.Template<CarTrafficVehicle>("Car");
        var car = SceneObject.Instantiate(template.SceneObject, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        car.SetActive(false);
        car.SetActive(true);
        car.GetComponent<CarTrafficVehicle>()!.Enabled = false;
        world.Host.Run(2);
        Assert.Null(rider.actualGenericTrafficVehicleImpostor);

        // Off the working-distance rule while the test holds it in a slot.
        car.GetComponent<CarTrafficVehicle>()!.canBeEnabled = true;
        car.GetComponent<CarTrafficVehicle>()!.Enabled = true;
        car.SetActive(true);
        world.Host.Frame();
        var ride = rider.actualGenericTrafficVehicleImpostor;
        Assert.NotNull(ride);
        Assert.Same(ride!.Transform, rider.Transform.Parent);
        // The seat is one unit ahead of the car's position and two above it. The camera is also
        // made a child of the car, so it is carried along.
        var expected = ride.Transform.Position + ride.Transform.Forward + new Vector3(0f, 2f, 0f);
        Assert.True(Vector3.Distance(expected, rider.Transform.Position) < 0.01f);
    }

    /// <summary>
    /// The points are created in the order 2, 0, 1, so a list in name order cannot come from the
    /// order of creation.
    /// </summary>
    [Fact]
    public void TheRouteTracerIsOffInTheGameAndReadsItsPointsInNameOrder()
    {
        using var world = new TrafficWorld();
        var path = new SceneObject("Path");
        path.SetActive(false);
        var drawer = path.AddComponent<PathLineDrawer>();
        foreach (var (name, x) in new[] { ("Point_2", 10f), ("Point_0", 0f), ("Point_1", 5f) })
        {
            var p = new SceneObject(name, path.Transform);
            // Moves the middle point sideways, so the route is a triangle through (0, 0, 0), (5,
            // 0, 5) and (10, 0, 0) and not a flat line.
            p.Transform.Position = new Vector3(x, 0f, x == 5f ? 5f : 0f);
            p.AddComponent<TrafficVehiclePathPoint>();
        }
        // A child without a path point component must be left out of the route and reported by
        // name.
        new SceneObject("Sign", path.Transform);
        path.SetActive(true);
        Assert.False(drawer.Enabled);
        drawer.CollectPoints();
        Assert.Equal(new[] { "Point_0", "Point_1", "Point_2" }, drawer.TrafficVehiclePathPointList.ConvertAll(p => p.Name));
        Assert.Contains(world.Logs, l => l.Text == "WARNING: Sign is not a TrafficVehiclePathPoint but it's inside a TrafficVehiclePath Path");
        float side = MathF.Sqrt(50f);
        // The route is closed: two sides of about 7.07 and the 10 units from the last point back
        // to the first make about 24.14.
        Assert.Equal(2f * side + 10f, drawer.Length, 3);
        // The route passes through its points.
        Assert.True(Vector3.Distance(drawer.GetRoutePosition(side), new Vector3(5f, 0f, 5f)) < 1e-3f);
        // Asking for the full length must lead back to the starting point.
        Assert.True(Vector3.Distance(drawer.GetRoutePosition(drawer.Length + 0.0f), Vector3.Zero) < 1e-3f);
    }
}
