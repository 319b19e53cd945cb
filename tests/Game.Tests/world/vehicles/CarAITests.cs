/*
 * Puts a car with an AI driver into a test scene, gives it a target and checks where it goes or
 * why it stays put. Two switches matter: SetTarget makes the driver count as driving, while its
 * Enabled flag decides whether it acts, so a test that wants motion sets both. Marker supplies
 * bare transforms as targets, and the rig advances time or waits for a condition. Walls placed on
 * the way provoke the backing-off and the route-finding behaviour.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Orvane.Dallow;

namespace Game.Tests.World.Vehicles;

/// <summary>The AI driver: one driving source at a time, toward its target, held without one.</summary>
public class CarAITests
{
    static Transform Marker(Vector3 at)
    {
        var o = new SceneObject("Target");
        o.Transform.Position = at;
        return o.Transform;
    }

    /// <summary>
    /// Having a target and being switched on are independent: Driving turns true at once, but
    /// without Enabled the car is still standing after two seconds.
    /// </summary>
    [Fact]
    public void SetTargetMarksDrivingButLeavesTheDriverOff()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        car.SetTarget(Marker(new Vector3(0, 0, 100)));
        Assert.True(car.carAIControl!.Driving);
        Assert.False(car.GetAIEnabled());
        rig.Host.RunSeconds(2f);
        Assert.True(car.CurrentSpeed < 0.5f, "a car with its driver off stands");
    }

    /// <summary>
    /// Targets straight ahead and 60 m to either side at 80 m, so a steering sign error fails one
    /// of the mirrored rows. The side targets begin 100 m away, as √(60² + 80²).
    /// </summary>
    [Theory]
    [InlineData(0f, 150f)]
    [InlineData(60f, 80f)]
    [InlineData(-60f, 80f)]
    public void DriverHeadsForItsTarget(float x, float z)
    {
        using var rig = new CarRig();
        var car = rig.Car();
        var target = Marker(new Vector3(x, 0, z));
        car.carAIControl!.Enabled = true;
        car.carAIControl.StopWhenTargetReached = true;
        car.carAIControl.ReachTargetThreshold = 6f;
        car.SetTarget(target);
        float start = Vector3.Distance(car.Transform.Position, target.Position);
        rig.Host.RunSeconds(25f);
        float end = Vector3.Distance(car.Transform.Position, target.Position);
        // The driver stops within 6 m of the target, and 12 m leaves it room to brake and roll.
        // StopWhenTargetReached matters here, because the distance is read only once, at 25 s.
        Assert.True(end < 12f, $"ended {end:F1} m from the target, began {start:F1}");
    }

    [Fact]
    public void DriverWithoutATargetHoldsTheHandBrakeAndKeysDoNothing()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        car.carAIControl!.Enabled = true;
        rig.Host.Input.PressKey(Key.W);
        rig.Host.RunSeconds(2f);
        // The hand brake shows as the largest possible torque on the wheel at index 2. W is held
        // meanwhile, so this also proves that an enabled driver shuts out the keyboard.
        Assert.Equal(float.MaxValue, car.WheelColliders[2]!.BrakeTorque);
        Assert.True(car.CurrentSpeed < 0.5f);
    }

    /// <summary>
    /// The wall's near face is 3.5 m from the car's origin, straight on the way to the target, so
    /// the driver soon pushes without moving.
    /// </summary>
    [Fact]
    public void StuckDriverBacksOffForTwoSeconds()
    {
        using var rig = new CarRig();
        var car = rig.Car();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, 4f);
        wall.AddComponent<Engine.Physics.ColliderBox>().Size = new Vector3(10, 2, 1);
        car.carAIControl!.Enabled = true;
        car.SetTarget(Marker(new Vector3(0, 0, 100)));
        rig.Host.RunSeconds(4f);
        // Either sign will do: the back-off counter still running, or the car already rolling
        // backwards. The moment of getting stuck is not fixed, so the counter alone could have
        // just run out.
        Assert.True(car.carAIControl.counterToGoBackBecauseWeWasFreezed > 0f
            || Vector3.Dot(car.carRigidbody!.Velocity, car.Transform.Forward) < 0f, "backing away from the wall");
    }

    /// <summary>
    /// A wall across the way to the target, on a baked navigation surface: a driver allowed the
    /// navigation agent follows it round the wall to the target; one without it stays on the near side.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADriverWithItsNavigationAgentDrivesRoundAWallToItsTarget(bool allowed)
    {
        using var rig = new CarRig();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1.5f, 30f);
        // The wall reaches 12 m to each side of the straight line. With an agent radius of 1.5 m
        // the baked route has to pass its ends at about 13.5 m or more from the middle.
        wall.AddComponent<Engine.Physics.ColliderBox>().Size = new Vector3(24f, 3f, 1f);
        var bake = new SceneObject("Navigation").AddComponent<Engine.Navigation.NavigationBake>();
        bake.Settings.AgentRadius = 1.5f;
        bake.Settings.CellSize = 0.5f;
        var car = rig.Car();
        var ai = car.carAIControl!;
        ai.usingNavMeshAllowed = allowed;
        ai.specialTargetAngleFix = false;
        ai.Enabled = true;
        var target = Marker(new Vector3(0f, 0f, 60f));
        car.SetTarget(target);
        // SecondsUntil gives the time taken, or positive infinity when 60 s pass first; the two
        // branches below rest on that difference.
        float seconds = rig.SecondsUntil(() => Vector3.Distance(car.Transform.Position, target.Position) < 6f, 60f);
        if (allowed)
        {
            Assert.True(seconds < 60f, $"stuck at {car.Transform.Position}, its agent at {ai.agent?.Transform.Position}");
            // The agent is an object apart from the car, kept under a shared container and found
            // by name, so its presence shows that the route was followed through it.
            Assert.NotNull(SceneObject.Find(CarAIControl.AGENTS_CONTAINER)?.Transform.FindChild(CarAIControl.AGENT_NAME));
        }
        else
        {
            Assert.True(float.IsPositiveInfinity(seconds), "the car went through or round the wall without its agent");
            Assert.True(car.Transform.Position.Z < 30f, $"the car got past the wall to {car.Transform.Position}");
        }
        Assert.DoesNotContain(rig.Logs, e => e.Level == Engine.Services.LogLevel.Error);
    }
}
