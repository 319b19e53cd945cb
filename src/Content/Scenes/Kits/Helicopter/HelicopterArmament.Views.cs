using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar.Weapons;

namespace Content.Scenes.Kits.Helicopter;

// The weapons' own views, each in a corner of the screen: the radar's camera over the locked
// target and the camera that follows a missile in flight (the missile's nose camera is its own).
public static partial class HelicopterArmament
{
    public const string TargetCameraName = "Target Camera", WeaponCameraName = "Weapon Camera";

    /// <summary>The weapon camera's corner (from the bottom left): bottom middle, between the cockpit's two pads.</summary>
    public static readonly Rect WeaponView = new(0.33f, 0.11f, 0.2f, 0.2f);

    /// <summary>The target camera's: under the radar's scope, right of the collective's bar.</summary>
    public static readonly Rect TargetView = new(0.13f, 0.478f, 0.175f, 0.175f);

    /// <summary>
    /// A camera looking straight down from <paramref name="over"/>, which the radar keeps above its
    /// locked target (it moves it there and never turns it).
    /// </summary>
    public static Camera TargetCamera(VasparRadar radar, Vector3 over)
    {
        var o = new SceneObject(TargetCameraName);
        o.Transform.Position = over;
        o.Transform.Rotation = Rotation.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var view = o.AddComponent<Camera>();
        view.Depth = 1;
        view.Viewport = TargetView;
        view.FieldOfView = 50f;
        // Straight down from some tens of metres over its target: past 100 m there is nothing but what lies under the ground.
        view.FarClip = 100f;
        // A targeting sensor's picture comes some times a second, not with every frame of the cockpit:
        // as often as the radar pings.
        view.RefreshRate = radar.pingRate;
        radar.targetCamera = view;
        return view;
    }

    /// <summary>A camera behind and above the missile last fired, shown from the first launch; the keys point it.</summary>
    public static VasparWeaponCamera WeaponCamera(WeaponKeys keys, Rect viewport, float distance)
    {
        var o = new SceneObject(WeaponCameraName);
        var view = o.AddComponent<Camera>();
        view.Depth = 1;
        view.Viewport = viewport;
        // Shown once a missile is in flight.
        view.Enabled = false;
        var follow = o.AddComponent<VasparWeaponCamera>();
        follow.CameraDistance = distance;
        keys.weaponCamera = follow;
        return follow;
    }
}
