using System.Numerics;
using Engine.Mathematics;

namespace Vaspar.Aero;

public partial class VasparBlade
{
    protected override void OnFixedStep()
    {
        CalculateBladeStructure(out var right, out var forward);
        totalBladeLift = 0f;
        int n = bladeSubdivisions;
        if (n < 1) return;
        var body = helicopter;
        bool live = body != null && !body.IsDestroyed && airfoil != null;
        Vector3 velocity = default, spin = default, centreOfMass = default, shaft = Vector3.UnitY, inflow = default;
        if (live)
        {
            // The rotor's speed and air of this step, not of the last frame.
            TakeRotorSpeed();
            velocity = body!.Velocity;
            spin = body.AngularVelocity;
            centreOfMass = body.WorldCenterOfMass;
            if (rotor != null && !rotor.IsDestroyed)
            {
                shaft = rotor.Transform.Up;
                inflow = -shaft * rotor.inducedVelocity;
            }
        }
        // The outline has one chord from root to tip, so every panel is the same pitched rectangle
        // moved along the leading edge: its chord, direction and area serve all of them.
        var pitch = Rotation.AngleAxis(CurrentDeflection, bladeTipLeadingEdge - bladeRootLeadingEdge);
        var chord = Vector3.Transform(bladeRootTrailingEdge - bladeRootLeadingEdge, pitch);
        var toLiftLine = chord * (1f - bladeLiftLineChordPosition);
        var chordDir = Vectors.NormalizeSafe(-chord);
        var b = bladeRootLeadingEdge;
        var a = b;
        float area = 0f, torque = 0f;
        Vector3 w = default;
        for (int i = 0; i < n; i++)
        {
            a = b;
            b = Vector3.Lerp(bladeRootLeadingEdge, bladeTipLeadingEdge, (float)(i + 1) / n);
            if (!live) continue;
            if (i == 0) area = CalculateWingArea(a, b, b + chord, a + chord);
            var centre = (a + b) * 0.5f + toLiftLine;
            float r = Vector3.Distance(centre, bladeRootTrailingEdge);
            var turning = -forward * (r * bladeSpeed);
            // The rotor's own downwash passes through the disc with the aircraft's motion and the blade's turning.
            w = -velocity + turning + inflow - Vector3.Cross(spin, centre - centreOfMass);
            w -= right * Vector3.Dot(right, w);
            float speedSq = w.LengthSquared();
            float speed = MathF.Sqrt(speedSq);
            var wind = speed > 1e-12f ? w / speed : Vector3.Zero;
            float along = Vector3.Dot(chordDir, -wind);
            float alpha = MathF.Acos(Math.Clamp(along, -1f, 1f)) * 57.29578f;
            float cl = airfoil!.liftCurve.Evaluate(alpha);
            float cd = airfoil.dragCurve.Evaluate(alpha);
            float q = speedSq * airDensity * area * 0.5f;
            // Lift stands square to the wind on the side the chord is turned to (along the shaft when the
            // chord lies in the wind); drag goes with the wind.
            // The wind has no spanwise part left, so this is already of unit length.
            var liftDir = Vector3.Cross(wind, right);
            var turned = chordDir + wind * along;
            if (Vector3.Dot(liftDir, turned.LengthSquared() > 1e-8f ? turned : shaft) < 0f) liftDir = -liftDir;
            var force = liftDir * (q * cl) + wind * (q * cd);
            totalBladeLift += Vector3.Dot(force, shaft);
            // The shaft pays for the force the panel meets as it moves.
            torque -= Vector3.Dot(force, forward) * r;
            if (i == n - 1)
            {
                bladeVelocity = turning;
                angleOfAttack = alpha;
                trueAirSpeed = speed;
                liftCoefficient = cl;
                dragCoefficient = cd;
                correctedTotalLift = q * cl;
                powerCoefficient = PowerCoefficient(cl);
            }
        }
        // The fields show the outermost panel.
        surfaceRootHingePos = a;
        SurfaceTipHingePos = b;
        aerodynamicCenter = (a + b) * 0.5f + toLiftLine;
        if (!live) return;
        relativeWind = w;
        torqueGenerated = torque;
    }

    /// <summary>The rotor's present speed, its tip speed, and the air data computer's density.</summary>
    void TakeRotorSpeed()
    {
        if (rotor == null || rotor.IsDestroyed) return;
        currentRPM = rotor.currentRPM + 1f;
        bladeRadius = leadingEdgeLength;
        bladeSpeed = (rotor.currentRPM + 1f) * 2f * 3.142f / 60f;
        bladeTipSpeed = bladeSpeed * leadingEdgeLength;
        airDensity = rotor.AirDensity();
    }

    /// <summary>
    /// A panel's power coefficient from its lift coefficient, |Cl|^1.5 carrying Cl's sign so that a
    /// panel lifting downward stays a finite number.
    /// </summary>
    internal static float PowerCoefficient(float cl) => MathF.CopySign(MathF.Pow(MathF.Abs(cl), 1.5f), cl) * 0.1f / 1.4142f;

    /// <summary>Pitches one panel about its leading edge by the collective: the trailing corners turn.</summary>
    public void CalculateBladeDeflection(int sectionIndex, ref Vector3 a, ref Vector3 b, ref Vector3 c, ref Vector3 d)
    {
        surfaceRootHingePos = a;
        SurfaceTipHingePos = b;
        var q = Rotation.AngleAxis(CurrentDeflection, b - a);
        d = a + Vector3.Transform(d - a, q);
        c = b + Vector3.Transform(c - b, q);
    }

    /// <summary>Rebuilds the outline's corners from the transform; the blade has no twist.</summary>
    public void CalculateBladeStructure() => CalculateBladeStructure(out _, out _);

    void CalculateBladeStructure(out Vector3 right, out Vector3 f)
    {
        VasparAerofoil.Outline(Transform, out var rootCentre, out var tipCentre, out right, out f, out float c, out localscale, out rootScale);
        bladeRootLeadingEdge = rootCentre + f * c;
        bladeRootTrailingEdge = rootCentre - f * c;
        bladeTipLeadingEdge = tipCentre + f * c;
        bladeTipTrailingEdge = tipCentre - f * c;
        bladeArea = CalculateWingArea(bladeRootLeadingEdge, bladeTipLeadingEdge, bladeTipTrailingEdge, bladeRootTrailingEdge);
    }

    /// <summary>Area of the four-sided outline through the corners in order.</summary>
    public float CalculateWingArea(Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4) => VasparAerofoil.QuadArea(p1, p2, p3, p4);

    /// <summary>Measures the outline lengths, as the set-up tool does once when the blade is placed.</summary>
    public void MeasureOutline()
    {
        CalculateBladeStructure();
        rootChord = Vector3.Distance(bladeRootLeadingEdge, bladeRootTrailingEdge);
        tipChord = Vector3.Distance(bladeTipLeadingEdge, bladeTipTrailingEdge);
        leadingEdgeLength = Vector3.Distance(bladeTipLeadingEdge, bladeRootLeadingEdge);
        trailingEdgeLength = Vector3.Distance(bladeTipTrailingEdge, bladeRootTrailingEdge);
    }
}
