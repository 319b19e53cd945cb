using System.Numerics;
using Content.Scenes.Maps;
using Content.Scenes.TestScenes;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Vaspar;
using Vaspar.Aero;
using Vaspar.Cockpit;

namespace Content.Tests;

/// <summary>The helicopters flown by a script in the place of a pilot's hands, measured against textbook rotor physics.</summary>
public class HelicopterFlightTests
{
    sealed class Flight : IDisposable
    {
        public readonly LoggedScene Run;
        public readonly VasparController Hub;
        public readonly HelicopterKeys Keys;
        public readonly float Pad;
        public HeadlessHost Host => Run.Host;
        public VasparRotor Main => Hub.rotors[0];
        public VasparRotor Tail => Hub.rotors[1];
        public float Height => Hub.Transform.Position.Y - Pad;
        public Vector3 Velocity => Hub.helicopter!.Velocity;
        public float RotorFraction => Main.currentRPM / Main.RatedRPM;

        public Flight(string scene = "HelicopterTestScene", string aircraft = HelicopterTestScene.AircraftName)
        {
            Run = new LoggedScene(scene, 0f, 0.02f);
            Host.Run(2);
            Hub = SceneObject.Find(aircraft)!.GetComponent<VasparController>()!;
            Keys = SceneObject.FindFirst<HelicopterKeys>()!;
            Keys.scripted = true;
            Pad = Keys.padHeight;
        }

        public void Dispose() => Run.Dispose();

        public void Tap(Key key)
        {
            Host.Input.PressKey(key);
            Host.Frame();
            Host.Input.ReleaseKey(key);
        }

        /// <summary>Engines started and run up to their governed speed, rotor turning, still on the pad.</summary>
        public void RunUp()
        {
            Tap(Key.E);
            Host.RunSeconds(30f);
        }

        public void Fly(float seconds, Action? each = null)
        {
            int frames = (int)(seconds / Host.FrameTime);
            for (int i = 0; i < frames; i++)
            {
                each?.Invoke();
                Host.Frame();
            }
        }

        /// <summary>Holds a height over the pad with the collective, as the keys' autopilot does.</summary>
        public void HoldHeight(float target, float seconds, Action? each = null)
        {
            Keys.holdHeight = target;
            Fly(seconds, each);
            Keys.holdHeight = float.NaN;
        }

        public float Delivered => Hub.shaftEngines.Sum(e => e.shaftHorsePower) + Hub.pistons.Sum(e => e.brakeHorsePower);
        public float Available => Hub.shaftEngines.Sum(e => e.powerAvailable) + Hub.pistons.Sum(e => e.powerAvailable);
        /// <summary>Shaft power the main rotor's blades take, W: their torque times the rotor's speed.</summary>
        public float ShaftPower => Main.totalBladeTorque * Main.currentRPM * MathF.PI / 30f;
        /// <summary>Ideal induced power of the aircraft's weight by momentum theory, W.</summary>
        public float IdealPower => MathF.Pow(9.81f * Hub.currentWeight, 1.5f) / MathF.Sqrt(2f * Main.airDensity * Main.discArea);

        /// <summary>
        /// Engines out: collective down to keep the rotor turning, a glide at some 20 m/s, a flare that
        /// trades the speed for rotor speed and lift, and the collective pulled to cushion the touch-down.
        /// Returns the rate of descent at touch-down.
        /// </summary>
        public float Autorotate(Action? each = null)
        {
            Tap(Key.Q);
            Keys.collective = 0f;
            var t = Hub.Transform;
            for (int i = 0; i < 9000; i++)
            {
                float h = Height;
                var v = Velocity;
                var forward = Vector3.Normalize(new Vector3(t.Forward.X, 0f, t.Forward.Z));
                float ahead = Vector3.Dot(v, forward);
                if (h < 0.5f) return -v.Y;
                if (h > 30f)
                {
                    Keys.pitchCommand = Math.Clamp(0.08f * (20f - ahead), -0.5f, 0.5f);
                    // Lower the lever while the rotor is slow, raise it while it runs fast.
                    Keys.collective = Math.Clamp(Keys.collective + 0.6f * (RotorFraction - 1.02f) * Host.FrameTime, 0f, 1f);
                }
                else if (h > 6f) Keys.pitchCommand = ahead > 4f ? -0.7f : 0f;
                else
                {
                    Keys.pitchCommand = Math.Clamp(-0.05f * ahead, -0.3f, 0.3f);
                    Keys.collective = Math.Clamp(0.55f - 0.15f * (v.Y + 1f), 0f, 1f);
                }
                each?.Invoke();
                Host.Frame();
            }
            return float.NaN;
        }

