using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Scenes;

namespace Orvane.TestSceneHelpers;

/// <summary>
/// A free camera for looking round test scenes: W/A/S/D or the arrows move, Q and E go down and
/// up, Shift is faster; hold the right mouse button and move the mouse to look.
/// </summary>
public sealed class FlyCamera : Component
{
    public float speed = 8f;
    public float fastFactor = 4f;
    /// <summary>Degrees turned per unit of the mouse axes.</summary>
    public float lookSpeed = 2f;

    float _yaw, _pitch;

    protected override void OnStart()
    {
        var e = Transform.EulerAngles;
        _yaw = e.Y;
        _pitch = e.X > 180f ? e.X - 360f : e.X;
    }

    protected override void OnFrame()
    {
        if (InputSystem.GetMouseButton(1))
        {
            _yaw += InputSystem.GetAxis("Mouse X") * lookSpeed;
            _pitch = Math.Clamp(_pitch - InputSystem.GetAxis("Mouse Y") * lookSpeed, -89f, 89f);
            Transform.Rotation = Rotation.Euler(_pitch, _yaw, 0f);
        }
        float rise = (InputSystem.GetKey(Key.E) ? 1f : 0f) - (InputSystem.GetKey(Key.Q) ? 1f : 0f);
        var move = new Vector3(InputSystem.GetAxis("Horizontal"), rise, InputSystem.GetAxis("Vertical"));
        if (move == Vector3.Zero) return;
        float s = speed * (InputSystem.GetKey(Key.LeftShift) ? fastFactor : 1f) * Time.DeltaTime;
        Transform.Translate(move * s, Space.Self);
    }
}
