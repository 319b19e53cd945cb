using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Mirrel;

/// <summary>
/// The car selector: every car of the package stands still with its engine off until the chosen
/// one is handed the controls, its engine and the chase camera.
/// </summary>
public class MirrelCarChange : Component
{
    [NotSceneData] public List<MirrelCarControllerV2> objects = new();
    [NotSceneData] public MirrelCarControllerV2? activeObject;
    public int activeObjectIdx;
    [NotSceneData] public Camera? mainCamera;
    [NotSceneData] public bool selectScreen = true;
    public Vector3 cameraOffset = new(10f, -70f, 0f);

    protected override void OnCreated()
    {
        SceneObject.FindAll(objects);
        foreach (var car in objects)
        {
            car.canControl = false;
            car.runEngineAtCreation = false;
            car.engineRunning = false;
        }
        // The chase camera may wait switched off for the car it is handed.
        var chase = SceneObject.FindFirst<MirrelCarCamera>(includeInactive: true);
        mainCamera = chase.Exists() ? chase.GetComponent<Camera>() : null;
    }

    protected override void OnStart()
    {
        selectScreen = false;
        if (activeObjectIdx < 0 || activeObjectIdx >= objects.Count || !objects[activeObjectIdx].Exists()) return;
        var car = activeObject = objects[activeObjectIdx];
        car.canControl = true;
        car.KillOrStartEngine();
        if (mainCamera.Exists())
        {
            var manager = mainCamera.GetComponent<MirrelCamManager>();
            var chase = mainCamera.GetComponent<MirrelCarCamera>();
            if (chase != null) chase.playerCar = car.Transform;
            if (manager != null)
            {
                manager.Enabled = true;
                // One step on from the last mode is the chase mode.
                manager.cameraChangeCount = 5;
                manager.ChangeCamera();
            }
        }
        foreach (var button in SceneObject.FindAll<MirrelUIDashboardButton>()) button.Check();
    }
}
