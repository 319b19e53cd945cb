using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public class WheelTests
{
    const float Radius = 0.35f;
    const float Travel = 0.25f;

    /// <summary>A 1,200 kg box on four wheels, front pair first; its origin is on the ground when it rests.</summary>
    sealed class Car
    {
        public readonly PhysicsBody Body;
        public readonly Wheel[] Wheels = new Wheel[4];

        public Car(Vector3 at, float yawDegrees = 0f)
        {
            var o = new SceneObject("Car");
            o.Transform.Position = at;
            o.Transform.Rotation = Rotation.Euler(0f, yawDegrees, 0f);
            var shell = o.AddComponent<ColliderBox>();
            shell.Center = new Vector3(0f, 0.75f, 0f);
            shell.Size = new Vector3(1.8f, 0.6f, 4.2f);
            Body = o.AddComponent<PhysicsBody>();
            Body.Mass = 1200f;
            Body.CenterOfMass = new Vector3(0f, 0.45f, 0f);
            for (int i = 0; i < 4; i++)
            {
                var hub = new SceneObject("Hub" + i, o.Transform);
                hub.Transform.LocalPosition = new Vector3(i % 2 == 0 ? 0.8f : -0.8f, Radius + Travel * 0.5f, i < 2 ? 1.3f : -1.3f);
                var w = hub.AddComponent<Wheel>();
                w.Radius = Radius;
                w.SuspensionDistance = Travel;
                Wheels[i] = w;
            }
        }

        public Vector3 Position => Body.Transform.Position;
        public float Speed => Vector3.Dot(Body.Velocity, Body.Transform.Forward);
        public float Heading => Body.Transform.EulerAngles.Y;
        public bool Upright => Body.Transform.Up.Y > 0.95f;

        public void Drive(float motor, float brake = 0f, float steer = 0f)
        {
            foreach (var w in Wheels)
            {
                w.MotorTorque = motor;
                w.BrakeTorque = brake;
            }
            Wheels[0].SteerAngle = Wheels[1].SteerAngle = steer;
        }
    }

    [Fact]
    public void ACarRestsStillAtItsTargetHeight()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var car = new Car(new Vector3(0f, 0.2f, 0f));
        w.Seconds(3f);

        var settled = car.Position;
        float wander = 0f, tilt = 0f;
        for (int i = 0; i < 100; i++)
        {
            w.Steps(1);
            wander = MathF.Max(wander, Vector3.Distance(car.Position, settled));
            tilt = MathF.Max(tilt, 1f - car.Body.Transform.Up.Y);
        }
        Assert.True(wander < 1e-3f, $"moved {wander} m while resting");
        Assert.True(tilt < 1e-4f, $"tilted {tilt}");
        // The suspension holds its share of the weight at half travel, so the origin sits on the ground.
        Assert.InRange(car.Position.Y, -0.01f, 0.01f);
        foreach (var wheel in car.Wheels)
        {
            Assert.True(wheel.GetGroundHit(out var hit));
            Assert.InRange(hit.Force, 2800f, 3100f);
            Assert.Equal(0f, wheel.Rpm, 0.5f);
            wheel.GetWorldPose(out var pose, out _);
            Assert.InRange(pose.Y, Radius - 0.01f, Radius + 0.01f);
        }
    }

    [Fact]
    public void ACarDrivesStraightThenStopsUnderBrake()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground(size: 400f);
        var car = new Car(Vector3.Zero);
        w.Seconds(1f);

        car.Drive(motor: 400f);
        w.Seconds(4f);
        float speed = car.Speed;
        Assert.InRange(speed, 8f, 30f);
        Assert.True(MathF.Abs(car.Position.X) < 0.1f, $"drifted to x {car.Position.X}");
        Assert.True(car.Upright);
        foreach (var wheel in car.Wheels)
        {
            // A gripping tyre rolls at the ground's speed.
            float rolling = speed / Radius * 60f / (2f * MathF.PI);
            Assert.InRange(wheel.Rpm, rolling * 0.95f, rolling * 1.05f);
        }

        car.Drive(motor: 0f, brake: 3000f);
        float from = car.Position.Z;
        Assert.True(w.Host.RunUntil(() => car.Speed < 0.05f, 300), $"still at {car.Speed} m/s");
        float distance = car.Position.Z - from;
        // Tyres that hold at most their load give at least this distance; a sane brake needs no more than a few times it.
        float shortest = speed * speed / (2f * 9.81f);
        Assert.InRange(distance, shortest * 0.9f, shortest * 4f);
        w.Seconds(1f);
        Assert.True(car.Body.Velocity.Length() < 0.05f);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(-20f)]
    public void SteeredFrontWheelsTurnTheCarThatWay(float steer)
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground(size: 400f);
        var car = new Car(Vector3.Zero);
        w.Seconds(1f);
        car.Drive(motor: 300f);
        w.Seconds(2f);

        car.Drive(motor: 150f, steer: steer);
        w.Seconds(2f);
        float heading = car.Heading > 180f ? car.Heading - 360f : car.Heading;
        Assert.True(MathF.Sign(heading) == MathF.Sign(steer) && MathF.Abs(heading) > 30f, $"heading {heading}");
        Assert.True(MathF.Sign(car.Position.X) == MathF.Sign(steer), $"x {car.Position.X}");
        Assert.True(car.Upright);
    }

    [Theory]
    [InlineData(0.10f)]
    [InlineData(0.15f)]
    public void ACarRollsOverAKerb(float height)
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground(size: 400f);
        var kerb = new SceneObject("Kerb");
        kerb.Transform.Position = new Vector3(0f, height * 0.5f, 15f + 20f);
        kerb.AddComponent<ColliderBox>().Size = new Vector3(20f, height, 40f);
        var car = new Car(Vector3.Zero);
        w.Seconds(1f);
        car.Drive(motor: 300f);

        Assert.True(w.Host.RunUntil(() => car.Position.Z > 25f, 600), $"stuck at z {car.Position.Z}");
        w.Seconds(1f);
        Assert.InRange(car.Position.Y, height - 0.03f, height + 0.03f);
        Assert.True(car.Upright);
        Assert.True(car.Speed > 3f);
    }

    [Fact]
    public void TheTyreAndTheWheelsPoseFollowEachNewSteerAngle()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var car = new Car(new Vector3(0f, 0.2f, 0f));
        w.Seconds(1f);
        var wheel = car.Wheels[0];
        // Back and forth and back to an angle asked for before: each step's tyre and pose turn with it.
        foreach (float steer in new[] { 20f, -15f, 20f, 0f, -15f })
        {
            wheel.SteerAngle = steer;
            w.Steps(1);
            Assert.True(wheel.GetGroundHit(out var hit));
            Assert.Equal(steer, MathF.Atan2(hit.ForwardDir.X, hit.ForwardDir.Z) * Rotation.Rad2Deg, 0.5f);
            // The axle, which the wheel's spin leaves alone.
            wheel.GetWorldPose(out _, out var pose);
            var axle = Vector3.Transform(Vector3.UnitX, pose);
            Assert.Equal(steer, MathF.Atan2(-axle.Z, axle.X) * Rotation.Rad2Deg, 0.5f);
        }
    }

    [Fact]
    public void AWheelInTheAirSpinsFromTorqueAndLocksUnderBrake()
    {
        var w = new PhysicsTestWorld();
        var car = new Car(new Vector3(0f, 10f, 0f));
        car.Body.UseGravity = false;
        car.Wheels[2].MotorTorque = 50f;
        w.Seconds(0.5f);
        var wheel = car.Wheels[2];
        Assert.False(wheel.IsGrounded);
        Assert.False(wheel.GetGroundHit(out var hit));
        Assert.Null(hit.Collider);
        // Spin follows torque over the wheel's inertia: 50 N m for 0.5 s on 1.225 kg m².
        Assert.InRange(wheel.Rpm, 180f, 210f);
        wheel.GetWorldPose(out var pose, out _);
        Assert.Equal(wheel.Transform.Position.Y - Travel, pose.Y, 3);

        wheel.MotorTorque = 0f;
        wheel.BrakeTorque = float.MaxValue;
        w.Steps(1);
        Assert.Equal(0f, wheel.Rpm);
    }

    [Fact]
    public void TheHandbrakeLocksRearWheelsWithoutBreakingTheSimulation()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground(size: 400f);
        var car = new Car(Vector3.Zero);
        w.Seconds(1f);
        car.Drive(motor: 400f);
        w.Seconds(2f);
        car.Drive(motor: 0f);
        car.Wheels[2].BrakeTorque = car.Wheels[3].BrakeTorque = float.MaxValue;
        w.Seconds(0.5f);
        Assert.Equal(0f, car.Wheels[2].Rpm, 1e-3f);
        Assert.True(car.Wheels[2].GetGroundHit(out var hit));
        // The locked tyre skids: its slip is the ground's speed, backwards.
        Assert.True(hit.ForwardSlip < -1f, $"slip {hit.ForwardSlip}");
        Assert.True(float.IsFinite(car.Position.Z) && car.Upright);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(float.MaxValue, false)]
    public void OnASlopeACarRollsDownUnlessTheHandbrakeHolds(float handbrake, bool rolls)
    {
        var w = new PhysicsTestWorld();
        var slope = PhysicsTestWorld.Ground(size: 200f);
        slope.Transform.Rotation = Rotation.Euler(-10f, 0f, 0f);
        var car = new Car(new Vector3(0f, 0.1f, 0f));
        car.Body.Transform.Rotation = Rotation.Euler(-10f, 0f, 0f);
        car.Wheels[2].BrakeTorque = car.Wheels[3].BrakeTorque = handbrake;
        w.Seconds(3f);
        var start = car.Position;
        w.Seconds(2f);
        float moved = Vector3.Distance(car.Position, start);
        if (rolls) Assert.True(moved > 1f, $"moved {moved}");
        else Assert.True(moved < 0.01f, $"crept {moved}");
    }

    /// <summary>Pushes and turns its body by the same amount every physics step, as a rotor or a fan would.</summary>
    sealed class SteadyPush : Component
    {
        public Vector3 force, torque;

        protected override void OnFixedStep()
        {
            var body = GetComponent<PhysicsBody>()!;
            body.AddForce(force);
            body.AddTorque(torque);
        }
    }

    /// <summary>
    /// Braked wheels hold a steady sideways push and a steady turn that their grip can hold (the car's
    /// 11.8 kN of weight grips some 11.8 kN, 17 kN·m about its middle), and give way to more. Solving the
    /// grip without the step's own push, they let the body creep by a step's worth of it every step: a
    /// helicopter's rotor torque turned it 17° on its pad while the rotor ran up.
    /// </summary>
    [Theory]
    [InlineData(5000f, 0f, false)]
    [InlineData(0f, 6000f, false)]
    [InlineData(20000f, 0f, true)]
    [InlineData(0f, 40000f, true)]
    public void BrakedWheelsHoldASteadyPushOrTurnTheirGripHoldsAndGiveWayToMore(float side, float turn, bool givesWay)
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground(size: 200f);
        var car = new Car(Vector3.Zero);
        car.Drive(motor: 0f, brake: float.MaxValue);
        w.Seconds(1f);
        var push = car.Body.SceneObject.AddComponent<SteadyPush>();
        push.force = new Vector3(side, 0f, 0f);
        push.torque = new Vector3(0f, turn, 0f);
        var start = car.Position;
        float heading = car.Heading;
        w.Seconds(3f);
        float moved = Vector3.Distance(car.Position, start);
        float turned = MathF.Abs(Scalar.DeltaAngle(heading, car.Heading));
        if (givesWay) Assert.True(moved > 1f || turned > 10f, $"held: moved {moved} m, turned {turned}°");
        else Assert.True(moved < 0.01f && turned < 0.05f, $"crept: moved {moved} m, turned {turned}°");
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(20f)]
    [InlineData(30f)]
    public void LockedWheelsStopACarWithinTheDistanceItsSlidingGripAllows(float speed)
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground(size: 400f);
        var car = new Car(new Vector3(0f, 0f, -150f));
        w.Seconds(1f);
        car.Drive(motor: 0f, brake: float.MaxValue);
        car.Body.Velocity = car.Body.Transform.Forward * speed;
        float from = car.Position.Z;
        Assert.True(w.Host.RunUntil(() => car.Speed < 0.01f, 1000), $"still at {car.Speed} m/s");
        float distance = car.Position.Z - from;
        // Locked tyres slide at their curve's asymptote (0.5) until the last 0.8 m/s, where they grip harder:
        // a car can stop no later than v² / (2 μ g), nor much sooner.
        float bound = speed * speed / (2f * 0.5f * 9.81f);
        Assert.InRange(distance, bound * 0.95f, bound);
    }

    [Fact]
    public void WheelsRideAMovingDeckTheirLayerSeesAndLookThroughTriggersAndLayersItDoesNot()
    {
        var w = new PhysicsTestWorld();
        var deck = PhysicsTestWorld.Box("Deck", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
        deck.IsKinematic = true;
        var mist = new SceneObject("Mist").AddComponent<ColliderBox>();
        // A sheet of trigger between the hubs and the deck.
        mist.Size = new Vector3(6f, 0.1f, 6f);
        mist.IsTrigger = true;
        var car = new Car(Vector3.Zero);
        // One rear wheel on a layer that does not meet the deck's: it hangs, the others carry the car.
        const int blind = 9;
        Engine.Physics.Physics.IgnoreLayerCollision(0, blind);
        car.Wheels[3].SceneObject.Layer = blind;
        w.Seconds(1f);
        var drift = new Vector3(2f, 0f, 0f);
        for (int i = 0; i < 100; i++)
        {
            deck.MovePosition(deck.Transform.Position + drift * 0.02f);
            mist.Transform.Position = car.Position + new Vector3(0f, 0.15f, 0f);
            w.Steps(1);
        }
        Assert.False(car.Wheels[3].IsGrounded);
        Assert.True(car.Wheels[1].GetGroundHit(out var hit) && hit.Collider.SceneObject.Name == "Deck", "front left not on the deck");
        Assert.True(car.Wheels[2].IsGrounded, "rear right not on the deck");
        Assert.InRange(car.Body.Velocity.X, 1.8f, 2.2f);
    }

    [Fact]
    public void EachWheelKeepsItsOwnStateAndSettingsWhileWheelsComeAndGo()
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground(size: 100f);
        var resting = new Car(new Vector3(5f, 0.2f, 0f));
        var floating = new Car(new Vector3(-5f, 10f, 0f));
        floating.Body.UseGravity = false;
        floating.Wheels[2].MotorTorque = 50f;
        w.Seconds(0.5f);
        float spun = floating.Wheels[2].Rpm;
        Assert.InRange(spun, 180f, 210f);

        // Wheels leave and join around it: a hub switched off, a car copied from the resting one.
        floating.Wheels[0].SceneObject.SetActive(false);
        var copy = SceneObject.Instantiate(resting.Body.SceneObject, new Vector3(15f, 0.2f, 0f), Quaternion.Identity);
        var copied = copy.GetComponentsInChildren<Wheel>();
        Assert.Equal(4, copied.Count);
        // Before its first step a copied wheel already hangs at its template's travel.
        copied[0].GetWorldPose(out var hanging, out _);
        Assert.Equal(copied[0].Transform.Position.Y - Travel, hanging.Y, 3);

        w.Seconds(0.5f);
        // Spun on from where it was: twice the spin after twice the time.
        Assert.InRange(floating.Wheels[2].Rpm, spun * 1.9f, spun * 2.1f);
        Assert.All(floating.Wheels, x => Assert.False(x.IsGrounded));
        Assert.All(resting.Wheels, x => Assert.True(x.IsGrounded));

        // A torque set while the hub is off drives it once it is back.
        floating.Wheels[0].MotorTorque = 50f;
        floating.Wheels[0].SceneObject.SetActive(true);
        w.Seconds(0.5f);
        Assert.InRange(floating.Wheels[0].Rpm, 180f, 210f);
        // The copy's wheels took the template's radius and travel: it rests where the original does.
        Assert.All(copied, x => Assert.True(x.IsGrounded));
        Assert.Equal(resting.Position.Y, copy.Transform.Position.Y, 1);

        // A layer the ground does not meet lifts the wheel from the next step.
        const int blind = 9;
        Engine.Physics.Physics.IgnoreLayerCollision(0, blind);
        resting.Wheels[3].SceneObject.Layer = blind;
        w.Steps(1);
        Assert.False(resting.Wheels[3].IsGrounded);
        Assert.True(resting.Wheels[2].IsGrounded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWheelMovedOnItsCarCastsAndPosesFromWhereItNowStands(bool byHub)
    {
        var w = new PhysicsTestWorld();
        PhysicsTestWorld.Ground();
        var car = new Car(new Vector3(0f, 0.2f, 0f));
        w.Seconds(2f);
        Assert.InRange(car.Position.Y, -0.01f, 0.01f);

        // Each wheel 10 cm higher on the car, through its centre or its hub: the car rests 10 cm lower.
        foreach (var wheel in car.Wheels)
        {
            if (byHub) wheel.Transform.LocalPosition += new Vector3(0f, 0.1f, 0f);
            else wheel.Center = new Vector3(0f, 0.1f, 0f);
        }
        w.Seconds(2f);
        Assert.InRange(car.Position.Y, -0.11f, -0.09f);
        foreach (var wheel in car.Wheels)
        {
            wheel.GetWorldPose(out var pose, out _);
            Assert.InRange(pose.Y, Radius - 0.01f, Radius + 0.01f);
            Assert.True(wheel.GetPoseIn(car.Body.Transform, out var local, out _));
            Assert.Equal(pose.Y - car.Position.Y, local.Y, 3);
        }
    }
}
