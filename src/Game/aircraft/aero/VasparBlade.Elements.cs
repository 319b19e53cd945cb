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
        Vector3 velocity = default, spin = default, centreOfMass = default;
        if (live)
        {
            velocity = body!.Velocity;
            spin = body.AngularVelocity;
            centreOfMass = body.WorldCenterOfMass;
        }
        // q at the tip over the shaft speed: the same for every panel.
        float shaft = currentRPM * 6.284f / 60f;
        float torquePerCp = currentRPM > 0f ? 0.5f * airDensity * bladeTipSpeed * bladeTipSpeed * bladeTipSpeed / shaft : 0f;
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
            var w = -velocity + bladeVelocity - Vector3.Cross(spin, aerodynamicCenter - centreOfMass);
            w -= right * Vector3.Dot(right, w);
            relativeWind = w;
            var windDir = Vectors.NormalizeSafe(w);
            angleOfAttack = MathF.Acos(Math.Clamp(Vector3.Dot(chordDir, -windDir), -1f, 1f)) * 57.29578f;
            float speedSq = w.LengthSquared();
            trueAirSpeed = MathF.Sqrt(speedSq);
            liftCoefficient = airfoil!.liftCurve.Evaluate(angleOfAttack);
            dragCoefficient = airfoil.dragCurve.Evaluate(angleOfAttack);
            float area = CalculateWingArea(a, b, c, d);
            correctedTotalLift = speedSq * (airDensity * (area * liftCoefficient * 0.5f));
            totalBladeLift += correctedTotalLift;
            if (currentRPM > 0f)
            {
                powerCoefficient = PowerCoefficient(liftCoefficient);
                torque += area * powerCoefficient * torquePerCp;
            }
        }
        // Every panel needs shaft torque, not the tip alone.
        if (live && currentRPM > 0f) torqueGenerated = torque;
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
