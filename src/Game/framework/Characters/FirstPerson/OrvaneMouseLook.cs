using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Scenes;
using Orvane.SpecialInput;

namespace Orvane.Characters.FirstPerson;

/// <summary>
/// Turns a character about the vertical from the look axes and its camera about the camera's own
/// x axis, with the pitch kept within <see cref="MinimumX"/> and <see cref="MaximumX"/>.
/// </summary>
[Serializable]
public class OrvaneMouseLook
{
    public bool clampVerticalRotation = true;
    public float MinimumX = -90f;
    public float MaximumX = 90f;
    public bool smooth = false;
    public float smoothTime = 5f;
    public bool lockCursor = true;

    public Quaternion m_CharacterTargetRot = Quaternion.Identity;
    public Quaternion m_CameraTargetRot = Quaternion.Identity;
    /// <summary>The camera's local rotation in Euler degrees after the last look step.</summary>
    public Vector3 lastEulerAngles = Vector3.Zero;

    public Vector3 CameraRotation => lastEulerAngles;

    public void Init(Transform character, Transform camera)
    {
        m_CharacterTargetRot = character.LocalRotation;
        m_CameraTargetRot = camera.LocalRotation;
    }

    /// <summary>Axis values are read as hundreds of degrees per second, scaled by the sensitivities.</summary>
    public void LookRotation(Transform character, Transform camera, float xSensitivity, float ySensitivity,
        bool enableGyroscopeToMoveCamera, bool enableManualJoystickToMoveCamera)
    {
        float yRot = 0f, xRot = 0f;
        if (enableGyroscopeToMoveCamera) yRot = ySensitivity * 4f * InputSystem.RotationRate.Y;
        if (enableManualJoystickToMoveCamera)
        {
            yRot = OrvaneCrossPlatformInputManager.GetAxis("Mouse X") * xSensitivity;
            xRot = OrvaneCrossPlatformInputManager.GetAxis("Mouse Y") * ySensitivity;
        }
        float dt = Time.DeltaTime;
        m_CharacterTargetRot *= Rotation.Euler(0f, yRot * dt * 100f, 0f);
        m_CameraTargetRot *= Rotation.Euler(-xRot * dt * 100f, 0f, 0f);
        // Without the clamp the camera rolls over the top and the view turns upside down.
        if (clampVerticalRotation) m_CameraTargetRot = ClampRotationAroundXAxis(m_CameraTargetRot);

        if (smooth)
        {
            character.LocalRotation = Rotation.Slerp(character.LocalRotation, m_CharacterTargetRot, smoothTime * dt);
            camera.LocalRotation = Rotation.Slerp(camera.LocalRotation, m_CameraTargetRot, smoothTime * dt);
        }
        else
        {
            character.LocalRotation = m_CharacterTargetRot;
            camera.LocalRotation = m_CameraTargetRot;
        }
        lastEulerAngles = camera.LocalEulerAngles;
    }

    /// <summary>Stored only; the game shows the cursor and the window locks it.</summary>
    public void SetCursorLock(bool value) => lockCursor = value;

    /// <summary>A pitch-only rotation with its angle clamped to the vertical limits.</summary>
    public Quaternion ClampRotationAroundXAxis(Quaternion q)
    {
        if (q.W == 0f) return q;
        q.X /= q.W;
        q.Y /= q.W;
        q.Z /= q.W;
        q.W = 1f;
        float angleX = 2f * Rotation.Rad2Deg * MathF.Atan(q.X);
        angleX = Scalar.Clamp(angleX, MinimumX, MaximumX);
        q.X = MathF.Tan(0.5f * Rotation.Deg2Rad * angleX);
        return Quaternion.Normalize(q);
    }
}
