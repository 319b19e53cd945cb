using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Vaspar.Powerplant;
using Vaspar.Systems;

namespace Vaspar.Aero;

/// <summary>
/// One rotor of an aircraft. A blade rotor sums its blades' lift, adds ground effect and a vertical
/// damping term and applies the lift at a force lever that the cyclic tilts; it estimates the power
/// it demands of the engines and turns the body with its reaction torque. A tail rotor pushes
/// sideways with the pedal. Each frame it takes its speed from the first engine and hands collective
/// pitch and speed to its blades, plays its sound, fades its blur materials and spins its hub.
/// </summary>
public partial class VasparRotor : Component
{
    public enum SystemType { Rotor, Propeller }
    public enum DroneRotorPosition { forwardRight, forwardLeft, rearRight, rearLeft }
    public enum RotationAxis { X, Y, Z }
    public enum RotationDirection { CW, CCW }
    public enum RotorType { MainRotor, TailRotor }
    public enum TailRotorType { Fanestron, Conventional }
    public enum RotorConfiguration { Tandem, Coaxial, Conventional, Syncrocopter }
    public enum TandemPosition { Forward, Rear }
    public enum RotorPosition { Top, Bottom }
    public enum TorqueSystem { Individual, Collective }
    public enum SyncroPosition { Left, Right }
    public enum PowerConfiguration { Propulsion, Lift }
    public enum VisulType { Default, Partial, Complete }
    public enum GearSelection { Gear1, Gear2, Gear3, Gear4, Gear5, Gear6, Gear0 }

    public bool isControllable = true;
    public SystemType systemType = SystemType.Rotor;
    public float rotorThrust;
    public float rotorTorque;
    public DroneRotorPosition droneRotorPosition = DroneRotorPosition.forwardLeft;
    /// <summary>Tandem: the lift share the pitch input moves between the rotors.</summary>
    public float liftDelta;
    public float totalLift;
    public float pitchForce, rollForce;
    public float availablePower;
    public float bladeDiameter;
    public float sensitivity = 2f;
    public float dampRotorForce;
    public float ActualLift;
    /// <summary>Power demand, horsepower.</summary>
    public float totalRotorPower;
    public float rpmPropFactor, propellerPower, propellerThrottle;
    public float propAcceleration = 0.2f;
    public float DesiredRPM = 1000f;
    public PhysicsBody? helicopter;
    public List<VasparBlade> attachedBlades = new();
    /// <summary>Where the lift acts; parent of the force lever.</summary>
    public Transform? applicationPoint;
    /// <summary>The visual hub that spins.</summary>
    public Transform? rotor;
    public float pitchCyclicInput, rollCyclicInput, collectiveInput, pedalInput;
    /// <summary>RPM at full engine speed.</summary>
    public float RatedRPM = 1000f;
    public float currentRPM = 1000f;
    /// <summary>Hover efficiency, 0 to 1.</summary>
    public float figureOfMerit;
    public RotationAxis rotationAxis = RotationAxis.X;
    public RotationDirection rotationDirection = RotationDirection.CW;
    /// <summary>Percent.</summary>
    public float transmissionEfficiency = 90f;
    public RotorType rotorType = RotorType.MainRotor;
    public TailRotorType tailRotorType = TailRotorType.Conventional;
    public Transform? forceLever;
    /// <summary>Lift direction.</summary>
    public Vector3 up;
    /// <summary>Degrees by which the lift direction is turned toward the vertical.</summary>
    public float balanceAngle = 5f;
    public RayHit GroundHit;
    /// <summary>Layers that count as ground.</summary>
    public int groundLayers = 1 << Orvane.Basics.GameLayers.DEFAULT;
    public float swingFactor = 0.1f;
    /// <summary>Vertical damping gain, N per (m/s)².</summary>
    public float damping = 500f;
    /// <summary>Collective pitch limits, degrees.</summary>
    public float minimumCollective = -1f, maximumCollective = 10f;
    /// <summary>Collective (or tail-rotor) pitch, degrees.</summary>
    public float CurrentDeflection;
    public VasparControlModule? controlModule;
    public VasparController? controller;
    public float rotorDiameter, bladeRadius = 3f;
    /// <summary>m².</summary>
    public float discArea;
    public int bladeCount = 1;
    public float bladeChord;
    public float bladeSolidity;
    public float totalBladeLift, totalBladeTorque;
    /// <summary>Reaction torque about the world vertical, N·m.</summary>
    public float CalculatedTorque;
    public bool soundEffect;
    public AudioSource? rotorSound;
    public AudioClip? bladeChop;
    /// <summary>Sound pitch at full engine speed.</summary>
    public float maximumPitch;
    /// <summary>Ground-effect fit: percent of the lift = a·e^(b·height/diameter).</summary>
    public float a = 47.851547f, b = -4.26669f;
    public float rotorEfficiency;
    public float airDensity;
    public float actualDamping;
    public float verticalSpeed = -700f, horizontalSpeed = 30f, E2 = 0.75f, E4 = 0.5f;
    public Vector3 rollAxis, pitchAxis;
    public Quaternion InitialRotation = Quaternion.Identity;
    /// <summary>Cyclic tilt limits, degrees.</summary>
    public float minimumPitchCyclic = -10f, maximumPitchCyclic = 10f, minimumRollCyclic = -10f, maximumRollCyclic = 10f;
    public float currentPitchAngle, currentRollAngle;
    public Quaternion angleEffect = Quaternion.Identity;
    public float inducedDamper;
    public float thrustCoefficient;
    /// <summary>Coaxial thrust share.</summary>
    public float thrustPercentage;
    public RotorConfiguration rotorConfiguration = RotorConfiguration.Conventional;
    public TandemPosition tandemPosition = TandemPosition.Forward;
    public RotorPosition rotorPosition = RotorPosition.Top;
    /// <summary>Weight share the power demand is worked for, N.</summary>
    public float functionalWeight;
    public float totalTorque;
    public TorqueSystem torqueSystem = TorqueSystem.Individual;
    public SyncroPosition syncroPosition = SyncroPosition.Left;
    public Vector3 GeneratedLift;
    /// <summary>Ground-effect lift, N.</summary>
    public float increasedLift;
    public bool engaged;
    public PowerConfiguration powerConfiguration = PowerConfiguration.Lift;
    public float actualLift;
    public Quaternion rollEffect = Quaternion.Identity, pitchEffect = Quaternion.Identity;
    public float roll;
    public float dampForce;
    public VisulType visualType = VisulType.Default;
    public List<Material> normalRotor = new(), blurredRotor = new();
    public Colour blurredRotorColor, normalRotorColor;
    /// <summary>Engine speed fraction driving the blur.</summary>
    public float alphaSettings;
    public GearSelection gearSelection = GearSelection.Gear1;
    public float gearRatio;
    public VasparTurboShaft? turboShaftEngine;
    public VasparPistonEngine? pistonEngine;
    /// <summary>Engine speed fraction.</summary>
    public float engineFactor;
    /// <summary>The rotor turns the body with its reaction torque.</summary>
    public bool applyRotorTorque;

