/*
 * Drives the driving map's vehicles headless, through the keyboard or their own AI, and checks
 * speed, grip, steering, camera and the changes between vehicles. The constructor loads the map
 * and gathers its log; tests then run frames and read the components' state, and several end by
 * searching that log for complaints. The player starts inside his car, which Take relies on, since
 * its first press of F has to be the one that gets him out. Car finds a controller even when it is
 * inactive.
 */
using System.Numerics;
using Content.Templates;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.Services;
using Orvane.Dallow;
using Orvane.Gorsett;
using Orvane.Kavrosk;
using Orvane.Pontel;

namespace Content.Tests;

public sealed class DrivingTestSceneTests : IDisposable
{
    readonly List<LogEntry> _logs = new();
    /// <summary>
    /// Held in a field so that Dispose can take off the very sink the constructor added; the log is
    /// static and would otherwise go on filling this list.
    /// </summary>
    readonly Action<LogEntry> _sink;
    readonly HeadlessHost _host;

    public DrivingTestSceneTests()
    {
        Log.ToConsole = false;
        _sink = _logs.Add;
        // A frame is a sixtieth of a second, so the loops that count frames below can be read as
        // time: 120 frames are two seconds.
        _host = new HeadlessHost(1f / 60f);
        // The sink goes on before the scene is loaded, so complaints made during loading are
        // caught too.
        Log.AddSink(_sink);
        ContentCatalog.RegisterAll();
        Assert.True(_host.LoadScene("DrivingTestScene"));
    }

    public void Dispose()
    {
        // An assertion that throws skips the release after it, and the cornering test keeps W down
        // to its end, so the keys are let go here.
        _host.Input.ReleaseKey(Key.W);
        _host.Input.ReleaseKey(Key.F);
        Log.RemoveSink(_sink);
    }

    // The player's car is an enterable vehicle: its controller sits on its Real.
    static CarController Car(string name) => SceneObject.Find(name)!.GetComponentInChildren<CarController>(includeInactive: true)!;

