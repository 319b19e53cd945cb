/*
 * Builds a motorbike and a hovercraft from bare scene objects, steps a test host through simulated
 * time and checks how they ride, float and report themselves. The builder helpers assemble a
 * vehicle while its object is inactive, turn its player input off and then activate it, so a test
 * drives it through method calls or input fields alone. Each test holds a CarRig while it works,
 * sets inputs, advances the host by seconds or frames and then reads the state that the updates
 * produced. Dashboard and Rider add their components to a bike that Bike has already activated.
 * Other tests cover the touch buttons' ramps and the creation of audio sources.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Dallow;
using Orvane.Pontel;

namespace Game.Tests.World.Vehicles;

/// <summary>The motorbike leans as a turn asks and stays up going straight; the hovercraft floats and flies.</summary>
public class BikeAndHovercraftTests
{
    /// <summary>
    /// The object stays inactive until the hull, body, both wheels and controller are in place, so
    /// the controller starts with a complete bike and with playerInput already false. The centre of
    /// mass is set by hand at 0.6 m, below the frame collider's centre at 0.75 m.
    /// </summary>
    static BikeControl Bike()
    {
        var bike = new SceneObject("Bike");
        bike.SetActive(false);
        var frame = bike.AddComponent<ColliderBox>();
        frame.Center = new Vector3(0f, 0.75f, 0f);
        frame.Size = new Vector3(0.4f, 0.5f, 1.9f);
        var body = bike.AddComponent<PhysicsBody>();
        body.Mass = 220f;
        body.CenterOfMass = new Vector3(0f, 0.6f, 0f);
        // Half the bike's weight over 0.1 m of travel, stiffened 2.5 times: 220 × 9.81 / 2 = 1079
        // N, / 0.1 = 10791 N/m, × 2.5 = about 26978 N/m for each wheel. Change the mass above and
        // this must follow.
        float spring = 220f * 9.81f / 2f / 0.1f * 2.5f;
        foreach (var (name, z) in new[] { ("WheelFront", 0.72f), ("WheelRear", -0.72f) })
        {
            var hub = new SceneObject(name, bike.Transform);
            hub.Transform.LocalPosition = new Vector3(0f, 0.42f, z);
            var wheel = hub.AddComponent<Wheel>();
            wheel.Radius = 0.32f;
            wheel.SuspensionDistance = 0.2f;
            wheel.Mass = 10f;
            // The damper is 2ζ√(km) with ζ = 0.4 and m = 110 kg, half the bike on each wheel: 0.8
            // × √(26978 × 110) is about 1378 N·s/m. Below critical damping, so a bump rebounds a
            // little and then dies out.
            wheel.Suspension = new SuspensionSpring(spring, 2f * 0.4f * MathF.Sqrt(spring * 110f), 0.5f);
        }
        var control = bike.AddComponent<BikeControl>();
        control.playerInput = false;
        bike.SetActive(true);
        return control;
    }

    /// <summary>
    /// Two phases on one bike: four seconds straight, to prove that it balances without steering,
    /// then three seconds in a steady turn started from that speed. The turn needs the speed from
    /// the first phase, since the balancing lean grows with it.
    /// </summary>
    [Fact]
    public void BikeRidesStraightUprightAndLeansIntoATurnAsGravityBalancesIt()
    {
        using var rig = new CarRig();
        var bike = Bike();
        bike.BikeAccelForward(0.6f);
        rig.Host.RunSeconds(4f);
        Assert.InRange(bike.lean, -3f, 3f);
        Assert.True(bike.speed > 15f, $"{bike.speed} km/h");
        Assert.True(Vector3.Dot(bike.Transform.Up, Vector3.UnitY) > 0.99f);

        bike.BikeAccelForward(0.25f);
        bike.BikeSteer(0.5f);
        rig.Host.RunSeconds(3f);
        // Projecting on the bike's own forward axis leaves out sideways slip and gives a signed
        // speed in m/s, whereas bike.speed is reported in km/h.
        float v = Vector3.Dot(bike.GetComponent<PhysicsBody>()!.Velocity, bike.Transform.Forward);
        float yawRate = bike.GetComponent<PhysicsBody>()!.AngularVelocity.Y;
        // The lean a real rider holds: tan θ = v ω / g for the turn actually ridden.
        float balanced = MathF.Atan(v * yawRate / 9.81f) * Rotation.Rad2Deg;
        Assert.True(bike.lean > 5f, $"leans right into a right turn: {bike.lean:F1}°, v {v}, yaw {yawRate}, steer {bike.steer}, balanced {balanced}, up {bike.Transform.Up}");
        // The lean is compared with the turn measured, not with the steering asked for. At v = 10
        // m/s and 0.5 rad/s the balance is atan(5 / 9.81), about 27°, so a lean from 19° to 35°
        // would pass.
        Assert.InRange(bike.lean, balanced - 8f, balanced + 8f);
        Assert.True(Vector3.Dot(bike.Transform.Up, Vector3.UnitY) > 0.5f, "still on its wheels");
    }

    /// <summary>
    /// Assembled inactive like the bike, so playerInput is already off when the controller starts.
    /// It has no wheels: the box hull and the 900 kg body are all that the controller has to hold
    /// up.
    /// </summary>
    static PontelHovercraftController Hovercraft(Vector3 at)
    {
        var craft = new SceneObject("Hovercraft");
        craft.SetActive(false);
        craft.Transform.Position = at;
        var hull = craft.AddComponent<ColliderBox>();
        hull.Center = new Vector3(0f, 0.35f, 0f);
        hull.Size = new Vector3(2.4f, 0.7f, 4.6f);
        craft.AddComponent<PhysicsBody>().Mass = 900f;
        var control = craft.AddComponent<PontelHovercraftController>();
        control.playerInput = false;
        craft.SetActive(true);
        return control;
    }

    /// <summary>
    /// Dropped from 2 m, the craft gets five seconds to settle before its height is judged. The
    /// throttle and steering checks then build on that resting state, so their order matters.
    /// </summary>
    [Fact]
    public void HovercraftSettlesAtItsHoverHeightAndTheFanDrivesAndTurnsIt()
    {
        using var rig = new CarRig();
        var craft = Hovercraft(new Vector3(0, 2f, 0));
        rig.Host.RunSeconds(5f);
        Assert.InRange(craft.Transform.Position.Y, craft.hoverHeight - 0.05f, craft.hoverHeight + 0.05f);
        Assert.Equal(4, craft.liftPointsOnSurface);
        var body = craft.GetComponent<PhysicsBody>()!;
        Assert.True(body.Velocity.Length() < 0.05f, "rests without drifting");

        craft.throttleInput = 1f;
        rig.Host.RunSeconds(3f);
        Assert.True(Vector3.Dot(body.Velocity, craft.Transform.Forward) > 8f);
        craft.steerInput = 1f;
        // The heading is taken before the steered second begins; at full throttle and full steer
        // that second must turn the craft 30° to 90° to the positive side.
        float heading = craft.Transform.EulerAngles.Y;
        rig.Host.RunSeconds(1f);
        // DeltaAngle keeps the turn right across the 360° wrap: from 350° to 40° it gives 50°,
        // where a plain subtraction gives -310°.
        Assert.InRange(Scalar.DeltaAngle(heading, craft.Transform.EulerAngles.Y), 30f, 90f);
        // A looser height band than at rest, because the craft is now moving and turning; it must
        // neither touch down nor fly off.
        Assert.InRange(craft.Transform.Position.Y, 0.1f, 0.8f);
    }

    /// <summary>
    /// The ramp works out at about 3 per second: 0.2 s gives 0.6, and 0.4 s would give 1.2 but is
    /// held at exactly 1. On release 0.4 s is again more than the full range takes, so the value
    /// must stop at exactly 0 and not pass below it.
    /// </summary>
    [Fact]
    public void HovercraftButtonRampsToFullInAThirdOfASecond()
    {
        using var rig = new CarRig();
        var button = new SceneObject("Accelerate").AddComponent<PontelHovercraftUIButton>();
        button.OnPointerDown();
        rig.Host.RunSeconds(0.2f);
        Assert.InRange(button.input, 0.5f, 0.7f);
        rig.Host.RunSeconds(0.2f);
        Assert.Equal(1f, button.input);
        button.OnPointerUp();
        rig.Host.RunSeconds(0.4f);
        Assert.Equal(0f, button.input);
    }

    /// <summary>
    /// The canvas is a separate root object rather than a child of the bike, while BikeGUI sits on
    /// the bike itself. That lets the gauge hide the whole display through its active flag without
    /// touching the bike.
    /// </summary>
    static BikeGUI Dashboard(BikeControl bike)
    {
        var canvas = new SceneObject("Bike Display");
        canvas.AddComponent<Canvas>();
        var gui = bike.SceneObject.AddComponent<BikeGUI>();
        gui.display = canvas;
        gui.speedText = new SceneObject("Speed", canvas.Transform).AddComponent<UiText>();
        gui.GearText = new SceneObject("Gear", canvas.Transform).AddComponent<UiText>();
        gui.tachometerNeedle = new SceneObject("Needle", canvas.Transform).AddComponent<UiImage>();
        gui.barShiftGUI = new SceneObject("Shift", canvas.Transform).AddComponent<UiImage>();
        return gui;
    }

    /// <summary>
    /// Each row gives forward throttle, reverse throttle, riding time, expected gear text and the
    /// red, green and blue of that text: green for a forward gear, white for neutral, red for
    /// reverse.
    /// </summary>
    [Theory]
    // Ridden forward, standing, ridden backward.
    [InlineData(0.6f, 0f, 3f, "1", 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, "N", 1f, 1f, 1f)]
    [InlineData(0f, 1f, 3f, "R", 1f, 0f, 0f)]
    public void TheBikeDashboardReadsTheBikesSpeedGearRevsAndShift(float forward, float back, float seconds, string gear, float r, float g, float b)
    {
        using var rig = new CarRig();
        var bike = Bike();
        var gui = Dashboard(bike);
        bike.BikeAccelForward(forward);
        bike.BikeAccelBack(back);
        rig.Host.RunSeconds(seconds);
        rig.Host.Frame();

        Assert.Equal(((int)bike.speed).ToString(System.Globalization.CultureInfo.InvariantCulture), gui.speedText!.Text);
        // "1" in the data stands for any forward gear. The bike may have shifted up within the
        // three seconds, so the text is compared with the gear it is really in.
        if (gear == "1") Assert.Equal(bike.currentGear.ToString(System.Globalization.CultureInfo.InvariantCulture), gui.GearText!.Text);
        else Assert.Equal(gear, gui.GearText!.Text);
        Assert.Equal(new Colour(r, g, b, 1f), gui.GearText.Colour);
        // The dial formula: 1000 rpm gives 1000 / 20 - 175 = -125°, and from 5300 rpm upward the
        // needle stays at 90°.
        Assert.Equal(Math.Clamp(bike.motorRPM / 20f - 175f, -180f, 90f), gui.thisAngle, 3);
        // The needle image turns by the negated angle. Going through DeltaAngle compares correctly
        // whether the transform reports 235° or -125°.
        Assert.Equal(-gui.thisAngle, Scalar.DeltaAngle(0f, gui.tachometerNeedle!.Transform.LocalEulerAngles.Z), 1);
        Assert.Equal(bike.powerShift / 100f, gui.barShiftGUI!.Transform.LocalScale.X, 3);
        if (forward > 0f) Assert.True(bike.speed > 5f && bike.currentGear > 0, $"{bike.speed} km/h in gear {bike.currentGear}");
        Assert.True(gui.display!.ActiveSelf);

        // Off the bike, its dashboard goes.
        bike.Enabled = false;
        rig.Host.Frame();
        Assert.False(gui.display.ActiveSelf);
    }

    /// <summary>
    /// Leaves the rider's throttle choice as the only thing left to vary: a straight-ahead chance
    /// of 1 keeps the bars centred, and zero tolerance makes the gap between choices exactly
    /// throttleInterval.
    /// </summary>
    static Orvane.Evrath.MotoRandom Rider(BikeControl bike, float forwardChance, float throttleInterval)
    {
        var rider = bike.SceneObject.AddComponent<Orvane.Evrath.MotoRandom>();
        rider.steerStraightRandom = 1f;
        rider.throttleForwardRandom = forwardChance;
        rider.throttleInterval = throttleInterval;
        rider.throttleIntervalTolerance = 0f;
        return rider;
    }

    [Fact]
    public void TheRandomRiderEasesTheThrottleTowardItsAimAndRidesOffStraight()
    {
        // A fixed seed makes the rider's random choices the same on each run, and it is set before
        // anything in the scene can draw from the shared source.
        RandomSource.SeedShared(5);
        using var rig = new CarRig();
        var bike = Bike();
        // A chance above 1 stays above 1 even at its standing-start cut.
        var rider = Rider(bike, 3f, 4f);
        var start = bike.Transform.Position;
        float last = bike.accelFwd, biggestStep = 0f;
        for (int i = 0; i < 240; i++)
        {
            rig.Host.Frame();
            // Keeps the largest change between two neighbouring frames, so one sudden jump
            // anywhere in the 240 frames fails the check below even when the final throttle looks
            // right.
            biggestStep = MathF.Max(biggestStep, MathF.Abs(bike.accelFwd - last));
            last = bike.accelFwd;
            Assert.Equal(0f, bike.steerAmount);
            Assert.Equal(0f, bike.accelBack);
            Assert.False(bike.brake);
        }
        Assert.InRange(rider.m_targetThrottle, 0f, 1f);
        Assert.Equal(0f, rider.m_targetBrake);
        // One frame may move the throttle by no more than its rate times the frame time; the extra
        // 0.0001 absorbs float rounding.
        Assert.True(biggestStep <= rider.throttleChangeRate * rig.Host.FrameTime + 1e-4f, $"throttle jumped by {biggestStep}");
        Assert.True(Vector3.Dot(bike.Transform.Position - start, Vector3.UnitZ) > 2f, $"rode off: {bike.Transform.Position}");
        Assert.True(Vector3.Dot(bike.Transform.Up, Vector3.UnitY) > 0.9f);
    }

    [Fact]
    public void AStandingRiderThatDoesNotChooseForwardBacksOffAndAHeadOnKnockHurriesTheNextThrottleChoice()
    {
        RandomSource.SeedShared(9);
        using var rig = new CarRig();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 3f);
        wall.AddComponent<ColliderBox>().Size = new Vector3(6f, 2f, 0.5f);
        var bike = Bike();
        // A forward chance of 0 forces the other choice, and an interval of 100 s puts the next
        // scheduled one far beyond the two seconds watched below, so only the knock can bring it
        // nearer.
        var rider = Rider(bike, 0f, 100f);
        rig.Host.Frame();
        Assert.InRange(rider.m_targetThrottle, -1f, 0f);
        Assert.Equal(0f, rider.m_targetBrake);
        float planned = rider.m_nextThrottleTime;

        // Pushed at the wall nose first: the knock is head-on.
        bike.GetComponent<PhysicsBody>()!.Velocity = Vector3.UnitZ * 6f;
        Assert.True(rig.SecondsUntil(() => rider.m_nextThrottleTime < planned, 2f) < 2f, "the knock never counted");
        // A head-on knock takes half an interval off the planned time, here 50 s of the 100.
        Assert.Equal(planned - rider.throttleInterval * 0.5f, rider.m_nextThrottleTime, 3);
    }

    /// <summary>
    /// The same ramp as the pointer button, driven by one callback with a flag: 0.35 s × 3 would be
    /// 1.05 and is capped at 1, then 0.2 s after release leaves about 0.4.
    /// </summary>
    [Fact]
    public void TheQuorrButtonRampsByItsPressCallback()
    {
        using var rig = new CarRig();
        var button = new SceneObject("Left").AddComponent<PontelHovercraftQuorrButton>();
        button.OnPress(true);
        rig.Host.RunSeconds(0.35f);
        Assert.Equal(1f, button.input);
        button.OnPress(false);
        rig.Host.RunSeconds(0.2f);
        Assert.InRange(button.input, 0.3f, 0.5f);
    }

    [Fact]
    public void ANewAudioSourceIsAPlayed3DChildAndAOneShotGoesWhenItsClipEnds()
    {
        using var rig = new CarRig();
        var craft = new SceneObject("Craft");
        craft.Transform.Position = new Vector3(3f, 1f, 2f);
        var hum = ClipFactory.EngineHum("Hum", 80f, 0.5f);
        var loop = PontelCreateAudioSource.NewAudioSource(craft, "Fan", 4f, 0.7f, hum, loop: true, playNow: true, destroyAfterFinished: false);
        // Created silent, yet due to be destroyed: its removal must be timed from creation by the
        // clip's length, since playback never starts.
        var once = PontelCreateAudioSource.NewAudioSource(craft, "Horn", 2f, 1f, hum, loop: false, playNow: false, destroyAfterFinished: true);
        Assert.Same(craft.Transform, loop.Transform.Parent);
        Assert.Equal("Fan", loop.SceneObject.Name);
        Assert.Equal(craft.Transform.Position, loop.Transform.Position);
        Assert.True(loop.IsPlaying && loop.Loop);
        Assert.Equal((4f, 0.7f, 1f), (loop.MinDistance, loop.Volume, loop.SpatialBlend));
        Assert.False(once.IsPlaying);

        // A little longer than the 0.5 given to the hum. Both sources share that clip, so the
        // looping one must outlive both the clip's end and its sibling.
        rig.Host.RunSeconds(0.6f);
        Assert.True(once.SceneObject.IsDestroyed);
        Assert.False(loop.SceneObject.IsDestroyed);
        Assert.True(loop.IsPlaying);
    }
}
