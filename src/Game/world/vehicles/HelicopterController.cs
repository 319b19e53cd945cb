using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Generic;
using Orvane.SpecialInput;

namespace Orvane.Skarn;

/// <summary>
/// The arcade helicopter of the city: an engine force that lifts the craft and fades to nothing at
/// <see cref="maximunHeight"/>, a forward push, a yaw torque and a lean set straight on the body.
/// W/S (or "AirAccel"/"AirBrake") change the engine force; the arrows (or the stick) fly it once it is
/// off the ground.
/// </summary>
public class HelicopterController : GenericVehicleController
{
    public PhysicsBody? mainRigidBody;
    public List<GenericRotator> rotorList = new();
    public float forwardForce = 9f;
    public float turnForce = 3f;
    public float lateralLeanIntensityPercent = 1.5f;
    /// <summary>Bank at full sideways demand, degrees.</summary>
    public float lateralLeanIntensity = 30f;
    /// <summary>Nose-down tilt at full forward demand, degrees.</summary>
    public float forwardTiltIntensity = 20f;
    /// <summary>Height at and above which the engine lifts no more, metres.</summary>
    public float maximunHeight = 40f;
    public float turnForcePercent = 1.5f;
    public AudioSource? actualAudioSource;
    public IsGroundedDetector? isGroundedDetector;

    [NotSceneData] public float actualEngineForce;
    /// <summary>x sideways demand, y forward demand, each in [-1, 1].</summary>
    [NotSceneData] public Vector2 actualMovement;
    /// <summary>x bank, y tilt, degrees.</summary>
    [NotSceneData] public Vector2 actualLean;
    [NotSceneData] public float actualTurn;
    [NotSceneData] public bool accelerateButton, brakeButton, toLeftButton, toRightButton, upWardButton, downWardButton;

    public float EngineForce { get => actualEngineForce; set => actualEngineForce = value; }

    /// <summary>True without a ground detector, or while the detector touches something.</summary>
    public bool IsOnGround => !isGroundedDetector.Exists() || isGroundedDetector.IsOnGrounded;

    public override void CreatedExtended()
    {
        VehicleControllerType = cVehicleControllerType.copter;
        SceneObject.AddComponent<GenericMainCharacter>().controllableType = GenericMainCharacter.cControllableType.air;
    }

    protected override void OnStart()
    {
        VehicleControllerType = cVehicleControllerType.copter;
        actualAudioSource = GetComponent<AudioSource>();
        isGroundedDetector = GetComponentInChildren<IsGroundedDetector>();
        if (mainRigidBody == null) mainRigidBody = GetComponent<PhysicsBody>();
    }

    protected override void OnFrame()
    {
        ReadButtons();
        float dt = Time.FixedDeltaTime;
        var step = new Vector2(TowardZero(actualMovement.X, dt), TowardZero(actualMovement.Y, dt));

        if (accelerateButton) actualEngineForce += 0.1f;
        else if (brakeButton) actualEngineForce = MathF.Max(0f, actualEngineForce - 0.12f);

        if (!IsOnGround)
        {
            if (upWardButton) step.Y = dt;
            else if (downWardButton) step.Y = -dt;
            if (toLeftButton) step.X = -dt;
            else if (toRightButton) step.X = dt;
        }
        actualMovement = Vector2.Clamp(actualMovement + step, -Vector2.One, Vector2.One);

        for (int i = 0; i < rotorList.Count; i++)
            if (rotorList[i].Exists()) rotorList[i].multipler = actualEngineForce;

        var sound = actualAudioSource;
        if (sound.Exists())
        {
            if (actualEngineForce > 0f && !sound.IsPlaying) sound.Play();
            sound.Pitch = Scalar.Clamp(actualEngineForce / 20f, 0f, 1.2f);
        }
    }

    /// <summary>Back on its stand with the engine off and nothing asked of it.</summary>
    public override void ReturnToStart()
    {
        actualEngineForce = actualTurn = 0f;
        actualMovement = actualLean = Vector2.Zero;
        for (int i = 0; i < rotorList.Count; i++)
            if (rotorList[i].Exists()) rotorList[i].multipler = 0f;
        base.ReturnToStart();
    }

    // Never past zero, so a released demand settles at rest instead of flickering around it.
    static float TowardZero(float value, float step) => Scalar.MoveTowards(value, 0f, step) - value;

    void ReadButtons()
    {
        accelerateButton = brakeButton = toLeftButton = toRightButton = upWardButton = downWardButton = false;
        if (OrvaneCrossPlatformInputManager.GetButton("AirAccel")) accelerateButton = true;
        else if (OrvaneCrossPlatformInputManager.GetButton("AirBrake")) brakeButton = true;
        if (OrvaneCrossPlatformInputManager.GetButton("AirLeft")) toLeftButton = true;
        else if (OrvaneCrossPlatformInputManager.GetButton("AirRight")) toRightButton = true;

        if (InputSystem.GetKey(Key.W)) accelerateButton = true;
        else if (InputSystem.GetKey(Key.S)) brakeButton = true;
        if (InputSystem.GetKey(Key.UpArrow)) upWardButton = true;
        else if (InputSystem.GetKey(Key.DownArrow)) downWardButton = true;
        if (InputSystem.GetKey(Key.A)) toLeftButton = true;
        else if (InputSystem.GetKey(Key.D)) toRightButton = true;
        CatchNewJoystickActions();
    }

    public void CatchNewJoystickActions()
    {
        var stick = OrvaneNewJoystick.Singleton;
        if (!stick.Exists()) return;
        var input = stick.JoystickInput;
        if (input.X < 0f) toLeftButton = true;
        else if (input.X > 0f) toRightButton = true;
        if (input.Y > 0f) upWardButton = true;
        else if (input.Y < 0f) downWardButton = true;
    }

    protected override void OnFixedStep()
    {
        var body = mainRigidBody;
        if (!body.Exists() || body.IsKinematic) return;
        float dt = Time.DeltaTime;
        float mass = body.Mass;
        var t = body.Transform;

        // The engine's lift thins out with height: full at the ground, none at the ceiling.
        float h = Scalar.Clamp01(t.Position.Y / maximunHeight);
        body.AddForce(t.Up * (Scalar.Lerp(0f, actualEngineForce, 1f - h) * mass));

        float x = actualMovement.X, y = actualMovement.Y;
        // Flying fast forward, a sideways demand turns less.
        float turnDemand = Scalar.Lerp(x, x * (lateralLeanIntensityPercent - MathF.Abs(y)), MathF.Max(0f, y));
        actualTurn = Scalar.Lerp(actualTurn, turnForce * turnDemand, dt * turnForce);
        body.AddTorque(t.Up * (actualTurn * mass));
        body.AddForce(t.Forward * MathF.Max(0f, y * forwardForce * mass));

        actualLean.X = Scalar.Lerp(actualLean.X, x * lateralLeanIntensity, dt);
        actualLean.Y = Scalar.Lerp(actualLean.Y, y * forwardTiltIntensity, dt);
        t.LocalRotation = Rotation.Euler(actualLean.Y, t.LocalEulerAngles.Y, -actualLean.X);
    }
}
