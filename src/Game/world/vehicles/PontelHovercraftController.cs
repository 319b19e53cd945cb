using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Dallow;
using Orvane.Generic;

namespace Orvane.Pontel;

/// <summary>
/// A hovercraft: four lift points hold it at <see cref="hoverHeight"/> over ground or water, each a
/// damped spring that together carry the craft's weight at that height; a fan pushes it along its
/// heading and turns it, and the skirt's drag slowly takes up any sideways slide.
/// </summary>
public class PontelHovercraftController : GenericVehicleController
{
    /// <summary>Metres from each lift point down to the surface when floating at rest.</summary>
    public float hoverHeight = 0.35f;
    /// <summary>How far below the craft the lift still reaches, metres.</summary>
    public float liftReach = 3f;
    /// <summary>Natural frequency of the float, hertz.</summary>
    public float floatFrequency = 1.2f;
    /// <summary>Share of critical damping of the float.</summary>
    public float floatDamping = 0.5f;
    /// <summary>Fan thrust as an acceleration, m/s².</summary>
    public float thrust = 6f;
    public float reverseShare = 0.4f;
    /// <summary>Turn rate wanted at full steering, degrees per second.</summary>
    public float turnRate = 70f;
    /// <summary>Share of the sideways slide taken up per second.</summary>
    public float sideGrip = 0.8f;
    /// <summary>Share of the forward speed lost per second with the fan idle.</summary>
    public float forwardDrag = 0.15f;
    /// <summary>The touch buttons of the craft when the scene has them.</summary>
    public PontelHovercraftMobileButtons? mobileButtons;
    public bool playerInput = true;
    /// <summary>The fan's running sound, looped on a child source of its own.</summary>
    public AudioClip? engineSound;
    public float engineVolume = 0.6f;
    /// <summary>Metres within which the fan sounds at full volume.</summary>
    public float engineMinDistance = 6f;

    [NotSceneData] public float throttleInput, steerInput;
    /// <summary>How many lift points found a surface in the last step.</summary>
    [NotSceneData] public int liftPointsOnSurface;
    [NotSceneData] public AudioSource? engineSource;

    const float RAY_START = 0.05f;
    PhysicsBody? _body;
    readonly Vector3[] _liftPoints = new Vector3[4];

    public override void CreatedExtended()
    {
        VehicleControllerType = cVehicleControllerType.boat;
        var character = SceneObject.AddComponent<GenericMainCharacter>();
        character.controllableType = GenericMainCharacter.cControllableType.sea;
        _body = GetComponent<PhysicsBody>();
        var box = GetComponent<ColliderBox>();
        var half = box != null ? box.Size * 0.5f : new Vector3(1f, 0.5f, 2f);
        var centre = box != null ? box.Center : Vector3.Zero;
        float y = centre.Y - half.Y;
        _liftPoints[0] = new Vector3(half.X * 0.8f, y, half.Z * 0.8f) + new Vector3(centre.X, 0f, centre.Z);
        _liftPoints[1] = new Vector3(-half.X * 0.8f, y, half.Z * 0.8f) + new Vector3(centre.X, 0f, centre.Z);
        _liftPoints[2] = new Vector3(half.X * 0.8f, y, -half.Z * 0.8f) + new Vector3(centre.X, 0f, centre.Z);
        _liftPoints[3] = new Vector3(-half.X * 0.8f, y, -half.Z * 0.8f) + new Vector3(centre.X, 0f, centre.Z);
    }

    protected override void OnStart()
    {
        if (engineSound != null && !engineSource.Exists())
            engineSource = PontelCreateAudioSource.NewAudioSource(SceneObject, "EngineSound", engineMinDistance, engineVolume, engineSound, loop: true, playNow: true, destroyAfterFinished: false);
    }

    protected override void OnFrame()
    {
        // The fan winds up with the throttle.
        if (engineSource.Exists()) engineSource.Pitch = 0.8f + 0.6f * MathF.Min(1f, MathF.Abs(throttleInput));
        if (!playerInput) return;
        if (mobileButtons.Exists() && mobileButtons.HasAny)
        {
            throttleInput = mobileButtons.Accelerate - mobileButtons.Reverse;
            steerInput = mobileButtons.Right - mobileButtons.Left;
        }
        else DrivingInput.Read(out steerInput, out throttleInput);
    }

    protected override void OnFixedStep()
    {
        var body = _body;
        if (!body.Exists() || body.IsKinematic) return;
        float mass = body.Mass;
        float g = MathF.Max(0.1f, -Physics.Gravity.Y);
        // Four springs that together make a mass-spring of the wanted frequency.
        float omega = 2f * MathF.PI * floatFrequency;
        float stiffness = mass * omega * omega / 4f;
        float damper = 2f * floatDamping * mass * omega / 4f;
        float weightShare = mass * g / 4f;

        liftPointsOnSurface = 0;
        var down = -Transform.Up;
        for (int i = 0; i < 4; i++)
        {
            var point = Transform.TransformPoint(_liftPoints[i]);
            // From just under the hull, so the ray never starts inside the craft's own box.
            if (!Physics.Raycast(point + down * RAY_START, down, out var hit, liftReach, Engine.Scenes.Layers.DefaultRaycastLayers, TriggerQuery.Ignore)
                || hit.Body == body)
                continue;
            liftPointsOnSurface++;
            float closing = -Vector3.Dot(body.GetPointVelocity(point), Vector3.UnitY);
            float lift = weightShare + stiffness * (hoverHeight - (hit.Distance + RAY_START)) + damper * closing;
            if (lift > 0f) body.AddForceAtPosition(Vector3.UnitY * lift, point);
        }
        if (liftPointsOnSurface == 0) return;

        var forward = Transform.Forward;
        var flatForward = Vectors.NormalizeSafe(new Vector3(forward.X, 0f, forward.Z));
        var flatRight = new Vector3(flatForward.Z, 0f, -flatForward.X);
        float push = Math.Clamp(throttleInput, -1f, 1f);
        if (push < 0f) push *= reverseShare;
        var velocity = body.Velocity;
        float along = Vector3.Dot(velocity, flatForward);
        float side = Vector3.Dot(velocity, flatRight);
        var accel = flatForward * (push * thrust) - flatRight * (side * sideGrip) - flatForward * (along * forwardDrag);
        body.AddForce(accel * mass);

        // Turn toward the wanted yaw rate; the fan's rudder needs some speed to bite, but not all.
        float wantedYaw = Math.Clamp(steerInput, -1f, 1f) * turnRate * Rotation.Deg2Rad * (MathF.Abs(along) > 0.5f ? MathF.Sign(along) : 0.5f);
        float yaw = body.AngularVelocity.Y;
        body.AddTorque(Vector3.UnitY * ((wantedYaw - yaw) * 3f * MathF.Max(body.InertiaTensor.Y, 1f)));
        // The skirt keeps it level.
        var up = Transform.Up;
        var tilt = Vector3.Cross(up, Vector3.UnitY);
        var roll = body.AngularVelocity - Vector3.UnitY * yaw;
        body.AddTorque((tilt * 20f - roll * 4f) * MathF.Max(body.InertiaTensor.X, 1f));
    }
}
