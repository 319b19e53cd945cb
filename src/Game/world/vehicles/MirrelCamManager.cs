using Engine.Scenes;

namespace Orvane.Mirrel;

/// <summary>
/// Cycles the car camera through its five modes: chase, orbit, cockpit, wheel and fixed; a mode the
/// car or the scene does not offer is passed over.
/// </summary>
public class MirrelCamManager : Component
{
    public MirrelCarCamera? carCamera;
    /// <summary>The orbit camera; switched on in mode 1.</summary>
    public Component? orbitScript;
    /// <summary>The fixed camera; switched on in mode 4.</summary>
    public Component? fixedCamera;
    [NotSceneData] public Transform? cockpitCamera, wheelCamera;
    public bool useOrbitCamera;
    public bool useFixedCamera;
    [NotSceneData] public float dist, height;
    /// <summary>The mode in use, 0 to 4.</summary>
    [NotSceneData] public int cameraChangeCount;
    [NotSceneData] public Transform? target;

    public void ChangeCamera()
    {
        if (carCamera.Exists()) target = carCamera.playerCar;
        if (target == null) return;
        cameraChangeCount = cameraChangeCount + 1 >= 5 ? 0 : cameraChangeCount + 1;

        var config = target.SceneObject.GetComponent<MirrelCarCameraConfig>();
        if (config != null && carCamera.Exists())
        {
            dist = config.distance;
            height = config.height;
            carCamera.distance = dist;
            carCamera.height = height;
        }
        cockpitCamera = target.SceneObject.GetComponentInChildren<MirrelCockpitCamera>(true)?.Transform;
        wheelCamera = target.SceneObject.GetComponentInChildren<MirrelWheelCamera>(true)?.Transform;

        // Each mode the car lacks hands over to the next; mode 0 is always there.
        for (int tries = 0; tries < 5; tries++)
        {
            if (TryMode(cameraChangeCount)) return;
            cameraChangeCount = cameraChangeCount + 1 >= 5 ? 0 : cameraChangeCount + 1;
        }
    }

    bool TryMode(int mode)
    {
        switch (mode)
        {
            case 0:
                SetCameras(chase: true, orbit: false, fixedOn: false);
                Transform.SetParent(null);
                return true;
            case 1:
                if (!useOrbitCamera) return false;
                SetCameras(chase: false, orbit: true, fixedOn: false);
                return true;
            case 2:
            case 3:
                var marker = mode == 2 ? cockpitCamera : wheelCamera;
                if (marker == null) return false;
                SetCameras(chase: false, orbit: false, fixedOn: false);
                Transform.SetParent(marker, false);
                Transform.LocalPosition = System.Numerics.Vector3.Zero;
                Transform.LocalRotation = System.Numerics.Quaternion.Identity;
                return true;
            default:
                if (!useFixedCamera) return false;
                SetCameras(chase: false, orbit: false, fixedOn: true);
                Transform.SetParent(null);
                return true;
        }
    }

    void SetCameras(bool chase, bool orbit, bool fixedOn)
    {
        if (carCamera.Exists()) carCamera.Enabled = chase;
        if (orbitScript.Exists()) orbitScript.Enabled = orbit;
        if (fixedCamera.Exists()) fixedCamera.Enabled = fixedOn;
    }
}