        public void AssertFinite()
        {
            var body = Hub.helicopter!;
            Finite(body.Transform.Position.X, body.Transform.Position.Y, body.Transform.Position.Z, body.Velocity.X, body.Velocity.Y,
                body.Velocity.Z, body.AngularVelocity.X, body.AngularVelocity.Y, body.AngularVelocity.Z, Hub.collectiveInput, Hub.pitchInput,
                Hub.rollInput, Hub.pedalInput, Hub.transmission!.powerFactor, Hub.transmission.rotorPower, Hub.transmission.availablePower,
                Hub.currentWeight, Hub.totalConsumptionRate);
            foreach (var r in Hub.rotors)
            {
                Finite(r.currentRPM, r.totalBladeLift, r.totalBladeTorque, r.increasedLift, r.dampForce, r.totalRotorPower, r.figureOfMerit,
                    r.thrustCoefficient, r.thrustPercentage, r.CalculatedTorque, r.functionalWeight, r.up.X, r.up.Y, r.up.Z,
                    r.inducedVelocity, r.driveTorque, r.airDensity);
                foreach (var b in r.attachedBlades)
                    Finite(b.totalBladeLift, b.torqueGenerated, b.angleOfAttack, b.liftCoefficient, b.dragCoefficient, b.powerCoefficient, b.trueAirSpeed);
            }
            foreach (var w in Hub.wings) Finite(w.angleOfAttack, w.TotalLift, w.TotalDrag, w.liftCoefficent, w.CurrentDeflection);
            foreach (var e in Hub.shaftEngines)
                Finite(e.currentLPRPM, e.currentHPRPM, e.shaftHorsePower, e.powerAvailable, e.shaftTorque, e.powerFactor, e.actualConsumptionrate, e.fuelMassFlow);
            var air = Hub.datalog!;
            Finite(air.currentAltitude, air.currentSpeed, air.verticalSpeed, air.headingDirection, air.airDensity, air.ambientPressure, air.ambientTemperature);
            foreach (var d in Hub.dials) Finite(d.currentValue, d.tempValue);
            foreach (var display in SceneObject.FindAll<VasparDisplay>())
            {
                Finite(display.Speed, display.Altitude, display.Weight, display.Fuel, display.Temperature, display.collectiveValue, display.rpmValue);
                foreach (var text in new[] { display.speed, display.altitude, display.fuel, display.weight, display.density, display.pressure, display.rotorRPM, display.collective })
                    if (text != null) Assert.DoesNotContain("NaN", text.Text);
            }
        }

        static void Finite(params float[] values)
        {
            foreach (var v in values) Assert.True(float.IsFinite(v), "a value went non-finite");
        }
    }

    /// <summary>
    /// Each helicopter runs up to its rotor's speed, hovers out of ground effect on the power its
    /// blades need and its engines give with some to spare, climbs at full collective on that spare
    /// with its rotor drooping, and with its engines out autorotates near its rotor's speed.
    /// </summary>
    [Theory]
    [Trait("Duration", "Long")]
    [InlineData("HelicopterTestScene", HelicopterTestScene.AircraftName)]
    [InlineData("AA45", AA45Scene.AircraftName)]
    [InlineData("AS350", AS350Scene.AircraftName)]
    [InlineData("R22P", R22PScene.AircraftName)]
    public void EachHelicopterHoversOnItsPowerClimbsOnItsSpareAndAutorotates(string scene, string aircraft)
    {
        using var f = new Flight(scene, aircraft);
        Assert.Equal(0f, f.Main.currentRPM);
        f.RunUp();
        Assert.InRange(f.RotorFraction, 0.97f, 1.03f);
        Assert.InRange(f.Height, -0.5f, 0.3f);

        f.HoldHeight(80f, 45f);
        float power = 0f, ideal = 0f, pitch = 0f, factor = 0f, delivered = 0f, fuel = 0f, rated = 0f;
        int n = 0;
        f.HoldHeight(80f, 10f, () =>
        {
            power += f.ShaftPower;
            ideal += f.IdealPower;
            pitch += f.Main.CurrentDeflection;
            factor = MathF.Max(factor, f.Hub.transmission!.powerFactor);
            delivered += f.Delivered;
            rated += f.Available;
            fuel += f.Hub.totalConsumptionRate;
            n++;
        });
        Assert.InRange(f.Height, 77f, 83f);
        Assert.InRange(f.RotorFraction, 0.97f, 1.03f);
        // Blade-element torque with the rotor's own downwash: the power of a real rotor, 0.7 of ideal give or take.
        Assert.InRange(power / (ideal / 0.7f), 0.7f, 1.5f);
        Assert.InRange(pitch / n, 5f, 9f);
        // Governed, not pinned at the governor's top; the engines give what the rotors take, rated half as much again.
        Assert.True(factor < 1.1f, $"governor factor {factor}");
        Assert.InRange(rated / delivered, 1.2f, 1.8f);
        float hoverFuel = fuel / n, hoverPower = delivered / n;

        f.Keys.collective = 1f;
        f.Fly(15f);
        float climb = 0f;
        f.Fly(5f, () => climb += f.Velocity.Y / 250f);
        // Climbing on the spare power, about twice the excess over the weight, on a rotor slowed by too little power.
        Assert.InRange(climb, 4f, 12f);
        Assert.True(f.RotorFraction < 0.97f, $"rotor at {f.RotorFraction:P0} with full collective");
        Assert.InRange(f.Delivered / f.Available, 0.95f, 1.01f);
        Assert.InRange(f.Hub.totalConsumptionRate / hoverFuel, 0.9f * f.Delivered / hoverPower, 1.1f * f.Delivered / hoverPower);

        f.HoldHeight(320f, 60f);
        Assert.InRange(f.Height, 250f, 400f);
        f.Tap(Key.Q);
        f.Keys.collective = 0f;
        f.Fly(10f, f.AssertFinite);
        Assert.InRange(f.RotorFraction, 0.9f, 1.1f);
        float sink = 0f;
        f.Fly(3f, () => sink -= f.Velocity.Y / 150f);
        Assert.InRange(sink, 7f, 20f);
        Assert.InRange(f.RotorFraction, 0.9f, 1.1f);
        f.AssertFinite();
    }

