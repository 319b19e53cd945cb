using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;

namespace Vaspar.Aero;

/// <summary>
/// One rotor blade, by blade-element strips: its flat outline (from its object's position, axes and
/// scale, root at the rotor's axis) is cut into equal spanwise panels, each pitched about its leading
/// edge by the collective, and each panel's lift from the wind it meets (the blade's own turning,
/// the aircraft's motion and spin) is summed. The blade pushes nothing itself: its rotor applies the
/// sum, and reads the shaft torque the blade needs.
/// </summary>
public partial class VasparBlade : Component
{
    public enum BladeMaterial { CarbonEpoxy = 0, Aluminium7075 = 1, Aluminium7075_T73 = 2 }
    public enum RotationAxis { X = 0, Y = 1, Z = 2 }

    public BladeMaterial bladeMaterial = BladeMaterial.CarbonEpoxy;
    public float weight, inertia;
    public ColliderBox? bladeCollider;
    public int bladeSubdivisions = 4;
    /// <summary>Outline lengths, measured when the blade is set up; <see cref="leadingEdgeLength"/> is the blade's radius.</summary>
    public float rootChord, tipChord, leadingEdgeLength, trailingEdgeLength;
    public Vector3 bladeRootLeadingEdge, bladeRootTrailingEdge, bladeTipLeadingEdge, bladeTipTrailingEdge;
    public float localscale, rootScale;
    public Vector3 relativeWind;
    /// <summary>The wind of the blade's own turning at the last panel.</summary>
    public Vector3 bladeVelocity;
    public float trueAirSpeed;
    public Vector3 axisRotation;
    public VasparRotor? rotor;
    public float currentRPM;
    /// <summary>Collective pitch, degrees; set by the rotor every frame.</summary>
    public float CurrentDeflection;
    public SceneObject? bladeModel;
    public float bladeArea;
    public Quaternion InitialModelRotation = Quaternion.Identity;
    /// <summary>Advancing-tip Mach number.</summary>
    public float tipSpeedRatio;
    public RotationAxis rotationAxis = RotationAxis.X;
    public bool negativeRotation;
    public bool isControllable;
    public VasparAirfoil? airfoil;
    public PhysicsBody? helicopter;
    public float airDensity;
    /// <summary>Shaft torque the blade needs, N·m.</summary>
    public float torqueGenerated;
    public float liftCoefficient, dragCoefficient;
    /// <summary>rad/s.</summary>
    public float bladeSpeed;
    public float bladeTipSpeed;
    public float bladeRadius;
    public bool useBladeModel;
    /// <summary>Chord fraction of the lift line from the trailing edge (0.75: quarter chord).</summary>
    public float bladeLiftLineChordPosition = 0.75f;
    public Vector3 aerodynamicCenter;
    public Vector3 surfaceRootHingePos, SurfaceTipHingePos;
    public float powerCoefficient;
    public float correctedTotalLift;
    /// <summary>Sum of the panels' lift, N.</summary>
    public float totalBladeLift;
    /// <summary>Degrees, 0 to 180, of the last panel.</summary>
    public float angleOfAttack;

    protected override void OnStart()
    {
        axisRotation = Vectors.NormalizeSafe(VasparAerofoil.AxisOf((int)rotationAxis) * (negativeRotation ? -1f : 1f));
        var collider = GetComponent<Collider>();
        if (collider != null && collider is not ColliderBox) Log.Error(Name + ": the blade's collider must be a box.");
        bladeCollider = collider as ColliderBox;
        if (bladeModel != null) InitialModelRotation = bladeModel.Transform.LocalRotation;
    }

    protected override void OnFrame()
    {
        if (rotor == null || helicopter == null) return;
        if (bladeModel != null)
            bladeModel.Transform.LocalRotation = InitialModelRotation * Rotation.AngleAxis(CurrentDeflection, axisRotation);
        currentRPM = rotor.currentRPM + 1f;
        bladeRadius = leadingEdgeLength;
        bladeSpeed = (rotor.currentRPM + 1f) * 2f * 3.142f / 60f;
        bladeTipSpeed = bladeSpeed * leadingEdgeLength;
        airDensity = rotor.AirDensity();
        tipSpeedRatio = (helicopter.Velocity.Length() + bladeTipSpeed) / 343f;
    }

    /// <summary>Breaks the blade off: the component goes, and with a model the blade's object falls free.</summary>
    public void DestroyBlade()
    {
        Log.Info("Collision Detected");
        SceneObject.Destroy(this);
        // In flight a blade may carry no solid shape (or only a trigger that senses a course's gates); broken
        // off, it must have one to land on, or the rotor it hangs from falls through the ground for ever.
        if (!VasparController.HasSolidCollider(SceneObject)) VasparController.AddLandingBox(SceneObject);
        if (!useBladeModel) return;
        if (bladeModel != null) bladeModel.Transform.SetParent(Transform, true);
        var body = SceneObject.GetComponent<PhysicsBody>() ?? SceneObject.AddComponent<PhysicsBody>();
        body.Mass = 10f;
        body.ContinuousDetection = true;
        VasparController.Tumbles(body);
        Transform.SetParent(null, true);
        VasparController.LiftOutOfGround(SceneObject);
    }

    protected override void OnContactEnter(ContactInfo contact) => Log.Info("Collision Detected");
}
