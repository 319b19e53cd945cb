/*
 * Turns the airflow over a surface into forces on the helicopter's rigid body. Each physics step
 * rebuilds the corners from the transform, cuts the surface into strips from root to tip, turns
 * the flagged strips of a stabilator or rudder about their hinge, and lets Panel work out wind,
 * angle of attack and forces strip by strip. Corners go root leading, tip leading, tip trailing,
 * root trailing throughout. The strips share the result fields, so angleOfAttack, TotalLift and
 * TotalDrag end the step with the last strip's values, not sums.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Services;

namespace Vaspar.Aero;

public partial class VasparAerofoil
{
    protected override void OnFixedStep()
    {
        // Runs before the control check, so the outline follows the transform even while the
        // surface is dead and makes no force.
        CalculateWingStructure();
        if (!isControllable) return;
        int n = AerofoilSubdivisions;
        if (n < 1) return;
        var right = Transform.Right;
        bool mirrored = Transform.LocalScale.X < 0f;
        for (int i = 0; i < n; i++)
        {
            // Strip i runs from i/n to (i+1)/n of the span: with four strips, strip 1 covers 0.25
            // to 0.5. Neighbours share an edge, so no span is skipped or counted twice.
            var a = Vector3.Lerp(aerofoilRootLeadingEdge, aerofoilTipLeadingEdge, (float)i / n);
            var b = Vector3.Lerp(aerofoilRootLeadingEdge, aerofoilTipLeadingEdge, (float)(i + 1) / n);
            var c = Vector3.Lerp(aerofoilRootTrailingEdge, aerofoilTipTrailingEdge, (float)(i + 1) / n);
            var d = Vector3.Lerp(aerofoilRootTrailingEdge, aerofoilTipTrailingEdge, (float)i / n);
            // The corners go by reference, so a deflection bends this strip's copies and leaves
            // the surface's own outline straight.
            if (aerofoilType == AerofoilType.Stabilator) CalculateStabilator(i, ref a, ref b, ref c, ref d);
            else if (aerofoilType == AerofoilType.Fin && finType == FinType.Rudder) CalculateRudder(i, ref a, ref b, ref c, ref d);
            Panel(a, b, c, d, right, mirrored);
        }
    }

    void Panel(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 right, bool mirrored)
    {
        float k = aerofoilLiftLineChordPosition;
        // The fraction k is measured forward from the trailing edge, so 0.75 puts the lift line a
        // quarter chord behind the leading edge.
        var p1 = d + (a - d) * k;
        var p2 = c + (b - c) * k;
        aerodynamicCenter = (p1 + p2) * 0.5f;
        var chordVector = (a + b) * 0.5f - (c + d) * 0.5f;
        float chord = chordVector.Length();
        var chordDir = Vectors.NormalizeSafe(chordVector);

        var body = helicopter;
        if (body == null || body.IsDestroyed)
        {
            // Logged once per absence: the flag is cleared as soon as a body is there again.
            if (!_bodyMissingLogged) Log.Info("Helicopter Rigidbody is missing!!!!");
            _bodyMissingLogged = true;
            return;
        }
        _bodyMissingLogged = false;

        var w = RelativeWind(body.Velocity, body.AngularVelocity, aerodynamicCenter - body.WorldCenterOfMass, right);
        relativeWind = w;
        var windDir = Vectors.NormalizeSafe(w);
        float alpha = SignedAngle(chordDir, windDir, p2 - p1, mirrored);
        // Without a control module the last density stays in use.
        if (controlModule != null && !controlModule.IsDestroyed) airDensity = controlModule.airDensity;
        float rho = airDensity;
        // Flipped before the curves are read, so lift, drag and moment coefficients all belong to
        // the reversed angle.
        if (orientation == StabilatorOrientation.Inverted) alpha = -alpha;
        angleOfAttack = alpha;

        float speed = w.Length();
        float lift = 0f, drag = 0f, cm = 0f, area = 0f;
        if (airfoil != null)
        {
            liftCoefficent = airfoil.liftCurve.Evaluate(alpha);
            dragCoefficient = airfoil.dragCurve.Evaluate(alpha);
            cm = airfoil.momentCurve.Evaluate(alpha);
            area = CalculateWingArea(a, b, c, d);
            // Dynamic pressure times area: density 1.2, speed 20 and area 0.5 give 0.5 * 1.2 * 400
            // * 0.5 = 120, which the coefficients scale. Without an airfoil all forces stay zero.
            float q = 0.5f * rho * speed * speed * area;
            lift = q * liftCoefficent;
            drag = q * dragCoefficient;
        }
        trueAirSpeed = speed;
        TotalLift = lift;
        TotalDrag = drag;

        if (aerofoilType == AerofoilType.Fin)
        {
            // A fin pushes only sideways along the root's right axis, by the size of its lift
            // times the reversed rudder input. It acts at the fin's position, not the strip's
            // centre, and a centred rudder gives no force.
            if (rudderInput != 0f)
                body.AddForceAtPosition(Transform.Root.Right * (MathF.Abs(lift) * -rudderInput), Transform.Position);
            return;
        }
        // Lift stands square to both span and wind: span (1,0,0) with wind (0,0,-20) gives
        // (0,20,0), which is straight up.
        var liftForce = Vectors.NormalizeSafe(Vector3.Cross(right, w)) * lift;
        var dragForce = windDir * drag;
        var moment = Vectors.NormalizeSafe(Vector3.Cross(chordDir, liftForce)) * (chord * cm * 0.5f * rho * speed * speed * area);
        if (aerofoilType == AerofoilType.Stabilator) forcePoint = aerodynamicCenter;
        // Acting at the strip's own centre, these forces also turn the body about its centre of
        // mass.
        body.AddForceAtPosition(liftForce, aerodynamicCenter);
        body.AddForceAtPosition(dragForce, aerodynamicCenter);
        body.AddTorque(moment);
    }

    /// <summary>
    /// The wind a panel sees: the body's own motion and spin at the panel, reversed, with the spanwise
    /// part taken out (strip theory ignores flow along the span).
    /// </summary>
    internal static Vector3 RelativeWind(Vector3 velocity, Vector3 angularVelocity, Vector3 fromCentreOfMass, Vector3 span)
    {
        var w = -velocity - Vector3.Cross(angularVelocity, fromCentreOfMass);
        // The span must be a unit vector. Velocity (3,0,20) without spin gives (-3,0,-20), and
        // removing the part along span (1,0,0) leaves (0,0,-20).
        return w - span * Vector3.Dot(span, w);
    }

    /// <summary>
    /// Angle of attack in degrees, -180 to 180: the angle between the chord (trailing to leading edge)
    /// and the oncoming flow, positive when the flow comes from below the panel. Still air reads 90.
    /// </summary>
    internal static float SignedAngle(Vector3 chordDir, Vector3 windDir, Vector3 liftLine, bool mirrored)
    {
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN.
        float cos = Math.Clamp(Vector3.Dot(chordDir, -windDir), -1f, 1f);
        float alpha = MathF.Acos(cos) * 57.29578f;
        var normal = Vectors.NormalizeSafe(Vector3.Cross(chordDir, Vectors.NormalizeSafe(liftLine)));
        // A negative x scale swaps root and tip, so the lift line runs the other way and the
        // normal comes out reversed; this turns it back.
        if (mirrored) normal = -normal;
        return Vector3.Dot(normal, windDir) < 0f ? -alpha : alpha;
    }

    /// <summary>Rebuilds the planform's corners and lift line from the transform.</summary>
    public void CalculateWingStructure()
    {
        Outline(Transform, out var rootCentre, out var tipCentre, out var f, out float k, out localscale, out rootScale);
        sweepangle = sweepDirection switch
        {
            SweepDirection.Forward => aerofoilSweepAngle,
            SweepDirection.Backward => -aerofoilSweepAngle,
            _ => 0f,
        };
        // Overwrites the stored angle, so a later change of direction starts from zero sweep.
        if (sweepDirection == SweepDirection.Unswept) aerofoilSweepAngle = 0f;
        // The tip slides along the chord in proportion to the angle, not by its tangent. At 9
        // degrees with both scales (1,1,1), each scale length is 1.732, so the shift is 0.1 * 3 =
        // 0.3.
        var sweptTip = tipCentre + f * (sweepangle / 90f * rootScale * localscale);
        aerofoilRootLeadingEdge = rootCentre + f * k;
        aerofoilRootTrailingEdge = rootCentre - f * k;
        // AerofoilTipWidth is a percentage of the root chord: 60 makes the tip chord 0.6 of it.
        float tipK = k * AerofoilTipWidth / 100f;
        aerofoilTipLeadingEdge = sweptTip + f * tipK;
        aerofoilTipTrailingEdge = sweptTip - f * tipK;
        aerofoilRootLiftPosition = aerofoilRootTrailingEdge + (aerofoilRootLeadingEdge - aerofoilRootTrailingEdge) * 0.75f;
        aerofoilTipLiftPosition = aerofoilTipTrailingEdge + (aerofoilTipLeadingEdge - aerofoilTipTrailingEdge) * 0.75f;
        aerofoilArea = CalculateWingArea(aerofoilRootLeadingEdge, aerofoilTipLeadingEdge, aerofoilTipTrailingEdge, aerofoilRootTrailingEdge);
    }

    /// <summary>
    /// The flat outline of a surface or blade from its transform: the span along its right axis by
    /// its and the root's x scale, the chord along its forward axis by their z scale.
    /// </summary>
    internal static void Outline(Engine.Scenes.Transform t, out Vector3 rootCentre, out Vector3 tipCentre, out Vector3 forward,
        out float halfChord, out float localScale, out float rootScale) =>
        Outline(t, out rootCentre, out tipCentre, out _, out forward, out halfChord, out localScale, out rootScale);

    internal static void Outline(Engine.Scenes.Transform t, out Vector3 rootCentre, out Vector3 tipCentre, out Vector3 right, out Vector3 forward,
        out float halfChord, out float localScale, out float rootScale)
    {
        // One walk up the hierarchy for the rotation serves both axes.
        var rotation = t.Rotation;
        var p = t.Position;
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        right = r;
        var s = t.LocalScale;
        var rootS = t.Root.LocalScale;
        // Only the transform's own and the root's scale count; the scale of a parent between them
        // is ignored. The sign is kept, so a negative x scale swaps the root and tip centres.
        float h = rootS.X * s.X * 0.5f;
        rootCentre = p - r * h;
        tipCentre = p + r * h;
        forward = Vector3.Transform(Vector3.UnitZ, rotation);
        halfChord = rootS.Z * s.Z * 0.5f;
        localScale = s.Length();
        rootScale = rootS.Length();
    }

    /// <summary>Turns the trailing corners of a flagged panel about its hinge line by the current deflection.</summary>
    public void CalculateStabilator(int sectionIndex, ref Vector3 pointA, ref Vector3 pointB, ref Vector3 pointC, ref Vector3 pointD)
    {
        // Percentages of the chord, measured forward from the trailing edge; at 0 the corner lies
        // on the hinge and does not move.
        bthingeDistance = BottomHingeDistance / 100f;
        tphingeDistance = TopHingeDistance / 100f;
        // A strip beyond the end of the flag array counts as not flagged.
        if (sectionIndex >= AffectedAerofoilSubdivisions.Length || !AffectedAerofoilSubdivisions[sectionIndex]) return;
        surfaceRootHingePos = pointD + (pointA - pointD) * bthingeDistance;
        SurfaceTipHingePos = pointC + (pointB - pointC) * tphingeDistance;
        var q = Rotation.AngleAxis(CurrentDeflection, SurfaceTipHingePos - surfaceRootHingePos);
        // Only the trailing corner moves, which tilts the whole strip's chord. With chord 1, a
        // hinge at 40 percent and 10 degrees, the corner shifts about 0.4 * sin 10 = 0.07 out of
        // plane.
        pointD = surfaceRootHingePos + Vector3.Transform(pointD - surfaceRootHingePos, q);
        pointC = SurfaceTipHingePos + Vector3.Transform(pointC - SurfaceTipHingePos, q);
    }

    /// <summary>The same hinge turn for a rudder.</summary>
    public void CalculateRudder(int sectionIndex, ref Vector3 pointA, ref Vector3 pointB, ref Vector3 pointC, ref Vector3 pointD) =>
        CalculateStabilator(sectionIndex, ref pointA, ref pointB, ref pointC, ref pointD);

    /// <summary>Area of the four-sided panel through the corners in order (exact for corners on a circle).</summary>
    public float CalculateWingArea(Vector3 pointA, Vector3 pointB, Vector3 pointC, Vector3 pointD)
    {
        // Every call also sets this field to span scale times mean chord, whichever strip was
        // passed; only the return value belongs to the given corners.
        aerofoilArea = MathF.Abs(Transform.LocalScale.X) * 0.5f * (rootChord + tipChord);
        return QuadArea(pointA, pointB, pointC, pointD);
    }

    internal static float QuadArea(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        float ab = Vector3.Distance(a, b), bc = Vector3.Distance(b, c), cd = Vector3.Distance(c, d), da = Vector3.Distance(d, a);
        // Half the perimeter, as in Brahmagupta's formula: sides 3, 4, 3, 4 give 7, then the root
        // of 4 * 3 * 4 * 3 = 144, which is 12.
        float q = (ab + bc + cd + da) * 0.5f;
        // Rounding can leave a degenerate panel a hair below zero.
        return MathF.Sqrt(MathF.Max((q - ab) * (q - bc) * (q - cd) * (q - da), 0f));
    }
}