    /// <summary>
    /// In forward flight each map's tail plane flies. Its elevator stands where the control board's curve
    /// puts the cyclic's pitch; its lift acts at its force point, the aerodynamic centre of its outermost
    /// panel, on the tail plane; and at the nose-down attitude of fast flight it carries a download that
    /// holds the nose up, so with the surface switched off the same attitude takes less forward cyclic.
    /// </summary>
    [Theory]
    [InlineData("AA45", AA45Scene.AircraftName)]
    [InlineData("AS350", AS350Scene.AircraftName)]
    [InlineData("R22P", R22PScene.AircraftName)]
    public void EachMapsTailPlaneFliesWithItsElevatorOnTheCyclicAndHoldsTheNoseUpInForwardFlight(string scene, string aircraft)
    {
        using var f = new Flight(scene, aircraft);
        var stab = Assert.Single(f.Hub.wings, w => w.aerofoilType == VasparAerofoil.AerofoilType.Stabilator);
        var drawn = f.Hub.Transform.Find(Content.Scenes.Kits.Helicopter.HelicopterAero.TailPlaneName)!;
        var curve = f.Hub.controlBoard!.controlCurve;
        f.RunUp();
        f.HoldHeight(60f, 20f);
        f.Keys.holdHeight = 60f;
        f.Keys.pitchCommand = 1f;
        f.Fly(20f);
        Assert.True(f.Velocity.Length() > 20f, $"{f.Velocity.Length()} m/s");

        float cyclic = 0f, lift = 0f, deflected = 0f;
        int n = 0;
        f.Fly(5f, () =>
        {
            float u = f.Hub.pitchInput;
            Assert.Equal(curve.Evaluate(MathF.Abs(u)) * (u >= 0f ? 1f : -1f) * stab.maximumDeflection, stab.CurrentDeflection, 3);
            // Written in the last step, before that step moved the aircraft on.
            var at = drawn.InverseTransformPoint(stab.forcePoint + f.Velocity * f.Host.FrameTime);
            Assert.True(MathF.Abs(at.X - 0.375f) < 0.03f && MathF.Abs(at.Y) < 0.5f && MathF.Abs(at.Z - 0.25f) < 0.05f, $"force point at {at} of the tail plane");
            cyclic += u;
            lift += stab.TotalLift;
            deflected = MathF.Max(deflected, MathF.Abs(stab.CurrentDeflection));
            n++;
        });
        cyclic /= n;
        lift /= n;
        Assert.True(deflected > 2f, $"the elevator stood within {deflected}°");
        Assert.True(lift < 0f, $"the tail plane's lift {lift} N");
        Assert.True(Vector3.Dot(stab.forcePoint - f.Hub.helicopter!.WorldCenterOfMass, f.Hub.Transform.Forward) < -3f, "the force point is on the tail");

        stab.isControllable = false;
        f.Fly(10f);
        float free = 0f;
        n = 0;
        f.Fly(5f, () =>
        {
            free += f.Hub.pitchInput;
            n++;
        });
        free /= n;
        Assert.True(free > cyclic + 0.05f, $"lift {lift:0} N, forward cyclic {cyclic:0.000} with the tail plane flying, {free:0.000} without");
        f.AssertFinite();
    }

