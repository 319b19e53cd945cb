using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Vaspar.Systems;

namespace Vaspar.Aero;

/// <summary>
/// A fixed aerodynamic surface: a stub wing, a horizontal stabiliser or a vertical fin on a child of
/// the aircraft. Its planform comes from its own transform (local X the span, local Z the chord,
/// forward the leading edge); each physics step it cuts the planform into spanwise panels, turns the
/// control-surface part of flagged panels about their hinge, and pushes the aircraft's body with
/// each panel's lift, drag and pitching moment read from its section curves.
/// </summary>
public partial class VasparAerofoil : Component
{
    public enum AerofoilType { Sponson = 0, Stabilator = 1, Fin = 2 }
    public enum StabilatorType { Plain = 0, Elevator = 1, Elevon = 2 }
    public enum FinType { Plain = 0, Rudder = 1 }
    public enum SweepDirection { Unswept = 0, Forward = 1, Backward = 2 }
    public enum StabilatorPosition { Left = 0, Right = 1 }
    public enum RotationAxis { X = 0, Y = 1, Z = 2 }
    public enum StabilatorOrientation { UpRight = 0, Inverted = 1 }

    /// <summary>Where the last stabiliser panel's forces went in (its aerodynamic centre).</summary>
    public Vector3 forcePoint;
    /// <summary>Not used by the simulation.</summary>
    public VasparRotor? mainRotor;
    public PhysicsBody? helicopter;
    /// <summary>Not used.</summary>
    public Collider? col;
    public Vector3 dropVelocity;
    public AerofoilType aerofoilType = AerofoilType.Sponson;
    public StabilatorType stabType = StabilatorType.Plain;
    public FinType finType = FinType.Plain;
    /// <summary>Section curves; without them the surface makes no force.</summary>
    public VasparAirfoil? airfoil;
    public float liftCoefficent;
    public float dragCoefficient;
    public SweepDirection sweepDirection = SweepDirection.Unswept;
    /// <summary>Degrees; forced to 0 while unswept.</summary>
    public float aerofoilSweepAngle;
    public float sweepangle;
    public StabilatorPosition stabPosition = StabilatorPosition.Left;
    /// <summary>Tip chord in percent of the root chord.</summary>
    public float AerofoilTipWidth;
    public int AerofoilSubdivisions = 4;
    public float rootChord, tipChord, leadingEdgeLength, trailingEdgeLength;
    public Vector3 aerofoilRootLeadingEdge, aerofoilRootTrailingEdge, aerofoilTipLeadingEdge, aerofoilTipTrailingEdge;
    public Vector3 aerodynamicCenter;
    /// <summary>m², informational.</summary>
    public float aerofoilArea;
    /// <summary>Degrees, signed, of the last panel.</summary>
    public float angleOfAttack;
    /// <summary>kg/m³; taken from the control module each step when there is one.</summary>
    public float airDensity = 1.225f;
    public float trueAirSpeed;
    public float TotalDrag;
    public float TotalLift;
    public VasparControlModule? controlModule;
    public float localscale;
    public float rootScale;
    public Vector3 relativeWind;
    public ColliderBox? aerofoilCollider;
    public Vector3 aerofoilRootLiftPosition, aerofoilTipLiftPosition;
    /// <summary>Chord fraction of the lift line from the trailing edge (0.75: quarter chord).</summary>
    public float aerofoilLiftLineChordPosition = 0.75f;
    /// <summary>The visible moving part; optional.</summary>
    public SceneObject? SurfaceModel;
    public bool negativeRotation;
    public RotationAxis rotationAxis = RotationAxis.X;
    public StabilatorOrientation orientation = StabilatorOrientation.UpRight;
    /// <summary>Degrees, 0 to 90.</summary>
    public float maximumDeflection = 30f;
    public float CurrentDeflection;
    public bool negativeDeflection;
    /// <summary>Control-surface chord at the panel's root side, percent of the local chord from the trailing edge.</summary>
    public float BottomHingeDistance = 2.5f;
    public float rootHeight;
    /// <summary>The same at the panel's tip side.</summary>
    public float TopHingeDistance = 2.5f;
    public float tipHeight;
    public Vector3 axisRotation;
    /// <summary>One flag per panel: the panel carries a movable control surface.</summary>
    public bool[] AffectedAerofoilSubdivisions = Array.Empty<bool>();
    /// <summary>Not used.</summary>
    public string ControlInput = "";
    /// <summary>Not used: the board's curve is.</summary>
    public Curve? controlCurve;
    public float rootControlChord, trailControlChord;
    public Vector3 surfaceRootHingePos, SurfaceTipHingePos;
    public Quaternion InitialModelRotation = Quaternion.Identity;
    public float bthingeDistance, tphingeDistance;
    public VasparControls? controlBoard;
    public float startingHealth = 100f;
    public float currentHealth;
    public SceneObject?[] attachments = Array.Empty<SceneObject?>();
    public SceneObject?[] weapons = Array.Empty<SceneObject?>();
    public bool destroyed;
    /// <summary>Breaks the surface up in its next frame.</summary>
    public bool Explode;
    public bool hasExtraAerofoil;
    public int CountAerofoils;
    public bool hasAttachedModels;
    public int CountModels;
    public bool hasWeapons;
    public int CountWeapons;
    public SceneObject? explosionTemplate;
    public Transform? explosionPoint;
    public SceneObject? fireTemplate;
    public bool isDestructible = true;
    public float aileronInput, elevatorInput, rudderInput;
    /// <summary>False stops the deflection and all aerodynamics.</summary>
    public bool isControllable = true;
    public VasparController? controller;
    /// <summary>Not read.</summary>
    public TorvixAmbrel? weather;
    /// <summary>Smoothed elevon input.</summary>
    public float surfaceInput;

