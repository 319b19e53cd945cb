using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Basics;
using Orvane.Generic;

namespace Orvane.Tollun;

/// <summary>
/// The scene's traffic manager: the traffic settings, and the working-distance rule applied to a
/// window of the registered traffic objects per frame (all of them in the first frame).
/// </summary>
public class TrafficVehicleHandler : Component
{
    public const string NO_HANDLER_WARNING = "Warning: There is no TrafficVehicleHandler in the scene!";
    public const string NO_CAMERA_WARNING = "WARNING: There is no MainCamera defined or Camera in the scene with the MainCamera Tag";

    /// <summary>Set when a handler is created; a destroyed handler reads as missing.</summary>
    public static TrafficVehicleHandler? Singleton;

    public int maxPool = 9;
    public bool drawPathsInRealTime = true;
    public bool vehiclePriorityByAngle = true;
    public bool forceCarsWorkingDistance = true;
    public int carsWorkingDistance = 400;
    public int jumpForGenericObjectCounter = 10;
    public bool forceNoJumpForGenericObject = false;
    public float GlobalCarsSpeedMultiplier = 1f;
    public float probabilityToGetRunnerCars = 20f;
    /// <summary>Placement period of a slot's car, seconds: x near the camera, y far from it.</summary>
    public Vector2 timeRangeBetweenUpdates = new(0f, 0.02f);
    public float workingDistancePercetangeToApplyRange = 75f;
    public bool setToTerrainPosition = true;
    public bool setToTerrainNormals = true;
    public float timeRangeBetweenRayCasting = 0.02f;
    public float normalFacingSpeed = 9f;
    public bool simulateFramerateForDebug = false;
    public int targetFramerateForDebug = 30;
    public bool useGlobalSuperBrake = false;
    public float globalMaxDistanceBeforeEnableSuperBrake = 9f;
    /// <summary>Scale given to every pool copy; templates authored at full size set 1.</summary>
    public float poolCopyScale = 0.7f;

    [NotSceneData] public List<GenericObject> genericObjectList = new();
    [NotSceneData] public List<TrafficVehiclePathPoint> TrafficVehiclePathPointList = new();
    [NotSceneData] public bool firstTime = true;
    [NotSceneData] public int actualGenericObjectCounter = 0;
    [NotSceneData] public bool showFirstTimeWarnings = true;
    [NotSceneData] public int workingDistance = 100000;
    /// <summary>Numbers the traffic cars made in this scene, oldest first.</summary>
    [NotSceneData] public int vehicleCounter = 0;

    public int WorkingDistance => workingDistance;

    // Colliders switched off for a moment (the player's body on touching a stand-by body), with their time left.
    readonly List<Collider> _switchedOff = new();
    readonly List<float> _switchedOffTime = new();

    static TrafficVehicleHandler() => ProcessState.RegisterSceneReset(nameof(TrafficVehicleHandler), static () => Singleton = null);

    protected override void OnCreated() => Singleton = this;

    /// <summary>Switches a collider that was switched off back on after <paramref name="seconds"/>.</summary>
    public void RestoreColliderLater(Collider collider, float seconds)
    {
        int i = _switchedOff.IndexOf(collider);
        if (i >= 0) _switchedOffTime[i] = seconds;
        else
        {
            _switchedOff.Add(collider);
            _switchedOffTime.Add(seconds);
        }
    }

    void RestoreColliders()
    {
        float dt = Time.DeltaTime;
        for (int i = _switchedOff.Count - 1; i >= 0; i--)
        {
            _switchedOffTime[i] -= dt;
            if (_switchedOffTime[i] > 0f && _switchedOff[i].Exists()) continue;
            if (_switchedOff[i].Exists()) _switchedOff[i].Enabled = true;
            _switchedOff.RemoveAt(i);
            _switchedOffTime.RemoveAt(i);
        }
    }

    protected override void OnFrame()
    {
        RestoreColliders();
        var cam = Camera.Main;
        var registered = WeAreTheMainCamera.RealCamera;
        if (registered != null) cam = registered;
        if (cam == null && showFirstTimeWarnings)
        {
            showFirstTimeWarnings = false;
            Log.Warning(NO_CAMERA_WARNING);
            return;
        }
        HandlePerformance();
        UpdateExtended();
    }

    /// <summary>Runs the working-distance rule on this frame's window of objects.</summary>
    public void HandlePerformance()
    {
        int start, end;
        int c = actualGenericObjectCounter;
        int j = jumpForGenericObjectCounter;
        if (firstTime || forceNoJumpForGenericObject)
        {
            firstTime = false;
            start = 0;
            end = int.MaxValue;
        }
        else
        {
            start = j * c;
            end = j * (c + 1);
        }
        // The end is read again after each entry: a removed entry shortens the list.
        for (int i = start; i < end && i < genericObjectList.Count; i++)
        {
            var o = genericObjectList[i];
            if (o.Exists()) o.HandleWorkingState();
            else genericObjectList.RemoveAt(i);
        }
        actualGenericObjectCounter = c + 1;
        if (j * (c + 1) >= genericObjectList.Count) actualGenericObjectCounter = 0;
    }

    public virtual void UpdateExtended() { }
}
