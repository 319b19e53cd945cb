using System.Numerics;
using Content.Scenes.TestScenes;
using Content.Templates;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Kavrosk;
using Orvane.Wendry;
using Vaspar;
using Vaspar.Cockpit;

namespace Content.Tests;

/// <summary>What moves about a map stays on its ground: nothing walks, drives, flies or is thrown out of the world.</summary>
public class BodiesStayOnTheGroundTests
{
    [Fact]
    public void TheCitysWalkersStayOnThePavementsTheyCross()
    {
        using var s = new LoggedScene("City", 0f);
        // Dice that send a walker across a kerb's one-cell row of the walking surface in the first second.
        RandomSource.SeedShared(3);
        int walkers = 0;
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            s.Host.Frame();
            if (frame % 10 != 0) continue;
            foreach (var g in SceneObject.FindAll<GenericIndividual>())
            {
                if (!g.SceneObject.ActiveInHierarchy || g.basePathPoint == null) continue;
                walkers++;
                var at = g.Transform.Position;
                Assert.True(at.Y > -1f && at.Y < 20f, $"{g.Name} is at {at} after {frame / 60f:0.0} s");
            }
        }
        Assert.True(walkers > 1000, $"only {walkers} looks at walkers");
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void TheRandomRiderKeepsToTheDrivingSquare()
    {
        using var s = new LoggedScene("DrivingTestScene", 0.5f);
        var bike = SceneObject.Find(MotorbikeTemplate.Name)!;
        var body = bike.GetComponent<PhysicsBody>()!;
        // Near the square's north side, heading for it.
        bike.Transform.SetPositionAndRotation(new Vector3(9f, 0.5f, 185f), Quaternion.Identity);
        body.Velocity = new Vector3(0f, 0f, 12f);
        float lowest = float.MaxValue;
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            s.Host.Frame();
            lowest = MathF.Min(lowest, bike.Transform.Position.Y);
        }
        Assert.True(lowest > -1f, $"the bike went over the edge, down to {lowest} m, and is at {bike.Transform.Position}");
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void ACarDrivenAtTheTrafficGroundsEdgeStaysOnIt()
    {
        using var s = new LoggedScene("TrafficPlayerScene", 1f);
        var sedan = SceneObject.Find("ParkedSedan")!.GetComponent<Orvane.Gorsett.ManageableVehicle>()!;
        var player = SceneObject.Find("Player")!;
        player.Transform.Position = sedan.Impostor!.Position + sedan.Impostor.Right * 2.5f + Vector3.UnitY;
        var handler = Orvane.Gorsett.VehicleHandler.Singleton!;
        Assert.True(s.Host.RunUntil(() => handler.lastVehicleNear == sedan, 120), "the player did not come within reach of the sedan");
        Press(s, Key.F);
        Assert.True(s.Host.RunUntil(() => handler.InsideVehicle, 120), "F did not put the player in the sedan");
        // Driven flat out north from the middle of the map, past its last road.
        var car = sedan.Real!.SceneObject.GetComponent<PhysicsBody>()!;
        car.Transform.SetPositionAndRotation(new Vector3(0f, 0.5f, 60f), Quaternion.Identity);
        car.Velocity = new Vector3(0f, 0f, 20f);
        Physics.SyncTransforms();
        s.Host.Input.PressKey(Key.W);
        float lowest = float.MaxValue;
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            s.Host.Frame();
            lowest = MathF.Min(lowest, car.Transform.Position.Y);
        }
        s.Host.Input.ReleaseKey(Key.W);
        Assert.True(lowest > -1f, $"the car went over the edge, down to {lowest} m, and is at {car.Transform.Position}");
    }

    [Fact]
    public void ABarrelThatBlowsUpLyingOnItsSideComesDownOnTheFieldAroundTheRange()
    {
        // Past a barrel's first 2 s, when it cannot yet explode.
        using var s = new LoggedScene("CombatTestScene", 2.5f);
        var barrel = SceneObject.Find("Oil Barrel 5")!;
        // Knocked over near the yard's far side, its top towards the range's edge: it jumps the way its top points.
        barrel.Transform.SetPositionAndRotation(new Vector3(-16f, 0.6f, 36f), Rotation.Euler(60f, 0f, 0f));
        s.Host.Frame();
        barrel.GetComponent<OilBarrel>()!.Explode();
        float lowest = float.MaxValue, farthest = 0f;
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            s.Host.Frame();
            lowest = MathF.Min(lowest, barrel.Transform.Position.Y);
            farthest = MathF.Max(farthest, barrel.Transform.Position.Z);
        }
        Assert.True(farthest > 42f, $"the barrel came down at {farthest} m, on the range itself");
        Assert.True(lowest > -1f, $"the barrel fell off the world, down to {lowest} m");
    }

    [Fact]
    public void RocketsFiredFromOverTheRangeComeDownOnItsGround()
    {
        using var s = new LoggedScene("HelicopterWeaponsScene", 3f, 0.02f);
        var hub = SceneObject.Find(HelicopterTestScene.AircraftName)!.GetComponent<VasparController>()!;
        var keys = SceneObject.FindFirst<HelicopterKeys>()!;
        // Climbed well over the range, nose up a little: the rockets carry far past the test ground's edge.
        keys.holdHeight = 120f;
        Assert.True(s.Host.RunUntil(() => hub.Transform.Position.Y > 110f, 3000));
        var (rockets, lowest, farthest) = FireRockets(s, hub, at => new Vector2(at.X, at.Z).Length());
        Assert.True(farthest > 150f, $"the rockets came down {farthest} m out, on the test ground itself");
        Assert.True(lowest > -2f, $"a rocket fell past the ground's edge, down to {lowest} m");
        Assert.All(rockets.Where(r => r.launched), r => Assert.True(r.IsDestroyed, "a rocket was still flying"));
    }

    /// <summary>Tab to the rockets, Space until three are away, then follows them 20 s: the lowest any came and the farthest out by <paramref name="out"/>.</summary>
    static (List<Vaspar.Weapons.VasparRocket> Rockets, float Lowest, float Farthest) FireRockets(LoggedScene s, VasparController hub, Func<Vector3, float> @out)
    {
        var rockets = hub.storesManager!.rocketPods[0].rockets.ToList();
        Press(s, Key.Tab);
        s.Host.Input.PressKey(Key.Space);
        Assert.True(s.Host.RunUntil(() => rockets.Count(r => r.launched) >= 3, 200));
        s.Host.Input.ReleaseKey(Key.Space);
        float lowest = float.MaxValue, farthest = 0f;
        for (int frame = 0; frame < 50 * 20; frame++)
        {
            s.Host.Frame();
            foreach (var r in rockets)
            {
                if (!r.launched || r.IsDestroyed) continue;
                lowest = MathF.Min(lowest, r.Transform.Position.Y);
                farthest = MathF.Max(farthest, @out(r.Transform.Position));
            }
        }
        return (rockets, lowest, farthest);
    }

    [Fact]
    public void RocketsFiredPastAHelicopterMapsEdgeComeDownOnThePlainBeyond()
    {
        using var s = new LoggedScene("AA45", 0.5f, 0.02f);
        var hub = SceneObject.Find(Content.Scenes.Maps.AA45Scene.AircraftName)!.GetComponent<VasparController>()!;
        // Held 400 m up near the south edge, facing it: the rockets carry well past the edge of the map.
        var body = hub.helicopter!;
        body.IsKinematic = true;
        body.Transform.SetPositionAndRotation(new Vector3(0f, 400f, -900f), Rotation.Euler(0f, 180f, 0f));
        Physics.SyncTransforms();
        var (rockets, lowest, farthest) = FireRockets(s, hub, at => -at.Z);
        Assert.True(farthest > Content.Scenes.Maps.HelicopterMapStaging.MapSize / 2f + 50f, $"the rockets came down {farthest} m south, on the map itself");
        Assert.True(lowest > -200f, $"a rocket fell past the map's edge, down to {lowest} m");
        Assert.All(rockets.Where(r => r.launched), r => Assert.True(r.IsDestroyed, "a rocket was still flying"));
    }

    [Fact]
    public void AQuadcopterFallingFastOntoTheHillsLandsOnThem()
    {
        using var s = new LoggedScene("R22P", 0.5f, 0.02f);
        var drone = SceneObject.Find(Content.Scenes.Maps.R22PScene.DroneName)!.GetComponent<PhysicsBody>()!;
        var hills = SceneObject.Find(Content.Scenes.Maps.HelicopterMapStaging.GroundName)!.GetComponent<Engine.Terrain.HeightField>()!.Map!;
        // Over open ground off the airfield, 80 m up and diving: some 40 m/s when it meets the hill, its case 12 cm thick.
        drone.Transform.Position = new Vector3(80f, hills.HeightAt(80f, -50f) + 80f, -50f);
        drone.Velocity = new Vector3(0f, -10f, 0f);
        Physics.SyncTransforms();
        float lowest = float.MaxValue;
        for (int frame = 0; frame < 50 * 8; frame++)
        {
            s.Host.Frame();
            var at = drone.Transform.Position;
            lowest = MathF.Min(lowest, at.Y - hills.HeightAt(at.X, at.Z));
        }
        Assert.True(lowest > -1f, $"the quadcopter went {-lowest} m into the hill");
    }

    static void Press(LoggedScene s, Key key)
    {
        s.Host.Input.PressKey(key);
        s.Host.Frame();
        s.Host.Input.ReleaseKey(key);
        s.Host.Frame();
    }
}
