using Content.Scenes.Drone;
using Content.Scenes.Helicopter;
using Engine.Input;
using Engine.Scenes;
using Vaspar;

namespace Content.Scenes.Maps;

/// <summary>
/// V hands the controls between the helicopter and the drone: the keys of the one flown are on,
/// and the main camera orbits the helicopter or chases the drone.
/// </summary>
public class FlightChange : Component
{
    public HelicopterKeys? helicopterKeys;
    public VasparController? helicopter;
    public DroneKeys? droneKeys;
    public ChaseCamera? droneCamera;
    public bool flyingDrone;

    protected override void OnFrame()
    {
        if (InputSystem.GetKeyDown(Key.V)) Fly(!flyingDrone);
    }

    public void Fly(bool drone)
    {
        flyingDrone = drone;
        if (helicopterKeys != null) helicopterKeys.Enabled = !drone;
        if (droneKeys != null) droneKeys.Enabled = drone;
        if (droneCamera != null) droneCamera.Enabled = drone;
        var view = helicopter != null ? helicopter.camisole : null;
        if (view != null) view.Enabled = !drone;
    }
}