    [Fact]
    public void AnAutorotationFromThreeHundredMetresFlaresAndTouchesDownSoftly()
    {
        using var f = new Flight();
        f.RunUp();
        f.HoldHeight(300f, 60f);
        Assert.InRange(f.Height, 280f, 320f);
        float touchDown = f.Autorotate(f.AssertFinite);
        Assert.InRange(touchDown, 0f, 3f);
        f.Fly(5f);
        Assert.InRange(f.Height, -0.5f, 0.3f);
        Assert.InRange(f.Velocity.Length(), 0f, 0.5f);
    }

    [Fact]
    public void TheHoverSceneHoldsItsHoverHandsOffForAMinute()
    {
        using var f = new Flight("HelicopterHoverScene");
        f.Keys.scripted = false;
        f.Fly(10f);
        Assert.InRange(f.Height, 9f, 11f);
        Assert.All(f.Hub.shaftEngines, e => Assert.Equal(Vaspar.Powerplant.VasparTurboShaft.EngineState.Running, e.CurrentEngineState));
        Assert.InRange(f.RotorFraction, 0.97f, 1.03f);
        var start = f.Hub.Transform.Position;
        float fastest = 0f, discTilt = 0f, liftOffDisc = 0f;
        f.Fly(60f, () =>
        {
            fastest = MathF.Max(fastest, new Vector2(f.Velocity.X, f.Velocity.Z).Length());
            // The hold trims with a small tilt of the disc against the tail rotor's push: the lift must lean with it.
            var disc = f.Main.forceLever!.Up;
            float tilt = Angle(disc, Vector3.UnitY);
            if (tilt < discTilt) return;
            discTilt = tilt;
            liftOffDisc = Angle(f.Main.up, disc);
        });
        var moved = f.Hub.Transform.Position - start;
        Assert.InRange(discTilt, 0.5f, 5f);
        Assert.InRange(liftOffDisc, 0f, 0.1f * discTilt);
        Assert.InRange(fastest, 0f, 0.5f);
        Assert.InRange(new Vector2(moved.X, moved.Z).Length() / 60f, 0f, 0.5f);
        Assert.InRange(f.Height, 9f, 11f);
        f.AssertFinite();
    }

    static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void AHelicopterThatLeavesItsTestGroundIsPutBackOnThePadWithALogLine()
    {
        using var f = new Flight("HelicopterHoverScene");
        f.Fly(1f);
        f.Hub.helicopter!.Transform.Position = new Vector3(150f, 30f, 0f);
        Engine.Physics.Physics.SyncTransforms();
        f.Fly(0.1f);
        Assert.Contains(f.Run.Logs, l => l.Text.Contains("left the test ground"));
        var p = f.Hub.Transform.Position;
        Assert.InRange(new Vector2(p.X, p.Z).Length(), 0f, 1f);
        Assert.InRange(f.Height, -0.5f, 1f);
        f.Fly(10f);
        Assert.InRange(f.Height, -0.5f, 0.5f);
    }

    [Fact]
    public void TenMinutesOfFlightWithAnEngineFailureKeepEveryFigureFinite()
    {
        using var f = new Flight();
        f.Fly(1f, f.AssertFinite);
        f.Tap(Key.E);
        f.Fly(30f, f.AssertFinite);
        f.HoldHeight(40f, 60f, f.AssertFinite);
        // Cruise round the ground in a wide circle at some 15 m/s.
        f.Keys.holdHeight = 60f;
        var t = f.Hub.Transform;
        f.Fly(360f, () =>
        {
            var forward = Vector3.Normalize(new Vector3(t.Forward.X, 0f, t.Forward.Z));
            f.Keys.pitchCommand = Math.Clamp(0.08f * (15f - Vector3.Dot(f.Velocity, forward)), -0.6f, 0.6f);
            f.Keys.turnCommand = 0.3f;
            f.AssertFinite();
        });
        f.Keys.turnCommand = 0f;
        f.Keys.holdHeight = float.NaN;
        f.HoldHeight(250f, 40f, f.AssertFinite);
        float touchDown = f.Autorotate(f.AssertFinite);
        Assert.True(float.IsFinite(touchDown));
        f.Fly(60f, f.AssertFinite);
        Assert.InRange(f.Height, -0.5f, 0.3f);
    }
}
