/*
 * Checks rotors and blades: lift and torque summed over the panels, thrust share, ground effect,
 * and tilt of the force lever. Most tests build the whole aircraft under an inactive body and
 * switch it on last, so that rotor, blade and hub find each other when they start. Expected
 * figures are worked out by hand beside the asserts. Several cases run at zero RPM, with negative
 * lift or without an engine, where a careless division or root would give NaN or infinity.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Basics;
using Vaspar;
using Vaspar.Aero;
using Vaspar.Systems;

namespace Game.Tests.Aircraft;

public class RotorTests
{
    /// <summary>A rotor on the body at <paramref name="height"/> with one blade of 4 m by 0.3 m in four panels, pitched by <paramref name="pitch"/>.</summary>
    static (VasparRotor rotor, VasparBlade blade) Rotor(AeroWorld w, PhysicsBody body, float height = 2f, VasparAirfoil? section = null)
    {
        var o = new SceneObject("Rotor", body.Transform);
        o.Transform.LocalPosition = new Vector3(0, height, 0);
        var rotor = o.AddComponent<VasparRotor>();
        rotor.applicationPoint = o.Transform;
        rotor.helicopter = body;
        var b = new SceneObject("Blade", o.Transform);
        // Upside down so that a positive pitch raises the leading edge; root on the axis.
        b.Transform.LocalRotation = Rotation.AngleAxis(180f, Vector3.UnitX);
        // Four metres long and centred at 2, the blade runs from the axis to a radius of 4.
        b.Transform.LocalPosition = new Vector3(2f, 0, 0);
        b.Transform.LocalScale = new Vector3(4f, 0.05f, 0.3f);
        var blade = b.AddComponent<VasparBlade>();
        blade.airfoil = section ?? AeroWorld.Section(b);
        blade.MeasureOutline();
        return (rotor, blade);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(-0.5f)]
    [InlineData(0f)]
    public void ThePowerCoefficientKeepsTheSignOfTheLiftAndStaysFinite(float cl)
    {
        float cp = VasparBlade.PowerCoefficient(cl);
        // This must come first: MathF.Sign throws on NaN, which a fractional power of a negative
        // coefficient gives.
        Assert.True(float.IsFinite(cp));
        Assert.Equal(MathF.Sign(cl), MathF.Sign(cp));
        // For 0.5 this is 0.3536 * 0.1 / 1.4142, about 0.025. The power is taken of the absolute
        // value and the sign is put back afterwards.
        Assert.Equal(MathF.Pow(MathF.Abs(cl), 1.5f) * 0.1f / 1.4142f, MathF.Abs(cp), 6);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(-5f)]
    public void EveryPanelOfABladeLiftsAndNeedsTorque(float pitch)
    {
        using var w = new AeroWorld();
        var body = w.Body();
        var (rotor, blade) = Rotor(w, body);
        body.SceneObject.SetActive(true);
        w.Host.Run(1);
        Assert.Same(rotor, blade.rotor);
        Assert.Same(body, blade.helicopter);
        Assert.Equal(4f, rotor.bladeRadius, 4);
        rotor.isControllable = false;
        // The rotor goes in at 299 and the blade reads 300 after the two frames, which is the
        // speed the figures below use.
        rotor.currentRPM = 299f;
        blade.CurrentDeflection = pitch;
        w.Host.Run(2);

        // The angle is unsigned, but the thrust is not: a blade pitched down pushes down.
        Assert.Equal(5f, blade.angleOfAttack, 2);
        Assert.Equal(300f, blade.currentRPM);
        float omega = 300f * 2f * 3.142f / 60f;
        float expectedLift = 0f, dragTorque = 0f;
        float cd = blade.airfoil!.dragCurve.Evaluate(5f);
        for (int i = 0; i < 4; i++)
        {
            // Each panel is 1 m wide and is taken at its middle radius: 0.5, 1.5, 2.5 and 3.5 m.
            // Lift grows with the square of the radius and drag torque with its cube, so the
            // outermost panel gives 58 % of the lift and 69 % of the torque.
            float v = (i + 0.5f) * omega;
            float q = 0.5f * blade.airDensity * v * v * 0.3f;
            // The section's lift coefficient at 5 degrees is 0.5; q already includes the panel's
            // area of 0.3 square metres.
            expectedLift += q * 0.5f;
            dragTorque += q * cd * (i + 0.5f);
        }
        Assert.Equal(MathF.Sign(pitch) * expectedLift, blade.totalBladeLift, expectedLift * 0.01f);
        // In still air the lift stands along the shaft: the shaft pays for every panel's drag at its radius.
        Assert.Equal(dragTorque, blade.torqueGenerated, dragTorque * 0.03f);

        // With no panels the lift falls to zero, while the torque keeps the value of the frame
        // before.
        blade.bladeSubdivisions = 0;
        float torque = blade.torqueGenerated;
        w.Host.Run(1);
        Assert.Equal(0f, blade.totalBladeLift);
        Assert.Equal(torque, blade.torqueGenerated);
    }

    [Fact]
    public void ARotorWithoutAnEngineIsUnpoweredAndNothingGoesNonFinite()
    {
        using var w = new AeroWorld();
        var body = w.Body();
        var hub = body.SceneObject.AddComponent<VasparController>();
        hub.inputType = VasparController.InputType.Custom;
        var (rotor, blade) = Rotor(w, body);
        body.SceneObject.SetActive(true);
        Assert.Single(hub.rotors);
        Assert.Null(rotor.turboShaftEngine);
        hub.collectiveInput = 1f;
        w.Host.Run(5);
        Assert.Equal(0f, rotor.currentRPM);
        Assert.Equal(0f, rotor.engineFactor);
        // At rest the tip speed is zero, so any coefficient divided by it would turn into NaN or
        // infinity.
        foreach (var v in new[] { rotor.totalBladeLift, rotor.totalRotorPower, rotor.thrustCoefficient, rotor.thrustPercentage, rotor.figureOfMerit, blade.torqueGenerated })
            Assert.True(float.IsFinite(v));
        Assert.True(rotor.totalBladeLift < 100f);
    }

    [Theory]
    [InlineData(VasparRotor.RotorPosition.Top)]
    [InlineData(VasparRotor.RotorPosition.Bottom)]
    public void ACoaxialRotorAtRestStillGetsAThrustShare(VasparRotor.RotorPosition position)
    {
        using var w = new AeroWorld();
        var rotor = new SceneObject("Rotor").AddComponent<VasparRotor>();
        rotor.rotorPosition = position;
        rotor.currentRPM = 0f;
        rotor.airDensity = 1.2f;
        // Called directly, without a body or a frame, so only the fields set here matter.
        rotor.CalculateThrustCoefficient(5000f);
        Assert.Equal(0f, rotor.thrustCoefficient);
        Assert.InRange(rotor.thrustPercentage, 0.011f, 0.99f);
        // Turning, the share follows the fit over the coefficient.
        rotor.currentRPM = 350f;
        rotor.bladeRadius = 5f;
        rotor.CalculateThrustCoefficient(7000f);
        // At 350 RPM and 5 m the tip moves at about 183 m/s over a disc of 78.5 square metres.
        // 7000 divided by half of density * area * speed squared is about 0.0044; without the half
        // it would be 0.0022, outside the band.
        Assert.InRange(rotor.thrustCoefficient, 0.003f, 0.006f);
        Assert.InRange(rotor.thrustPercentage, 0.7f, 0.86f);
    }

    [Fact]
    public void GroundEffectFadesWithHeightAndEndsOutOfRange()
    {
        using var w = new AeroWorld();
        w.Ground();
        var body = w.Body();
        body.SceneObject.Layer = GameLayers.AIRCRAFT;
        var (rotor, _) = Rotor(w, body, 0.01f);
        // The only blade is switched off, leaving the lift passed to CalculateGroundEffect as the
        // sole input.
        rotor.SceneObject.Transform.GetChild(0).SceneObject.SetActive(false);
        rotor.rotorDiameter = 10f;
        // A kinematic body stays at the height it is given instead of falling.
        body.IsKinematic = true;
        body.SceneObject.SetActive(true);
        w.Host.Run(1);
        // 47.85 % of the lift on the ground; the lever sits a centimetre above it.
        Assert.Equal(4785f * MathF.Exp(-4.26669f * 0.001f), rotor.CalculateGroundEffect(10000f), 0);
        body.Transform.Position = new Vector3(0, 10f, 0);
        // No frame runs between the move and the query, so the new pose must be pushed into the
        // physics scene by hand.
        Physics.SyncTransforms();
        // Height counts in rotor diameters: 10.01 / 10 = 1.001, and 4785 * exp(-4.26669 * 1.001)
        // is about 67.
        Assert.Equal(67f, rotor.CalculateGroundEffect(10000f), 0);
        body.Transform.Position = new Vector3(0, 25f, 0);
        Physics.SyncTransforms();
        // The fade alone would still leave about 0.11 at 2.5 diameters, so an exact zero shows
        // that the range has an end.
        Assert.Equal(0f, rotor.CalculateGroundEffect(10000f));
        Assert.Equal(0f, rotor.increasedLift);
    }

    [Fact]
    public void ATailRotorLiftingDownwardKeepsItsFiguresFinite()
    {
        using var w = new AeroWorld();
        var body = w.Body();
        var hub = body.SceneObject.AddComponent<VasparController>();
        hub.inputType = VasparController.InputType.Custom;
        var section = new SceneObject("Section").AddComponent<VasparAirfoil>();
        // The lift is negative at every angle, so the blade pushes down whatever its pitch.
        section.liftCurve = Curve.Constant(-180f, 180f, -0.5f);
        section.dragCurve = Curve.Constant(-180f, 180f, 0.02f);
        var (rotor, blade) = Rotor(w, body, 2f, section);
        rotor.rotorType = VasparRotor.RotorType.TailRotor;
        body.SceneObject.SetActive(true);
        w.Host.Run(1);
        // Control is taken away while the speed is set by hand, so the blade produces its downward
        // lift at speed first.
        rotor.isControllable = false;
        rotor.currentRPM = 1000f;
        rotor.airDensity = 1.2f;
        w.Host.Run(2);
        Assert.True(blade.totalBladeLift < 0f);
        Assert.True(float.IsFinite(blade.torqueGenerated));
        rotor.isControllable = true;
        hub.pedalInput = 1f;
        w.Host.Run(2);
        // The negative weight reaches the rotor's figures, where a square root or fractional power
        // of it would be NaN.
        Assert.True(rotor.functionalWeight < 0f);
        // With no engine to turn it the rotor stops: its demand and figures stay finite numbers.
        Assert.True(float.IsFinite(rotor.totalRotorPower) && rotor.totalRotorPower >= 0f);
        Assert.True(float.IsFinite(rotor.figureOfMerit) && float.IsFinite(rotor.thrustCoefficient));
    }

    /// <summary>
    /// A tandem rotor on a standing body with two wheels, the one on the ground last in the hierarchy,
    /// and a gear whose records (L the wheel on the ground, H one a metre up) come in the given order;
    /// "none" is an aircraft without a gear.
    /// </summary>
    [Theory]
    [InlineData("HL", true)]
    [InlineData("LH", false)]
    [InlineData("L", false)]
    [InlineData("none", false)]
    public void ATandemRotorTiltsInPitchOnlyWhileTheGearsSecondWheelRecordIsOnTheGround(string records, bool pitches)
    {
        using var w = new AeroWorld();
        w.Ground();
        var body = w.Body();
        body.UseGravity = true;
        body.Transform.Position = new Vector3(0, 0.9f, 0);
        var hub = body.SceneObject.AddComponent<VasparController>();
        hub.inputType = VasparController.InputType.Custom;
        Wheel At(string name, float y)
        {
            var o = new SceneObject(name, body.Transform);
            o.Transform.LocalPosition = new Vector3(0f, y, 0f);
            return o.AddComponent<Wheel>();
        }
        // The hierarchy order is fixed, high wheel first, while the records vary. This tells a
        // rotor that reads the second record from one that reads the second wheel in the tree.
        var wheels = new Dictionary<char, Wheel> { ['H'] = At("High Wheel", 1f), ['L'] = At("Low Wheel", -0.3f) };
        if (records != "none")
        {
            var gear = new SceneObject("Gear", body.Transform).AddComponent<VasparGearSystem>();
            gear.gearType = VasparGearSystem.GearType.Wheels;
            // "HL" puts the grounded wheel second, so the rotor pitches; "LH" puts the raised one
            // there. "L" has no second record, which must mean no pitch rather than an index
            // error.
            foreach (char c in records) gear.wheelSystem.Add(new VasparGearSystem.WheelSystem { Identifier = c.ToString(), collider = wheels[c] });
        }
        var (rotor, _) = Rotor(w, body);
        rotor.rotorConfiguration = VasparRotor.RotorConfiguration.Tandem;
        body.SceneObject.SetActive(true);
        hub.pitchInput = 1f;
        hub.rollInput = 0.5f;
        // Thirty frames let the body drop onto its low wheel and settle before contact is read.
        w.Host.Run(30);
        Assert.True(wheels['L'].IsGrounded);
        Assert.False(wheels['H'].IsGrounded);

        // Full forward cyclic tilts the lever 10° in pitch; half roll tilts it 5° in roll either way.
        var up = Vector3.Transform(Vector3.UnitY, rotor.forceLever!.LocalRotation);
        Assert.Equal(pitches ? MathF.Sin(10f * MathF.PI / 180f) : 0f, MathF.Abs(up.Z), 2);
        // The sine of 5 degrees is 0.087; with the 10 degree pitch on top it shrinks to about
        // 0.086, so one band fits both cases.
        Assert.InRange(MathF.Abs(up.X), 0.08f, 0.09f);
    }
}