    protected override void OnStart()
    {
        if (systemType == SystemType.Propeller) forceLever = MakeForceLever();
        if (visualType != VisulType.Default)
        {
            if (blurredRotor.Count > 0) blurredRotorColor = blurredRotor[0].Colour;
            if (normalRotor.Count > 0) normalRotorColor = normalRotor[0].Colour;
            alphaSettings = 0f;
        }
        if (systemType == SystemType.Propeller) return;

        GetComponentsInChildren(attachedBlades);
        bladeCount = attachedBlades.Count;
        float chords = 0f, radii = 0f, inertia = 0f;
        foreach (var blade in attachedBlades)
        {
            chords += blade.tipChord;
            radii += blade.leadingEdgeLength;
            inertia += MathF.Max(blade.inertia, 0f);
            blade.rotor = this;
            blade.helicopter = helicopter;
        }
        if (rotorInertia <= 0f) rotorInertia = inertia;
        if (helicopter != null) controller = helicopter.GetComponent<VasparController>() ?? controller;
        if (soundEffect)
        {
            var point = new SceneObject("Sound Point");
            point.Transform.SetParent(Transform, false);
            point.Transform.LocalPosition = Vector3.Zero;
            if (bladeChop != null)
            {
                rotorSound = point.AddComponent<AudioSource>();
                rotorSound.Clip = bladeChop;
                rotorSound.Loop = true;
                rotorSound.SpatialBlend = 1f;
                // Silent until the frame step sets it by the rotor's speed: a parked aircraft whose
                // controls are off never gets there, and its still rotor must not sound.
                rotorSound.Volume = 0f;
                rotorSound.Play();
            }
        }
        // Without blades there is no geometry: the authored radius stays.
        if (bladeCount > 0)
        {
            float r = radii / bladeCount;
            rotorDiameter = 2f * r;
            bladeRadius = r;
            discArea = 3.1415927f * r * r;
            bladeChord = chords / bladeCount;
            bladeSolidity = r > 0f ? bladeCount * bladeChord / (3.1415927f * r) : 0f;
        }
        if (applicationPoint == null) Log.Info("Assign Rotor Application Point");
        forceLever = MakeForceLever();
        pitchAxis = Vector3.UnitX;
        rollAxis = Vector3.UnitZ;
        InitialRotation = forceLever.LocalRotation;
    }

    void GetComponentsInChildren(List<VasparBlade> into)
    {
        into.Clear();
        into.AddRange(SceneObject.GetComponentsInChildren<VasparBlade>());
    }

    Transform MakeForceLever()
    {
        var lever = new SceneObject("Force Lever").Transform;
        lever.SetParent(applicationPoint, false);
        lever.LocalPosition = Vector3.Zero;
        lever.LocalRotation = Quaternion.Identity;
        return lever;
    }

    /// <summary>Breaks the rotor up: its blades fly off and the rotor becomes a loose body.</summary>
    public void DestroyRotor()
    {
        foreach (var m in normalRotor) m.Colour = normalRotorColor;
        // The broken blades stand still: no disc of them blurred at speed is left turning over the wreck.
        foreach (var m in blurredRotor) m.Colour = new Colour(blurredRotorColor.R, blurredRotorColor.G, blurredRotorColor.B, 0f);
        var body = SceneObject.AddComponent<PhysicsBody>();
        // Thin blades falling a few decimetres a step would pass through the ground between two steps.
        body.ContinuousDetection = true;
        // As heavy as its blades: at a body's default kilogram the wreck's blasts threw a rotor kilometres up.
        float blades = 0f;
        foreach (var blade in attachedBlades)
            if (blade != null && !blade.IsDestroyed) blades += blade.weight;
        if (blades > 0f) body.Mass = blades;
        VasparController.Tumbles(body);
        foreach (var blade in attachedBlades)
            if (blade != null && !blade.IsDestroyed) blade.DestroyBlade();
        if (rotorSound != null) SceneObject.Destroy(rotorSound.SceneObject);
        VasparController.LiftOutOfGround(SceneObject);
        SceneObject.Destroy(this);
    }
}
