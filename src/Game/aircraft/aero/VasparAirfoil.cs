using Engine.Mathematics;
using Engine.Scenes;

namespace Vaspar.Aero;

/// <summary>
/// One wing section's data: lift, drag and pitching-moment coefficients over the angle of attack
/// in degrees, -180 to 180. Read by the fixed surfaces and by the rotor blades.
/// </summary>
public class VasparAirfoil : Component
{
    public string Identifier = "NACA Default";
    /// <summary>Not read.</summary>
    public Curve? airfoil;
    public Curve liftCurve = Flat();
    public Curve dragCurve = Flat();
    public Curve momentCurve = Flat();
    // Display only.
    public float stallAngle, maxCl, maxCd, maxClCd;
    public float NCrit = 9f;
    public float reynoldsNumber = 50000f;

    static Curve Flat() => Curve.Linear(-180f, 0f, 180f, 0f);
}
