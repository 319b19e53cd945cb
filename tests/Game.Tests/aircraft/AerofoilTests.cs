/*
 * Checks the lift, geometry, control response and damage of aerofoil surfaces hung on a weightless
 * body. Each test builds an AeroWorld, adds surfaces while the root is switched off, sets their
 * fields, and then activates the root and runs frames of 0.02 s. Speed is given only after a first
 * frame at rest. With no gravity or body drag, a change in the body's velocity comes from the
 * surfaces. Expected lift follows AeroWorld's section, whose coefficient is 0.1 per degree up to
 * 15 degrees.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Vaspar;
using Vaspar.Aero;

namespace Game.Tests.Aircraft;

public class AerofoilTests
{
    /// <summary>
    /// Air density in kg/m³ at sea level; the expected lift matches only while the surface works
    /// with the same figure near y = 0.
    /// </summary>
    const float Rho = 1.225f;

    [Theory]
    // A stub wing 4 m by 1 m flying at 50 m/s: alpha equals the incidence, lift 0.5 rho V² S Cl pushes up.
    [InlineData(5f, false, false)]
    [InlineData(-5f, false, false)]
    // Mirrored (negative scale x): the same angle sign and the same lift direction as its twin.
    [InlineData(5f, true, false)]
    // Inverted: alpha read at minus the angle, so the lift reverses.
    [InlineData(5f, false, true)]
    public void AStubWingLiftsByItsAngleOfAttack(float incidence, bool mirrored, bool inverted)
    {
        using var w = new AeroWorld();
        var body = w.Body();
        var wing = w.Surface(body, new Vector3(0, 0, 0), new Vector3(mirrored ? -4f : 4f, 0.1f, 1f), incidence);
        if (inverted) wing.orientation = VasparAerofoil.StabilatorOrientation.Inverted;
        body.SceneObject.SetActive(true);
        w.Host.Run(1);
        body.Velocity = new Vector3(0, 0, 50);
        w.Host.Run(1);

        // The sign of alpha carries through to the lift. At 5 degrees one panel gives 0.5 × 1.225
        // × 2500 × 1 × 0.5 = 765.6 N, and inverted the same amount downwards. TotalLift is
        // compared with this single panel's figure, not with the sum of the four.
        float alpha = inverted ? -incidence : incidence;
        Assert.Equal(alpha, wing.angleOfAttack, 2);
        Assert.Equal(50f, wing.trueAirSpeed, 2);
        // Each of the four panels is 1 m².
        Assert.Equal(0.5f * Rho * 2500f * 1f * 0.1f * alpha, wing.TotalLift, 0);
        Assert.Equal(4f, wing.CalculateWingArea(wing.aerofoilRootLeadingEdge, wing.aerofoilTipLeadingEdge, wing.aerofoilTipTrailingEdge, wing.aerofoilRootTrailingEdge), 3);
        w.Host.Run(1);
        // Two steps of the four panels' lift on a tonne.
        float expectedDv = 2f * 4f * wing.TotalLift / 1000f * 0.02f;
        // For 5 degrees this is 2 × 4 × 765.6 / 1000 × 0.02 = 0.1225 m/s. The climb gained in the
        // first step lowers alpha slightly in the second, by about 0.07 degrees, which two
        // decimals absorb.
        Assert.Equal(expectedDv, body.Velocity.Y, 2);
        // Drag slows the body along the flight path.
        Assert.True(body.Velocity.Z < 50f);
    }

    [Fact]
    public void StillAirAndSpanwiseAirMakeNoForce()
    {
        using var w = new AeroWorld();
        var body = w.Body();
        var wing = w.Surface(body, Vector3.Zero, new Vector3(4f, 0.1f, 1f), 5f);
        var fin = w.Surface(body, new Vector3(0, 1, -3), new Vector3(1f, 0.1f, 1f));
        fin.orientation = VasparAerofoil.StabilatorOrientation.Inverted;
        body.SceneObject.SetActive(true);
        w.Host.Run(2);
        // Without flow along the chord the angle reads 90 degrees, or -90 when inverted. The
        // section's lift curve is zero at both, so no lift results.
        Assert.Equal(90f, wing.angleOfAttack, 3);
        Assert.Equal(-90f, fin.angleOfAttack, 3);
        Assert.Equal(0f, wing.TotalLift);
        // Compared without tolerance: at rest not even a rounding-sized push may reach the body.
        Assert.Equal(Vector3.Zero, body.Velocity);

        // 30 m/s purely along the span must count as no flow over the section: the angle stays at
        // 90 degrees, and the unchanged X speed shows that there is no drag either.
        body.Velocity = new Vector3(30, 0, 0);
        w.Host.Run(1);
        Assert.Equal(90f, wing.angleOfAttack, 3);
        Assert.Equal(0f, wing.TotalLift);
        Assert.Equal(30f, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Y, 4);
    }

    [Fact]
    public void PanelsFollowTheTaperAndTheirCountAndNoneMeansNothing()
    {
        using var w = new AeroWorld();
        var body = w.Body();
        var tapered = w.Surface(body, Vector3.Zero, new Vector3(4f, 0.1f, 2f));
        tapered.AerofoilTipWidth = 50f;
        // This wing has 5 degrees of incidence and would lift if it had panels, while the tapered
        // one sits at zero and lifts nothing. The body's unchanged Y speed therefore speaks for
        // the wing with zero subdivisions.
        var none = w.Surface(body, new Vector3(0, 2, 0), new Vector3(4f, 0.1f, 2f), 5f);
        none.AerofoilSubdivisions = 0;
        body.SceneObject.SetActive(true);
        w.Host.Run(1);
        // A trapezoid of chords 2 and 1 over a 4 m span: 6 m².
        Assert.Equal(6f, tapered.CalculateWingArea(tapered.aerofoilRootLeadingEdge, tapered.aerofoilTipLeadingEdge, tapered.aerofoilTipTrailingEdge, tapered.aerofoilRootTrailingEdge), 3);
        // A tip width of 50 percent turns the 2 m root chord into a 1 m tip chord about the same
        // middle line, so its leading edge lies 0.5 m ahead of the middle and not 1 m.
        Assert.Equal(0.5f, tapered.aerofoilTipLeadingEdge.Z, 4);
        body.Velocity = new Vector3(0, 0, 40);
        w.Host.Run(1);
        Assert.Equal(0f, none.TotalLift);
        Assert.Equal(0f, body.Velocity.Y, 4);
    }

    [Fact]
    public void AFlaggedPanelTurnsItsTrailingEdgeAboutTheHinge()
    {
        using var w = new AeroWorld();
        var body = w.Body();
        var stab = w.Surface(body, Vector3.Zero, new Vector3(2f, 0.1f, 1f));
        stab.aerofoilType = VasparAerofoil.AerofoilType.Stabilator;
        stab.AerofoilSubdivisions = 2;
        stab.AffectedAerofoilSubdivisions = new[] { false, true };
        // The distance is a percentage of the chord measured from the trailing edge: 30 percent of
        // 1 m puts the hinge at z = -0.5 + 0.3 = -0.2.
        stab.BottomHingeDistance = stab.TopHingeDistance = 30f;
        body.SceneObject.SetActive(true);
        w.Host.Run(1);
        // Set by hand after the last frame and just before the direct calls, so no frame can move
        // the deflection in between.
        stab.CurrentDeflection = 20f;
        var a = new Vector3(0, 0, 0.5f);
        var b = new Vector3(1, 0, 0.5f);
        var c = new Vector3(1, 0, -0.5f);
        var d = new Vector3(0, 0, -0.5f);
        // Vector3 is a value type, so these copies keep the corners as they were while the calls
        // below change c and d through ref.
        var (c0, d0) = (c, d);
        stab.CalculateStabilator(0, ref a, ref b, ref c, ref d);
        // Panel 0 is flagged false, so its corners must come back exactly as they went in, even
        // with 20 degrees of deflection set.
        Assert.Equal((c0, d0), (c, d));
        stab.CalculateStabilator(1, ref a, ref b, ref c, ref d);
        Assert.True(Vectors.Approximately(new Vector3(0, 0, -0.2f), stab.surfaceRootHingePos));
        // The hinge keeps its place; the 0.3 m of trailing edge behind it swings by 20 degrees.
        Assert.Equal(0.3f, Vector3.Distance(d, stab.surfaceRootHingePos), 4);
        // 0.3 × sin 20° = 0.1026 m. The absolute value leaves open whether the edge swings up or
        // down.
        Assert.Equal(0.3f * MathF.Sin(20f * MathF.PI / 180f), MathF.Abs(d.Y), 4);
        Assert.Equal(d.Y, c.Y, 4);
        // A panel beyond the flag list is unflagged.
        var (c1, d1) = (c, d);
        // The flag array has two entries, so index 5 must be taken as unflagged instead of
        // throwing.
        stab.CalculateStabilator(5, ref a, ref b, ref c, ref d);
        Assert.Equal((c1, d1), (c, d));
    }

    [Fact]
    public void ElevonsMixPitchAndRollAndTheLeftOneIsReversed()
    {
        using var w = new AeroWorld();
        var body = w.Body();
        var hub = body.SceneObject.AddComponent<VasparController>();
        // The board carries its tag and exists before the body is switched on, because the
        // surfaces look it up on activation: left.controlBoard is checked below before any frame
        // has run.
        var board = new SceneObject("Board") { Tag = VasparControls.SCENE_TAG }.AddComponent<VasparControls>();
        VasparAerofoil Elevon(VasparAerofoil.StabilatorPosition side, float x)
        {
            var s = w.Surface(body, new Vector3(x, 0, -3), new Vector3(1.5f, 0.1f, 0.8f));
            s.aerofoilType = VasparAerofoil.AerofoilType.Stabilator;
            s.stabType = VasparAerofoil.StabilatorType.Elevon;
            s.stabPosition = side;
            s.maximumDeflection = 20f;
            return s;
        }
        var left = Elevon(VasparAerofoil.StabilatorPosition.Left, -1f);
        var right = Elevon(VasparAerofoil.StabilatorPosition.Right, 1f);
        body.SceneObject.SetActive(true);
        Assert.Same(board, left.controlBoard);
        // Activation also registers the surfaces with the controller on the root, in the order in
        // which they were created.
        Assert.Equal(new[] { left, right }, hub.wings);
        w.Host.Run(1);
        Assert.True(left.negativeDeflection);
        Assert.False(right.negativeDeflection);

        hub.inputType = VasparController.InputType.Custom;
        hub.pitchInput = 1f;
        w.Host.Run(1);
        // Each frame closes 30 percent of the gap to the commanded value: 0 → 0.3, then 0.3 + 0.3
        // × 0.7 = 0.51. After 60 more frames the rest is negligible, so full pitch gives the
        // maximum of 20 degrees.
        Assert.Equal(0.3f, right.surfaceInput, 4);
        w.Host.Run(1);
        Assert.Equal(0.51f, right.surfaceInput, 4);
        Assert.Equal(-right.CurrentDeflection, left.CurrentDeflection, 4);
        w.Host.Run(60);
        Assert.Equal(20f, right.CurrentDeflection, 2);

        hub.pitchInput = 0f;
        hub.rollInput = -0.5f;
        w.Host.Run(60);
        // Half roll to the negative side gives -0.5 × 20 = -10 degrees. Pitch turns the two
        // elevons with opposite signs, while roll gives them the same sign.
        Assert.Equal(-10f, right.CurrentDeflection, 2);
        Assert.Equal(right.CurrentDeflection, left.CurrentDeflection, 3);

        // Dead controls: no deflection and no force.
        hub.DisableControls();
        // If the controls were still heard, this input would drive the right elevon towards +20.
        // Instead it holds its last -10 degrees, and the body loses no speed even at 50 m/s.
        hub.rollInput = 1f;
        body.Velocity = new Vector3(0, 0, 50);
        w.Host.Run(3);
        Assert.Equal(-10f, right.CurrentDeflection, 2);
        Assert.Equal(50f, body.Velocity.Z, 3);
    }

    [Fact]
    public void ARudderFinPushesSidewaysByThePedalOnly()
    {
        using var w = new AeroWorld();
        var body = w.Body();
        var hub = body.SceneObject.AddComponent<VasparController>();
        hub.inputType = VasparController.InputType.Custom;
        new SceneObject("Board") { Tag = VasparControls.SCENE_TAG }.AddComponent<VasparControls>();
        var fin = w.Surface(body, new Vector3(0, 1, -5), new Vector3(1.5f, 0.1f, 1f), 5f);
        // This rotation replaces the incidence passed above. The 90 degrees stand the span
        // upright, and the 5 degrees of yaw give the fin an angle to the flow, so the zero side
        // speed below is not just a matter of zero lift.
        fin.Transform.LocalRotation = Rotation.Euler(0f, 5f, 90f);
        fin.aerofoilType = VasparAerofoil.AerofoilType.Fin;
        fin.finType = VasparAerofoil.FinType.Rudder;
        body.SceneObject.SetActive(true);
        w.Host.Run(1);
        body.Velocity = new Vector3(0, 0, 50);
        w.Host.Run(1);
        Assert.Equal(0f, body.Velocity.X, 4);
        Assert.Equal(0f, body.AngularVelocity.Y, 4);

        // The pedal reaches the fin in full within these two frames, without the gradual approach
        // of the elevons' input, and full positive pedal pushes the body towards negative X.
        hub.pedalInput = 1f;
        w.Host.Run(2);
        // The side force is the lift's size against the rudder input, along the aircraft's right axis.
        Assert.Equal(1f, fin.rudderInput);
        Assert.True(body.Velocity.X < -0.01f);
        Assert.True(MathF.Abs(fin.TotalLift) > 0f);
    }

    /// <summary>
    /// Health starts at 100 and the amount is added, so damage is negative. -100 lands exactly on
    /// zero and breaks the surface, -250 is clamped to zero, and -99 leaves 1 and the surface
    /// whole. A surface that is not destructible also drops to zero but does not break.
    /// </summary>
    [Theory]
    [InlineData(true, -100f, true)]
    [InlineData(true, -250f, true)]
    [InlineData(true, -99f, false)]
    [InlineData(false, -100f, false)]
    public void DamageBreaksADestructibleSurfaceAtZeroHealth(bool destructible, float amount, bool breaks)
    {
        using var w = new AeroWorld();
        var body = w.Body();
        var wing = w.Surface(body, Vector3.Zero, new Vector3(4f, 0.1f, 1f));
        wing.isDestructible = destructible;
        var pod = new SceneObject("Pod", wing.Transform);
        wing.attachments = new SceneObject?[] { pod };
        wing.hasAttachedModels = true;
        body.SceneObject.SetActive(true);
        w.Host.Run(1);
        // Motion along the span makes no aerodynamic force, so the body keeps its 3 m/s and the
        // speed handed to the pod can be checked against it.
        body.Velocity = new Vector3(3, 0, 0);
        w.Host.Run(1);
        Messages.Send(wing.SceneObject, "TorvixDamage", amount);
        w.Host.Run(1);
        Assert.Equal(MathF.Max(100f + amount, 0f), wing.currentHealth);
        Assert.Equal(breaks, wing.destroyed);
        Assert.Equal(breaks, wing.IsDestroyed);
        Assert.Equal(breaks, pod.Transform.Parent == null);
        // The pod was made without a body of its own; breaking off gives it one that starts with
        // the aircraft's speed.
        if (breaks) Assert.Equal(3f, pod.GetComponent<Engine.Physics.PhysicsBody>()!.Velocity.X, 1);
    }

    [Fact]
    public void WithoutSectionOrBodyTheSurfaceSaysSoAndPushesNothing()
    {
        using var w = new AeroWorld();
        var body = w.Body();
        var wing = w.Surface(body, Vector3.Zero, new Vector3(4f, 0.1f, 1f), 5f);
        // Takes away the section that Surface has just assigned; it has to happen before
        // activation for the message to appear in the first frame.
        wing.airfoil = null;
        body.SceneObject.SetActive(true);
        w.Host.Run(1);
        Assert.True(w.Logged("Airfoil for Surface has not been assigned"));
        body.Velocity = new Vector3(0, 0, 50);
        w.Host.Run(1);
        // The angle is still worked out without a section; only the forces are left out.
        Assert.Equal(5f, wing.angleOfAttack, 2);
        Assert.Equal(0f, wing.TotalLift);
        Assert.Equal(0f, body.Velocity.Y, 4);

        var loose = new SceneObject("Loose").AddComponent<VasparAerofoil>();
        w.Host.Run(2);
        Assert.Null(loose.helicopter);
        // Two frames were run, so a single entry shows that the missing body is reported once and
        // not in every frame.
        Assert.Single(w.Logs, e => e.Text == "Helicopter Rigidbody is missing!!!!");
    }
}