    // The missing-body notice is written as the body goes missing, not for every panel of every step.
    bool _bodyMissingLogged;

    protected override void OnStart()
    {
        currentHealth = startingHealth;
        if (airfoil == null) Log.Info("Airfoil for " + Name + " has not been assigned");
        var collider = GetComponent<Collider>();
        if (collider != null && collider is not ColliderBox)
        {
            Log.Error(Name + ": the surface's collider must be a box.");
            return;
        }
        aerofoilCollider = collider as ColliderBox;
        helicopter = Transform.Root.SceneObject.GetComponent<PhysicsBody>();
        axisRotation = Vectors.NormalizeSafe(AxisOf((int)rotationAxis) * (negativeRotation ? -1f : 1f));
        if (SurfaceModel != null) InitialModelRotation = SurfaceModel.Transform.LocalRotation;
        if (aerofoilType == AerofoilType.Stabilator && stabPosition == StabilatorPosition.Left) negativeDeflection = true;
    }

    internal static Vector3 AxisOf(int axis) => axis switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    protected override void OnFrame()
    {
        if (Explode && !destroyed)
        {
            currentHealth = 0f;
            Disintegrate();
        }
        if (!isControllable) return;
        if (aerofoilType == AerofoilType.Stabilator && stabType == StabilatorType.Elevator)
        {
            elevatorInput = PitchInput();
            CurrentDeflection = Deflection(elevatorInput);
        }
        else if (aerofoilType == AerofoilType.Stabilator && stabType == StabilatorType.Elevon)
        {
            elevatorInput = PitchInput();
            aileronInput = controller != null ? controller.rollInput : 0f;
            surfaceInput += (aileronInput + elevatorInput - surfaceInput) * 0.3f;
            CurrentDeflection = Deflection(surfaceInput);
        }
        else if (aerofoilType == AerofoilType.Fin && finType == FinType.Rudder)
        {
            rudderInput = controller != null ? controller.pedalInput : 0f;
            if (negativeDeflection) rudderInput = -rudderInput;
            CurrentDeflection = Deflection(rudderInput);
        }
        if (SurfaceModel != null)
        {
            var t = SurfaceModel.Transform;
            t.LocalRotation = InitialModelRotation * Rotation.AngleAxis(CurrentDeflection, axisRotation);
        }
    }

    float PitchInput()
    {
        float u = controller != null ? controller.pitchInput : 0f;
        return negativeDeflection ? -u : u;
    }

    /// <summary>The deflection for an input through the board's curve, within the limit; unchanged without a board.</summary>
    public float Deflection(float u)
    {
        if (controlBoard == null) return CurrentDeflection;
        float d = controlBoard.controlCurve.Evaluate(MathF.Abs(u)) * (u >= 0f ? 1f : -1f) * maximumDeflection;
        return Math.Clamp(d, -maximumDeflection, maximumDeflection);
    }

    /// <summary>Receives "TorvixDamage" (negative amounts damage).</summary>
    public void TorvixDamage(float amount)
    {
        currentHealth = MathF.Max(currentHealth + amount, 0f);
        if (currentHealth == 0f && !destroyed) Disintegrate();
    }

    protected override void OnContactEnter(ContactInfo contact)
    {
        if (contact.RelativeVelocity.Length() > 100f) Disintegrate();
    }

    /// <summary>Breaks the surface off: effects, released models and weapons, and the surface's object goes.</summary>
    public void Disintegrate()
    {
        if (!isDestructible) return;
        var root = Transform.Root.SceneObject.GetComponent<PhysicsBody>();
        if (root != null) dropVelocity = root.Velocity;
        destroyed = true;
        explosionPoint ??= Transform;
        if (explosionTemplate != null)
            VasparController.PlayFirstSound(SceneObject.Instantiate(explosionTemplate, explosionPoint.Position, Quaternion.Identity));
        if (fireTemplate != null)
        {
            var fire = SceneObject.Instantiate(fireTemplate, explosionPoint.Position, Quaternion.Identity);
            fire.Transform.SetParent(Transform, false);
            fire.Transform.LocalPosition = Vector3.Zero;
            VasparController.PlayFirstSound(fire);
        }
        if (hasAttachedModels)
            foreach (var a in attachments)
                if (a != null && !a.IsDestroyed) VasparController.DropPart(a, 300f, dropVelocity);
        if (hasWeapons)
            foreach (var w in weapons)
            {
                var body = w != null && !w.IsDestroyed ? w.GetComponent<PhysicsBody>() : null;
                if (body == null) continue;
                body.IsKinematic = false;
                body.Velocity = dropVelocity;
                w!.Transform.SetParent(null, true);
            }
        SceneObject.Destroy(SceneObject);
    }
}
