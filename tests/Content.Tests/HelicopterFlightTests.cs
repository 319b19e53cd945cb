using Content;
using Content.Scenes;
using Content.Scenes.Helicopter;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Vaspar;
using Vaspar.Aero;

namespace Content.Tests;

/// <summary>The test helicopter flown by a script in the place of a pilot's hands.</summary>
public class HelicopterFlightTests
{
    sealed class Flight
    {
        public readonly HeadlessHost Host = new(0.02f);
        public readonly VasparController Hub;
        public readonly HelicopterKeys Keys;
        public VasparRotor Main => Hub.rotors[0];
        public VasparRotor Tail => Hub.rotors[1];
        public float Height => Hub.Transform.Position.Y - HelicopterTestScene.PadCentre.Y;

        public Flight(string scene = "HelicopterTestScene")
        {
            ContentCatalog.RegisterAll();
            Assert.True(Host.LoadScene(scene));
            Host.Run(2);
            Hub = SceneObject.Find(HelicopterTestScene.AircraftName)!.GetComponent<VasparController>()!;
            Keys = SceneObject.Find(HelicopterTestScene.KeysName)!.GetComponent<HelicopterKeys>()!;
            Keys.scripted = true;
        }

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

        /// <summary>Holds a height with the collective, as the keys' autopilot does.</summary>
        public void HoldHeight(float target, float seconds, Action? each = null)
        {
            Keys.holdHeight = target;
            int frames = (int)(seconds / Host.FrameTime);
            for (int i = 0; i < frames; i++)
            {
                Host.Frame();
                each?.Invoke();
            }
            Keys.holdHeight = float.NaN;
        }

        public void AssertFinite()
        {
            var body = Hub.helicopter!;
            Finite(body.Transform.Position.X, body.Transform.Position.Y, body.Transform.Position.Z, body.Velocity.X, body.Velocity.Y,
                body.Velocity.Z, body.AngularVelocity.X, body.AngularVelocity.Y, body.AngularVelocity.Z, Hub.collectiveInput, Hub.pitchInput,
                Hub.rollInput, Hub.pedalInput, Hub.transmission!.powerFactor, Hub.transmission.rotorPower, Hub.transmission.availablePower);
            foreach (var r in Hub.rotors)
            {
                Finite(r.currentRPM, r.totalBladeLift, r.totalBladeTorque, r.increasedLift, r.dampForce, r.totalRotorPower, r.figureOfMerit,
                    r.thrustCoefficient, r.thrustPercentage, r.CalculatedTorque, r.functionalWeight, r.up.X, r.up.Y, r.up.Z);
                foreach (var b in r.attachedBlades)
                    Finite(b.totalBladeLift, b.torqueGenerated, b.angleOfAttack, b.liftCoefficient, b.dragCoefficient, b.powerCoefficient, b.trueAirSpeed);
            }
            foreach (var w in Hub.wings) Finite(w.angleOfAttack, w.TotalLift, w.TotalDrag, w.liftCoefficent, w.CurrentDeflection);
            foreach (var e in Hub.shaftEngines) Finite(e.currentLPRPM, e.shaftHorsePower, e.powerFactor);
        }

        static void Finite(params float[] values)
        {
            foreach (var v in values) Assert.True(float.IsFinite(v), "a value went non-finite");
        }
    }

    [Fact]
    public void AScriptedTakeOffReachesAndHoldsTenMetresWithNothingNonFinite()
    {
        var f = new Flight();
        Assert.Equal(2, f.Hub.rotors.Length);
        Assert.Equal(0f, f.Main.currentRPM);
        f.RunUp();
        // Governed: the engines have power to spare, so the rotors run at 110 % of their rating.
        Assert.InRange(f.Main.currentRPM, 0.95f * 1.1f * f.Main.RatedRPM, 1.1f * f.Main.RatedRPM);
        Assert.InRange(f.Height, -0.5f, 0.1f);
        f.AssertFinite();

        f.HoldHeight(10f, 25f, f.AssertFinite);
        float low = float.MaxValue, high = float.MinValue;
        f.HoldHeight(10f, 20f, () =>
        {
            low = MathF.Min(low, f.Height);
            high = MathF.Max(high, f.Height);
            f.AssertFinite();
        });
        Assert.InRange(low, 9f, 11f);
        Assert.InRange(high, 9f, 11f);
        // Level enough, and the heading held by the pedals against the rotor's torque.
        Assert.InRange(MathF.Abs(f.Hub.helicopter!.AngularVelocity.Y), 0f, 0.05f);
        Assert.True(f.Hub.Transform.Up.Y > 0.98f);
        // The lift carries the weight; out of ground effect the cushion is gone.
        Assert.Equal(0f, f.Main.increasedLift);
        Assert.InRange(f.Main.totalBladeLift, 0.9f * 9.81f * f.Hub.currentWeight, 1.1f * 9.81f * f.Hub.currentWeight);
    }

    [Fact]
    public void FullCollectiveClimbsAndAStoppedRotorSinksAsALightHelicopterDoes()
    {
        var f = new Flight();
        f.RunUp();
        f.HoldHeight(10f, 20f);
        // Hover power by momentum theory, over a figure of merit of 0.7 and 10 % transmission loss.
        float thrust = 9.81f * f.Hub.currentWeight;
        float ideal = MathF.Pow(thrust, 1.5f) / MathF.Sqrt(2f * 1.21f * f.Main.discArea) / 745f;
        Assert.InRange(f.Main.totalRotorPower, 0.7f * ideal * 1.1f / 0.7f, 1.3f * ideal * 1.1f / 0.7f);
        // Tip speed of a light helicopter's rotor.
        Assert.InRange(f.Main.currentRPM * MathF.PI / 30f * f.Main.bladeRadius, 190f, 225f);

        f.Keys.collective = 1f;
        f.Host.RunSeconds(8f);
        Assert.InRange(f.Hub.helicopter!.Velocity.Y, 6f, 11f);

        f.Tap(Key.Q);
        f.Keys.collective = 0.3f;
        f.Host.RunSeconds(12f);
        Assert.InRange(-f.Hub.helicopter.Velocity.Y, 8f, 15f);
        f.AssertFinite();
    }

    [Fact]
    public void TheHoverSceneStartsInTheAirAndStaysThere()
    {
        var f = new Flight("HelicopterHoverScene");
        f.Keys.scripted = false;
        f.Host.RunSeconds(6f);
        Assert.InRange(f.Height, 9f, 11f);
        Assert.All(f.Hub.shaftEngines, e => Assert.Equal(Vaspar.Powerplant.VasparTurboShaft.EngineState.Running, e.CurrentEngineState));
        Assert.InRange(f.Main.currentRPM, 0.95f * 1.1f * f.Main.RatedRPM, 1.1f * f.Main.RatedRPM);
        f.AssertFinite();
    }
}
