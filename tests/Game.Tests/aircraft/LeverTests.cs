/*
 * Checks how a cockpit lever turns its stick, yoke, collective or pedal from the inputs held by
 * the hub and the rotor. Each test builds a Cockpit, whose callback configures the lever before
 * the rig is switched on. It then writes inputs, runs one frame and compares the local rotation
 * with one composed by hand. The stick's start pose is tilted on purpose, so a turn about the
 * wrong frame's axes gives a different result.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Vaspar;
using Vaspar.Aero;
using Vaspar.Cockpit;

namespace Game.Tests.Aircraft;

public class LeverTests
{
    sealed class Cockpit : IDisposable
    {
        public readonly AircraftRig Rig;
        public VasparLever Lever = null!;
        public readonly VasparRotor Rotor;
        public readonly Quaternion Start = Rotation.Euler(5f, 10f, 0f);

        public Cockpit(Action<VasparLever> setUp)
        {
            Rotor = new SceneObject("Rotor").AddComponent<VasparRotor>();
            // The rotor only holds collectiveInput here, which the collective test writes by hand.
            Rotor.Enabled = false;
            Rig = new AircraftRig(beforeSwitchOn: r =>
            {
                // Custom input leaves the hub's values to the test, so what it writes is still
                // there when the frame runs.
                r.Hub.inputType = VasparController.InputType.Custom;
                Lever = r.Child("Lever").AddComponent<VasparLever>();
                Lever.lever = new SceneObject("Stick", Lever.Transform).Transform;
                Lever.lever.LocalRotation = Start;
                Lever.yoke = new SceneObject("Yoke", Lever.Transform).Transform;
                Lever.rotor = Rotor;
                setUp(Lever);
            });
            Rig.Host.Run(1);
        }

        public VasparController Hub => Rig.Hub;

        public float Turned => Rotation.Angle(Start, Lever.lever!.LocalRotation);

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void JoystickPitchesAndRollsAboutItsStartFrameAndComesBackExactly()
    {
        using var c = new Cockpit(l => { l.pitchRotationAxis = VasparLever.PitchRotationAxis.X; l.rollRotationAxis = VasparLever.RollRotationAxis.Z; });
        Assert.Same(c.Hub, c.Lever.controller);
        c.Hub.pitchInput = 1f;
        c.Rig.Host.Run(1);
        var expected = c.Start * Rotation.AngleAxis(10f, Vector3.UnitX);
        Assert.True(Rotation.Angle(expected, c.Lever.lever!.LocalRotation) < 0.01f);
        c.Hub.rollInput = -0.5f;
        c.Rig.Host.Run(1);
        // The right factor acts first, so the stick pitches and then rolls, both about the start
        // frame. Half roll to the left gives -0.5 * 10 = -5 degrees.
        expected = c.Start * (Rotation.AngleAxis(-5f, Vector3.UnitZ) * Rotation.AngleAxis(10f, Vector3.UnitX));
        Assert.True(Rotation.Angle(expected, c.Lever.lever.LocalRotation) < 0.01f);
        c.Hub.pitchInput = c.Hub.rollInput = 0f;
        c.Rig.Host.Run(1);
        // Exact equality holds only if each frame starts from the stored pose; turning the current
        // pose back would leave rounding errors.
        Assert.Equal(c.Start, c.Lever.lever.LocalRotation);
    }

    [Theory]
    [InlineData(1f, false, 4f)]
    [InlineData(1f, true, -3f)]
    [InlineData(-0.2f, false, -2f)]
    public void LimitsBoundTheStickPitchAfterItsReversal(float input, bool reverse, float degrees)
    {
        // Limits clamp degrees, not input: 10 becomes 4, a reversed -10 becomes -3, and -0.2 * 10
        // = -2 passes untouched.
        using var c = new Cockpit(l => { l.useLimits = true; l.positiveLimit = 4f; l.negativeLimit = -3f; l.negativePitchRotation = reverse; });
        c.Hub.pitchInput = input;
        c.Hub.rollInput = 1f;
        c.Rig.Host.Run(1);
        // No axes are chosen here, so roll and pitch both turn about X and add up: 14, 7 and 8
        // degrees. A roll clamped to 4 would make the first case 8.
        var expected = c.Start * (Rotation.AngleAxis(10f, Vector3.UnitX) * Rotation.AngleAxis(degrees, Vector3.UnitX));
        Assert.True(Rotation.Angle(expected, c.Lever.lever!.LocalRotation) < 0.01f, "roll is never limited");
    }

    [Fact]
    public void YokeColumnOnlyPitchesAndItsWheelOnlyTurns()
    {
        using var c = new Cockpit(l => { l.stickType = VasparLever.StickType.Yoke; l.rollRotationAxis = VasparLever.RollRotationAxis.Z; });
        c.Hub.pitchInput = 0.5f;
        c.Hub.rollInput = 1f;
        c.Rig.Host.Run(1);
        Assert.True(Rotation.Angle(c.Start * Rotation.AngleAxis(5f, Vector3.UnitX), c.Lever.lever!.LocalRotation) < 0.01f);
        Assert.True(Rotation.Angle(Rotation.AngleAxis(10f, Vector3.UnitZ), c.Lever.yoke!.LocalRotation) < 0.01f);
    }

    [Theory]
    [InlineData(VasparLever.LeverType.Collective, 20f, false, 10f)]
    [InlineData(VasparLever.LeverType.Collective, 0f, false, 0f)]
    [InlineData(VasparLever.LeverType.Pedal, 15f, true, 15f)]
    [InlineData(VasparLever.LeverType.Pedal, 15f, false, 15f)]
    public void CollectiveFollowsTheRotorAndPedalsTheHub(VasparLever.LeverType type, float travel, bool reverse, float degrees)
    {
        using var c = new Cockpit(l =>
        {
            l.leverType = type;
            l.maximumDeflection = travel;
            l.negativePedal = l.negativeCollective = reverse;
            l.rudderRotationAxis = VasparLever.RudderRotationAxis.Y;
        });
        // Both sources are set in every case, so a lever reading the wrong one shows: the pedal
        // would turn 7.5 degrees instead of 15.
        c.Rotor.collectiveInput = 0.5f;
        c.Hub.pedalInput = reverse ? -1f : 1f;
        c.Rig.Host.Run(1);
        Assert.Equal(degrees, c.Turned, 2);
        // A reversed bar turns the same way for the opposite pedal.
        if (type == VasparLever.LeverType.Pedal) Assert.Equal(15f, c.Lever.rudderInput, 3);
    }
}
