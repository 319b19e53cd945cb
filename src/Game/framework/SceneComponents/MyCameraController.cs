using System.Globalization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;

/// <summary>Reports where the scene's orbit camera stops in front of collisions.</summary>
public class MyCameraController : Component
{
    public OrbitCamera? orbitCamera;

    protected override void OnStart()
    {
        orbitCamera = SceneObject.FindFirst<OrbitCamera>();
        if (orbitCamera.Exists())
            Log.Info("camera is located: " + orbitCamera.CollisionOffset.ToString(CultureInfo.InvariantCulture) + " units in front of the collision");
    }
}
