/*
 * Each frame turns mouse travel into yaw and pitch, then held keys into a move. The rotation is
 * set first, so the move follows the new view direction. The last mouse position and the run
 * factor carry over between frames.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>A free desktop camera: the mouse looks, W/A/S/D move, LeftShift speeds up, Space keeps the height.</summary>
public class GenericFlyingCamera : Component
{
    public float mainSpeed = 100f;
    public float shiftAdd = 250f;
    public float maxShift = 1000f;
    public float camSens = 0.25f;
    public Vector3 lastMouse = new(255f, 255f, 255f);
    public float totalRun = 1f;

    protected override void OnFrame()
    {
        var mouse = new Vector3(InputSystem.MousePosition, 0f);
        var d = mouse - lastMouse;
        var e = Transform.EulerAngles;
        // Mouse travel is already a per-frame distance, so it is not scaled by frame time; roll is
        // held at 0.
        Transform.EulerAngles = new Vector3(e.X - d.Y * camSens, e.Y + d.X * camSens, 0f);
        lastMouse = mouse;

        var p = GetBaseInput();
        float dt = Time.DeltaTime;
        if (InputSystem.GetKey(Key.LeftShift))
        {
            totalRun += dt;
            // With the defaults, W alone starts near 250 units per second and reaches the 1000 cap
            // at totalRun 4, after about three seconds.
            p = p * totalRun * shiftAdd;
            p = new Vector3(Scalar.Clamp(p.X, -maxShift, maxShift), Scalar.Clamp(p.Y, -maxShift, maxShift), Scalar.Clamp(p.Z, -maxShift, maxShift));
        }
        else
        {
            // Halves each frame down to 1, so a quick new press keeps part of the boost.
            totalRun = Scalar.Clamp(totalRun * 0.5f, 1f, 1000f);
            p *= mainSpeed;
        }
        p *= dt;
        if (InputSystem.GetKey(Key.Space))
        {
            // The move follows the tilted view, so the height is saved and put back.
            float height = Transform.Position.Y;
            Transform.Translate(p);
            var moved = Transform.Position;
            Transform.Position = moved with { Y = height };
        }
        else Transform.Translate(p);
    }

    /// <summary>The key direction of this frame, in the camera's own axes.</summary>
    public Vector3 GetBaseInput()
    {
        var p = Vector3.Zero;
        if (InputSystem.GetKey(Key.W)) p += new Vector3(0, 0, 1);
        if (InputSystem.GetKey(Key.S)) p += new Vector3(0, 0, -1);
        if (InputSystem.GetKey(Key.A)) p += new Vector3(-1, 0, 0);
        if (InputSystem.GetKey(Key.D)) p += new Vector3(1, 0, 0);
        return p;
    }
}
