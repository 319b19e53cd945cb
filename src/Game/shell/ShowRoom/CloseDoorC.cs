using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Scenes;

/// <summary>
/// A door (or any hinged part) that turns smoothly towards its open or closed angle, following one
/// flag shared by every door. Each door with <see cref="enter"/> set flips the flag when F goes down,
/// so a scene sets it on one door of a group: with two, a press leaves the flag as it was.
/// </summary>
public class CloseDoorC : Component
{
    /// <summary>Open when true; shared by every door and kept across scene loads.</summary>
    public static bool open = true;

    static CloseDoorC() => ProcessState.Register(nameof(CloseDoorC), static () => open = true);

    public float smooth = 2f;
    public float DoorOpenAngle = 90f;
    public float DoorCloseAngle = 0f;
    public bool enter;
    public bool good_car_y;
    public bool good_car_z;

    protected override void OnFrame()
    {
        float angle = open ? DoorOpenAngle : DoorCloseAngle;
        var target = good_car_y ? Rotation.Euler(0f, angle, 0f) : good_car_z ? Rotation.Euler(0f, 0f, angle) : Rotation.Euler(angle, 0f, 0f);
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, target, Math.Clamp(Time.DeltaTime * smooth, 0f, 1f));
        if (enter && InputSystem.GetKeyDown(Key.F)) open = !open;
    }
}
