using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.SpecialInput;

namespace Orvane.Characters.FirstPerson;

public partial class OrvaneFirstPersonController
{
    Key JumpKey => KeyActionManager.Singleton.Exists() ? KeyActionManager.Singleton!.jumpKey : jumpKeyCode;

    Key RunKey => KeyActionManager.Singleton.Exists() ? KeyActionManager.Singleton!.runKey : runKeyCode;

    void RotateView() =>
        m_MouseLook.LookRotation(Transform, m_Camera!.Transform, XSENSITIBITY, YSENSITIBITY,
            enableGyroscopeToMoveCamera, enableManualJoystickToMoveCamera);

    void GetInput(out float speed)
    {
        float horizontal = OrvaneCrossPlatformInputManager.GetAxis("Horizontal");
        float vertical = OrvaneCrossPlatformInputManager.GetAxis("Vertical");
        var joystick = OrvaneNewJoystick.Singleton;
        if (joystick.Exists())
        {
            horizontal = joystick!.JoystickInput.X;
            vertical = joystick.JoystickInput.Y;
        }

        bool wasWalking = m_IsWalking;
        m_IsWalking = !InputSystem.GetKey(RunKey);
        speed = m_IsWalking ? m_WalkSpeed : m_RunSpeed;
        m_Input = new Vector2(horizontal, vertical);
        if (m_Input.LengthSquared() > 1f) m_Input = Vector2.Normalize(m_Input);

        if (m_IsWalking != wasWalking && m_UseFovKick && m_CharacterController!.Velocity.LengthSquared() > 0f)
        {
            StopAllRoutines();
            StartRoutine(!m_IsWalking ? m_FovKick.FOVKickUp() : m_FovKick.FOVKickDown());
        }
    }

    float StepLength => m_IsWalking ? 1f : m_RunstepLenghten;

    void ProgressStepCycle(float speed)
    {
        var velocity = m_CharacterController!.Velocity;
        if (velocity.LengthSquared() > 0f && m_Input != Vector2.Zero)
            m_StepCycle += (velocity.Length() + speed * StepLength) * Engine.Hosting.Time.DeltaTime;
        if (!(m_StepCycle > m_NextStep)) return;
        m_NextStep = m_StepCycle + m_StepInterval;
        PlayFootStepAudio();
    }

    void PlayFootStepAudio()
    {
        if (!m_CharacterController!.IsGrounded || m_AudioSource == null) return;
        int count = m_FootstepSounds.Count;
        if (count == 0) return;
        if (count == 1)
        {
            // One clip cannot avoid repeating itself; it plays every step.
            m_AudioSource.Clip = m_FootstepSounds[0];
            m_AudioSource.PlayOneShot(m_FootstepSounds[0]);
            return;
        }
        // Entry 0 holds the clip played last, so the same step never sounds twice in a row.
        int n = RandomSource.Shared.Range(1, count);
        var clip = m_FootstepSounds[n];
        m_AudioSource.Clip = clip;
        m_AudioSource.PlayOneShot(clip);
        m_FootstepSounds[n] = m_FootstepSounds[0];
        m_FootstepSounds[0] = clip;
    }

    void PlayJumpSound()
    {
        if (m_AudioSource == null) return;
        m_AudioSource.Clip = m_JumpSound;
        m_AudioSource.Play();
    }

    void PlayLandingSound()
    {
        if (m_AudioSource != null)
        {
            m_AudioSource.Clip = m_LandSound;
            m_AudioSource.Play();
        }
        m_NextStep = m_StepCycle + 0.5f;
    }

    void UpdateCameraPosition(float speed)
    {
        if (!m_UseHeadBob) return;
        var camera = m_Camera!.Transform;
        var capsule = m_CharacterController!;
        float velocity = capsule.Velocity.Length();
        Vector3 position;
        if (velocity > 0f && capsule.IsGrounded)
        {
            camera.LocalPosition = m_HeadBob.DoHeadBob(velocity + speed * StepLength);
            position = camera.LocalPosition;
            position.Y = camera.LocalPosition.Y - m_JumpBob.Offset();
        }
        else
        {
            position = camera.LocalPosition;
            position.Y = m_OriginalCameraPosition.Y - m_JumpBob.Offset();
        }
        camera.LocalPosition = position;
    }

    /// <summary>Bodies in the way get a small push; what is only underfoot is left alone.</summary>
    protected override void OnCapsuleHit(CapsuleHit hit)
    {
        // The lower cap meets a low face during a step-up and the capsule counts it as below; what
        // is underfoot faces up, so that decides.
        if (m_CharacterController!.CollisionFlags == CapsuleFlags.Below && hit.Normal.Y > 0.5f) return;
        var body = hit.Body;
        if (body == null || body.IsKinematic) return;
        // The capsule's own velocity is nil once the body blocks it, so the push uses the speed it
        // was asked to walk at (the vertical part stays what it achieved: not the stick-to-ground force).
        var velocity = new Vector3(m_MoveDir.X, m_CharacterController.Velocity.Y, m_MoveDir.Z);
        body.AddForceAtPosition(velocity * 0.1f, hit.Point, ForceKind.Impulse);
    }
}
