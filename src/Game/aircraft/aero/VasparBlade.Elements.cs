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
        float torque = 0f;
        var pitch = Rotation.AngleAxis(CurrentDeflection, bladeTipLeadingEdge - bladeRootLeadingEdge);
        for (int i = 0; i < n; i++)
        {
            var a = Vector3.Lerp(bladeRootLeadingEdge, bladeTipLeadingEdge, (float)i / n);
            var b = Vector3.Lerp(bladeRootLeadingEdge, bladeTipLeadingEdge, (float)(i + 1) / n);
            var c = Vector3.Lerp(bladeRootTrailingEdge, bladeTipTrailingEdge, (float)(i + 1) / n);
            var d = Vector3.Lerp(bladeRootTrailingEdge, bladeTipTrailingEdge, (float)i / n);
            // Every panel turns about the same leading edge, so one rotation serves them all.
            surfaceRootHingePos = a;
            SurfaceTipHingePos = b;
            d = a + Vector3.Transform(d - a, pitch);
            c = b + Vector3.Transform(c - b, pitch);
            float k = bladeLiftLineChordPosition;
            aerodynamicCenter = (d + (a - d) * k + c + (b - c) * k) * 0.5f;
            if (!live) continue;
            var chordDir = Vectors.NormalizeSafe((a + b) * 0.5f - (c + d) * 0.5f);

            float r = Vector3.Distance(aerodynamicCenter, bladeRootTrailingEdge);
            bladeVelocity = -forward * (r * bladeSpeed);
            // The rotor's own downwash passes through the disc with the aircraft's motion and the blade's turning.
            var w = -velocity + bladeVelocity + inflow - Vector3.Cross(spin, aerodynamicCenter - centreOfMass);
            w -= right * Vector3.Dot(right, w);
            relativeWind = w;
            var windDir = Vectors.NormalizeSafe(w);
            float along = Vector3.Dot(chordDir, -windDir);
            angleOfAttack = MathF.Acos(Math.Clamp(along, -1f, 1f)) * 57.29578f;
            float speedSq = w.LengthSquared();
            trueAirSpeed = MathF.Sqrt(speedSq);
            liftCoefficient = airfoil!.liftCurve.Evaluate(angleOfAttack);
            dragCoefficient = airfoil.dragCurve.Evaluate(angleOfAttack);
            float area = CalculateWingArea(a, b, c, d);
            float q = speedSq * airDensity * area * 0.5f;
            correctedTotalLift = q * liftCoefficient;
            // Lift stands square to the wind on the side the chord is turned to (along the shaft when the
            // chord lies in the wind); drag goes with the wind.
            // The wind has no spanwise part left, so this is already of unit length.
            var liftDir = Vector3.Cross(windDir, right);
            var turned = chordDir + windDir * along;
            if (Vector3.Dot(liftDir, turned.LengthSquared() > 1e-8f ? turned : shaft) < 0f) liftDir = -liftDir;
            var force = liftDir * correctedTotalLift + windDir * (q * dragCoefficient);
            totalBladeLift += Vector3.Dot(force, shaft);
            powerCoefficient = PowerCoefficient(liftCoefficient);
            // The shaft pays for the force the panel meets as it moves.
            torque -= Vector3.Dot(force, forward) * r;
        }
        if (live) torqueGenerated = torque;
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
