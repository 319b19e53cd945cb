using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Extra;
using Orvane.Generic;
using Orvane.SpecialInput;

namespace Orvane.Characters.FirstPerson;

/// <summary>
/// Walks, runs and jumps a character on the character capsule of its object and turns it and its
/// camera from the look axes, with head bob, a landing bob, footsteps, jump and landing sounds and
/// a field-of-view kick when running starts or stops. Look, jump requests and landings are handled
/// per frame; movement per fixed step.
/// </summary>
public partial class OrvaneFirstPersonController : Component
{
    /// <summary>Look sensitivities shared by every controller; the controller never writes them.</summary>
    public static float XSENSITIBITY = DEFAULT_SENSITIVITY;
    public static float YSENSITIBITY = DEFAULT_SENSITIVITY;
    const float DEFAULT_SENSITIVITY = 10f;

    static OrvaneFirstPersonController() => ProcessState.Register(nameof(OrvaneFirstPersonController), static () =>
        XSENSITIBITY = YSENSITIBITY = DEFAULT_SENSITIVITY);

    /// <summary>Look from the axes "Mouse X" and "Mouse Y".</summary>
    public bool enableManualJoystickToMoveCamera = true;
    /// <summary>Horizontal look from the gyroscope.</summary>
    public bool enableGyroscopeToMoveCamera = false;
    /// <summary>While set, no look and no jump input.</summary>
    public bool AIEnabled = false;
    /// <summary>Carried for the player character.</summary>
    public bool enableManualJoystickToMoveCharacter = true;
    /// <summary>Carried for the player character.</summary>
    public bool automaticShootOnEnemies = false;
    /// <summary>Walk straight ahead without input.</summary>
    public bool automaticForwardMovement = false;
    public Camera? m_Camera;

    /// <summary>Used only when the scene has no key table.</summary>
    public Key jumpKeyCode = Key.Space;
    public Key runKeyCode = Key.LeftShift;
    public Key forwardKeyCode = Key.W;
    public Key backwardKeyCode = Key.S;
    public Key leftKeyCode = Key.A;
    public Key rightKeyCode = Key.D;

    public bool m_UseFovKick;
    public bool m_IsWalking;
    public float m_WalkSpeed;
    public float m_RunSpeed;
    /// <summary>How much longer the steps are while running.</summary>
    public float m_RunstepLenghten;
    public float m_JumpSpeed;
    /// <summary>Downward speed on the ground, so the capsule follows slopes down instead of flying off.</summary>
    public float m_StickToGroundForce;
    public float m_GravityMultiplier;
    public bool m_UseHeadBob;
    public float m_StepInterval;

    public OrvaneMouseLook m_MouseLook = new();
    public OrvaneFOVKick m_FovKick = new();
    public OrvaneCurveControlled m_HeadBob = new();
    public OrvaneLerpControlled m_JumpBob = new();

    public List<AudioClip> m_FootstepSounds = new();
    public AudioClip? m_JumpSound;
    public AudioClip? m_LandSound;

    public bool m_Jump;
    public Vector2 m_Input;
    public Vector3 m_MoveDir = Vector3.Zero;
    public CharacterCapsule? m_CharacterController;
    public CapsuleFlags m_CollisionFlags;
    public bool m_PreviouslyGrounded;
    public Vector3 m_OriginalCameraPosition;
    public float m_StepCycle;
    public float m_NextStep;
    public bool m_Jumping;
    public AudioSource? m_AudioSource;
    public Vector2 movementVector = Vector2.Zero;

    // The start found everything it needs; until then (or after a failed start) nothing runs.
    bool _ready;

    public bool IsGrounded => m_CharacterController != null && m_CharacterController.IsGrounded;

    public bool IsJumping => m_Jumping;

    public Vector2 LastMovementVector => movementVector;

    public OrvaneMouseLook GetMouseLook() => m_MouseLook;

    public void RestartRotations()
    {
        if (m_Camera != null) m_MouseLook.Init(Transform, m_Camera.Transform);
    }

    protected override void OnStart()
    {
        m_CharacterController = GetComponent<CharacterCapsule>();
        if (m_CharacterController == null)
        {
            Log.Error($"OrvaneFirstPersonController on \"{SceneObject.Name}\" needs a CharacterCapsule on its object.");
            return;
        }
        if (m_Camera != null) m_OriginalCameraPosition = m_Camera.Transform.LocalPosition;
        if (!m_FovKick.Setup(m_Camera)) return;
        m_HeadBob.Setup(m_Camera!, m_StepInterval);
        m_StepCycle = 0f;
        m_NextStep = m_StepCycle / 2f;
        m_Jumping = false;
        m_AudioSource = GetComponent<AudioSource>();
        m_MouseLook.Init(Transform, m_Camera!.Transform);
        _ready = true;
    }

    protected override void OnSwitchedOn()
    {
        AIEnabled = false;
        RestartRotations();
    }

    protected override void OnSwitchedOff() => AIEnabled = true;

    protected override void OnFrame()
    {
        if (!_ready) return;
        if (!AIEnabled) RotateView();
        if (m_Camera!.FarClip != 250f) m_Camera.FarClip = 250f;
        if (!m_Jump && !AIEnabled)
            m_Jump = OrvaneCrossPlatformInputManager.GetButtonUp("Jump") || InputSystem.GetKeyDown(JumpKey);

        bool grounded = m_CharacterController!.IsGrounded;
        if (!m_PreviouslyGrounded && grounded)
        {
            StartRoutine(m_JumpBob.DoBobCycle());
            PlayLandingSound();
            m_MoveDir.Y = 0f;
            m_Jumping = false;
        }
        // Walked off an edge: the fall starts from rest, not from the push that kept it on the ground.
        if (!grounded && !m_Jumping && m_PreviouslyGrounded) m_MoveDir.Y = 0f;
        m_PreviouslyGrounded = grounded;
    }

    protected override void OnFixedStep()
    {
        if (!_ready) return;
        var capsule = m_CharacterController!;
        GetInput(out float speed);
        var desired = Transform.Forward * m_Input.Y + Transform.Right * m_Input.X;
        movementVector = m_Input;
        if (automaticForwardMovement)
        {
            movementVector.Y = 0.1f;
            desired = Transform.Forward;
        }

        // Along the ground underfoot, so walking down a slope does not bounce.
        if (Physics.SphereCast(Transform.Position, capsule.Radius, -Vector3.UnitY, out var hit, capsule.Height / 2f,
                Layers.AllLayers, TriggerQuery.Ignore))
            desired = Vectors.ProjectOnPlane(desired, hit.Normal);
        desired = Vectors.NormalizeSafe(desired);

        m_MoveDir.X = desired.X * speed;
        m_MoveDir.Z = desired.Z * speed;
        float dt = Time.DeltaTime;
        if (capsule.IsGrounded)
        {
            m_MoveDir.Y = -m_StickToGroundForce;
            if (m_Jump)
            {
                m_MoveDir.Y = m_JumpSpeed;
                PlayJumpSound();
                m_Jump = false;
                m_Jumping = true;
            }
        }
        else m_MoveDir += Physics.Gravity * m_GravityMultiplier * dt;

        m_CollisionFlags = capsule.Move(m_MoveDir * dt);
        ProgressStepCycle(speed);
        UpdateCameraPosition(speed);
    }
}
