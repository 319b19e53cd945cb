using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Vaspar.Weapons;

/// <summary>Keeps its camera behind and above a weapon in flight, looking at it.</summary>
public class VasparWeaponCamera : Component
{
    /// <summary>Metres.</summary>
    public float CameraDistance = 10f;
    /// <summary>Metres.</summary>
    public float CameraHeight = 2f;
    /// <summary>Degrees about the vertical from the weapon's heading.</summary>
    public float CameraAngle = 180f;
    public Camera? attachedCamera;
    public SceneObject? weapon;

    protected override void OnStart() => attachedCamera = GetComponent<Camera>();

    protected override void OnLateFrame()
    {
        if (!weapon.Exists()) return;
        var w = weapon.Transform;
        var f = w.Forward;
        f.Y = 0f;
        f = f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitZ;
        f = Vector3.Transform(f, Rotation.AngleAxis(CameraAngle, Vector3.UnitY));
        Transform.Position = w.Position + f * CameraDistance + new Vector3(0f, CameraHeight, 0f);
        Transform.LookAt(w.Position);
    }
}