    // The car's own body takes damage too; putting a wreck back must leave the car where it is in the tree: under its vehicle.
    [Fact]
    public void ACarPutBackAtItsCheckpointStaysAtTheTopOfTheSceneWithoutAComplaint()
    {
        _host.RunSeconds(0.5f);
        var player = Car("PlayerCar");
        player.DestroyCar();
        _host.RunSeconds(0.5f);
        player.ReloadCarInLastCheckPoint();
        _host.RunSeconds(0.5f);
        // The top meant here is the place directly under the PlayerCar object, so a controller
        // left without a parent fails.
        Assert.Same(SceneObject.Find("PlayerCar")!.Transform, player.Transform.Parent);
        Assert.DoesNotContain(_logs, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void EveryVehicleRunsItsWayWithoutAComplaintAndTheCameraFollowsThePlayer()
    {
        _host.RunSeconds(1f);
        var player = Car("PlayerCar");
        var sport = Car("SportCar");
        var truck = Car("Truck");
        var camera = VehicleHandler.Singleton!.VehicleCamera!;
        Assert.True(VehicleHandler.Singleton.InsideVehicle, "the map opens with the player in his car");
        Assert.True(camera.SceneObject.ActiveSelf);
        Assert.True(MainHUD.Singleton!.CarButtons!.ActiveSelf, "the car buttons show");
        var sportStart = sport.Transform.Position;
        var truckStart = truck.Transform.Position;

        _host.Input.PressKey(Key.W);
        _host.RunSeconds(8f);
        _host.Input.ReleaseKey(Key.W);

        // Stricter than the other tests, which look for errors alone: a warning fails this one,
        // and the texts are listed in the failure message.
        Assert.Empty(_logs.FindAll(l => l.Level != LogLevel.Info).ConvertAll(l => l.Text));
        Assert.True(player.CurrentSpeed > 20f, "the keys drive the player's car");
        Assert.False(player.GetAIEnabled());
        Assert.InRange(Vector3.Distance(camera.Transform.Position, player.Transform.Position), 4f, 16f);
        // The vector runs from the camera to the car, so a positive product with the car's forward
        // puts the camera behind it.
        Assert.True(Vector3.Dot(player.Transform.Position - camera.Transform.Position, player.Transform.Forward) > 0f, "the camera is behind");

        Assert.True(Vector3.Distance(sport.Transform.Position, sportStart) > 30f, "the sports car laps");
        Assert.True(Vector3.Distance(truck.Transform.Position, truckStart) > 10f, "the lorry sets off on its lap");
        Assert.True(Vector3.Dot(SceneObject.Find(MotorbikeTemplate.Name)!.Transform.Up, Vector3.UnitY) > 0.5f, "the motorbike stays up");
        // An up vector with Y over 0.8 leans less than about 37 degrees; the motorbike above is
        // allowed 60.
        foreach (var car in new[] { player, sport, truck }) Assert.True(car.Transform.Up.Y > 0.8f, car.SceneObject.Name + " on its wheels");
    }

    /// <summary>
    /// One frame sees the key down, and three more after the release let the change of vehicle take
    /// effect before anything is read.
    /// </summary>
    void Tap(Key key)
    {
        _host.Input.PressKey(key);
        _host.Frame();
        _host.Input.ReleaseKey(key);
        _host.Run(3);
    }

    /// <summary>Gets out with F, walks up to the vehicle unless he landed by it, and gets in with F.</summary>
    ManageableVehicle Take(string name)
    {
        // The player must be inside a vehicle when this is called, because the first F is expected
        // to get him out.
        var handler = VehicleHandler.Singleton!;
        Tap(Key.F);
        Assert.False(handler.InsideVehicle, "F gets out");
        var player = MainCharacter.Singleton!;
        Assert.True(player.SceneObject.ActiveSelf);
        var vehicle = SceneObject.Find(name)!.GetComponent<ManageableVehicle>()!;
        if (handler.lastVehicleNear != vehicle)
        {
            // Clear of every vehicle first, so the reach he leaves cannot forget the one he comes to.
            player.Transform.Position = new Vector3(0f, 1f, -30f);
            Assert.True(_host.RunUntil(() => handler.lastVehicleNear == null, 30));
            // Two and a half metres to the side of the vehicle's impostor and one up; the wait
            // after it lets the handler notice him, since F takes the vehicle it last found near.
            player.Transform.Position = vehicle.Impostor!.Position + vehicle.Impostor.Right * 2.5f + Vector3.UnitY;
            Assert.True(_host.RunUntil(() => handler.lastVehicleNear == vehicle, 30), name + " never came near: " + handler.lastVehicleNear?.Name);
        }
        Tap(Key.F);
        Assert.True(handler.InsideVehicle && handler.lastVehicleNear == vehicle, "F gets in " + name);
        return vehicle;
    }

    [Fact]
    public void OutOfTheCarOntoTheMotorbikeBesideItWhichShowsItsSpeedAndGearThenOntoTheHovercraftWhichFloatsAndSounds()
    {
        // The random rider starts beside the parked bike's track and, by its dice, sometimes rams it.
        SceneObject.Find(MotorbikeTemplate.Name)!.SetActive(false);
        _host.RunSeconds(1f);
        var bike = Take("Parked Motorbike").Real!.SceneObject;
        var gui = bike.GetComponent<BikeGUI>()!;
        var control = bike.GetComponent<BikeControl>()!;
        // Gives the display a frame with the rider on before it is read.
        _host.Frame();
        Assert.True(gui.display!.ActiveInHierarchy, "the bike's display shows while riding");
        Assert.Equal("N", gui.GearText!.Text);
        _host.Input.PressKey(Key.W);
        _host.RunSeconds(3f);
        _host.Input.ReleaseKey(Key.W);
        // Speed and text are compared after the same frame; the text drops the fraction, so 10.9
        // km/h shows as 10.
        _host.Frame();
        Assert.True(control.speed > 10f, $"{control.speed} km/h at {control.Transform.Position}, up {control.Transform.Up}");
        Assert.Equal(((int)control.speed).ToString(System.Globalization.CultureInfo.InvariantCulture), gui.speedText!.Text);
        Assert.Equal(control.currentGear.ToString(System.Globalization.CultureInfo.InvariantCulture), gui.GearText.Text);

        var craft = Take(HovercraftTemplate.Name).Real!.SceneObject.GetComponent<PontelHovercraftController>()!;
        // Take got the rider off the bike on its way to the hovercraft, which should have hidden
        // the display.
        Assert.False(gui.display.ActiveInHierarchy, "the bike's display goes when the rider gets off");
        _host.RunSeconds(2f);
        Assert.Equal(4, craft.liftPointsOnSurface);
        Assert.InRange(craft.Transform.Position.Y, 0.2f, 0.6f);
        Assert.True(craft.engineSource.Exists() && craft.engineSource.IsPlaying, "the fan sounds");
        var start = craft.Transform.Position;
        _host.Input.PressKey(Key.W);
        _host.RunSeconds(2f);
        // Read while W is still down, as the pitch is meant to follow the throttle.
        Assert.True(craft.engineSource.Pitch > 1.2f, "and winds up with the throttle");
        _host.Input.ReleaseKey(Key.W);
        Assert.True(Vector3.Distance(craft.Transform.Position, start) > 4f, "W drives the hovercraft");
        Assert.DoesNotContain(_logs, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(DrivingCarTemplate.SedanName, 7f, 13f)]
    [InlineData(DrivingCarTemplate.SportName, 4f, 7f)]
    [InlineData(DrivingCarTemplate.TruckName, 12f, 25f)]
    public void EachKindGetsTo100KmhInAPlausibleTime(string kind, float fastest, float slowest)
    {
        var car = Engine.Scenes.Templates.Instantiate(kind, new Vector3(150f, 0f, -150f), Quaternion.Identity)!.GetComponent<CarController>()!;
        car.carAIControl!.Enabled = true;
        var target = new SceneObject("Far Away");
        // The target lies more than five kilometres straight ahead, so the car neither turns nor
        // arrives during the run.
        target.Transform.Position = new Vector3(150f, 0f, 5000f);
        // With the wander at zero and the caution distance gone, the time measured is the car's
        // own acceleration and not the AI driver's habits.
        car.carAIControl.CautiousMaxDistance = 0f;
        car.carAIControl.LateralWanderDistance = 0f;
        car.carAIControl.AccelWanderAmount = 0f;
        car.carAIControl.AccelSensitivity = 1f;
        _host.RunSeconds(1f);
        car.SetTarget(target.Transform);
        float seconds = 0f;
        // CurrentSpeed is in miles per hour and the factor is about 1.609, so the loop ends near
        // 62.1 mph. The 40 second limit lies beyond every slowest time above, so a car that never
        // gets there fails.
        while (car.CurrentSpeed * 3.6f / 2.23693629f < 100f && seconds < 40f)
        {
            _host.Frame();
            seconds += _host.FrameTime;
        }
        Assert.True(seconds >= fastest && seconds <= slowest, $"{seconds} s; speed {car.CurrentSpeed} mph at {car.Transform.Position}, limiter {car.speedLimiter}, max {car.MaxSpeed}, accel {car.AccelInput} brake {car.BrakeInput} steer {car.SteerAngle} driving {car.carAIControl.Driving} torque {car.CurrentTorque}");
    }

    /// <summary>Standing, a held A (the HUD's "Left") turns the wheels to full lock at once.</summary>
    [Fact]
    public void HeldSteeringTurnsTheWheelsToFullLockAtOnce()
    {
        _host.RunSeconds(1f);
        var car = Car("PlayerCar");
        // The full lock at once is claimed for a standing car, so that is checked before the key
        // goes down.
        Assert.True(car.carRigidbody!.Velocity.Length() < 1f, "the car stands");
        _host.Input.PressKey(Key.A);
        int frames = 0;
        // Left is negative: the loop counts frames until the angle is within 0.01 of minus the
        // maximum, and gives up at 30.
        while (car.SteerAngle > -car.MaximumSteerAngle + 0.01f && frames < 30)
        {
            _host.Frame();
            frames++;
        }
        _host.Input.ReleaseKey(Key.A);
        Assert.True(frames <= 2, $"full lock took {frames} frames");
    }

    /// <summary>
    /// The keyboard's full lock, held at town speed with the throttle on, turns the car as hard as
    /// its tyres hold (about 1 g sideways at most) and no harder: it turns the corner without
    /// swinging round in its own length.
    /// </summary>
    [Fact]
    public void HeldSteeringAtSpeedCornersWithinTheTyresGrip()
    {
        // The first four seconds must be a straight run, so the steering key has to be up.
        _host.Input.ReleaseKey(Key.A);
        _host.RunSeconds(1f);
        var car = Car("PlayerCar");
        var body = car.carRigidbody!;
        // Open ground ahead, away from the ramp, the crates and the AI cars' circuit.
        car.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0f, 225f, 0f);
        _host.Input.PressKey(Key.W);
        _host.RunSeconds(4f);
        // Taken before A goes down, so only the turn made under steering is measured.
        float heading = car.Transform.EulerAngles.Y;
        _host.Input.PressKey(Key.A);
        float most = 0f;
        for (int i = 0; i < 120; i++)
        {
            _host.Frame();
            var v = body.Velocity with { Y = 0f };
            // Sideways acceleration in a turn is speed times yaw rate: 15 m/s at 0.6 rad/s is 9
            // m/s², or 0.92 g. The vertical speed is left out above so that bouncing does not add
            // to it.
            most = MathF.Max(most, v.Length() * MathF.Abs(body.AngularVelocity.Y) / 9.81f);
        }
        _host.Input.ReleaseKey(Key.A);
        // A left turn lowers the heading, so the difference is negated to come out positive.
        float turned = -Engine.Mathematics.Scalar.DeltaAngle(heading, car.Transform.EulerAngles.Y);
        Assert.True(turned > 45f, $"two seconds of A turned the car {turned:0} degrees");
        Assert.True(most < 1.05f, $"the car turned at {most:0.00} g sideways at {body.Velocity.Length():0.0} m/s, more than tyres hold");
    }

    /// <summary>Every switch of the motorbike, on and off, adds a hundredth to each axis of its body's inertia.</summary>
    [Fact]
    public void EachRideOnTheMotorbikeAndEachGettingOffGrowsItsInertiaByAHundredth()
    {
        // The random rider is taken out here as well, so that it cannot ram the parked bike.
        SceneObject.Find(MotorbikeTemplate.Name)!.SetActive(false);
        _host.RunSeconds(1f);
        var bike = SceneObject.Find("Parked Motorbike")!.GetComponent<ManageableVehicle>()!;
        var body = bike.Real!.SceneObject.GetComponent<Engine.Physics.PhysicsBody>()!;
        var before = body.InertiaTensor;
        Take("Parked Motorbike");
        // Must be read between getting on and getting off, since both switches add to the tensor:
        // an axis at 1.00 goes to 1.01 here and to 1.02 after the next F.
        var on = body.InertiaTensor;
        Tap(Key.F);
        Assert.False(VehicleHandler.Singleton!.InsideVehicle);
        var off = body.InertiaTensor;
        Assert.Equal(before.X + 0.01f, on.X, 4);
        Assert.Equal(before.Z + 0.01f, on.Z, 4);
        Assert.Equal(on.Y + 0.01f, off.Y, 4);
    }

    /// <summary>
    /// Pulling away past the parked motorbike and hovercraft, whose reach volumes the chase camera's
    /// adapter passes through, the camera stays behind the car's tail at its own height; it used to
    /// close in onto the roof.
    /// </summary>
    [Fact]
    public void TheChaseCameraStaysBehindTheTailDrivingPastParkedVehiclesReach()
    {
        _host.RunSeconds(1f);
        var car = Car("PlayerCar");
        car.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0f, -27f, 0f);
        var camera = VehicleHandler.Singleton!.VehicleCamera!.Transform;
        _host.Input.PressKey(Key.W);
        // Behind the car Z is negative, so the greatest value is the closest approach. Starting
        // from 0 would hide them all, as the larger of 0 and -6 is 0.
        float nearest = float.NegativeInfinity, highest = 0f;
        for (int i = 0; i < 180; i++)
        {
            _host.Frame();
            // Measured in the car's own space, so behind and above keep their meaning however the
            // car turns.
            var at = car.Transform.InverseTransformPoint(camera.Position);
            nearest = MathF.Max(nearest, at.Z);
            highest = MathF.Max(highest, at.Y);
        }
        _host.Input.ReleaseKey(Key.W);
        Assert.True(nearest < -3.5f, $"the camera came to {nearest:0.0} m behind the car's middle, over its roof");
        Assert.True(highest < 4.5f, $"the camera rose {highest:0.0} m over the car");
    }

    /// <summary>The sports car's first leg runs into the barrier on the circuit: its navigation agent leads it round to the corner beyond.</summary>
    [Fact]
    public void TheSportsCarFindsItsWayRoundTheBarrierOnItsCircuit()
    {
        var sport = Car("SportCar");
        var ai = sport.carAIControl!;
        var circuit = SceneObject.Find("Sport Circuit")!.GetComponent<DrivingCircuit>()!;
        // The leg to the barrier is the one from index 0, so the test has to start there.
        Assert.Equal(0, circuit.index);
        bool led = false;
        int frames = 0;
        // Allows 3600 frames, a minute of driving, for the first corner.
        while (circuit.index == 0 && frames++ < 60 * 60)
        {
            _host.Frame();
            // Remembers any frame in which the agent was in use, since the counter may be back at
            // zero by the time the corner is reached.
            led |= ai.counterUsingNavMesh > 0f;
        }
        Assert.True(circuit.index == 1, $"the sports car never reached the corner past the barrier: it stands at {sport.Transform.Position}");
        Assert.True(led, "it got round without its navigation agent");
        Assert.True(sport.Transform.Up.Y > 0.8f, "on its wheels");
        Assert.DoesNotContain(_logs, e => e.Level == LogLevel.Error);
    }
}
