using Engine.Mathematics;
using Engine.Scenes;

namespace Vaspar.Aero;

/// <summary>
/// A blade section's data sheet: its names, its thrust, power and efficiency curves, static and in
/// flight, and the figures it was measured at. A record for whoever sets a rotor up; the blades fly
/// by their <see cref="VasparAirfoil"/>.
/// </summary>
public class VasparBladefoil : Component
{
    public string identifier = "BLD 0256";
    public string NACAEquivalent = "NACA 0000";
    public Curve? thrustCurve, powerCurve, etaCurve, StaticThrustCurve, StaticPowerCurve;
    /// <summary>Degrees.</summary>
    public float stallAngle;
    public float maxClCd;
    public float NCrit = 9f;
    public float reynoldsNumber = 50000f;
}
