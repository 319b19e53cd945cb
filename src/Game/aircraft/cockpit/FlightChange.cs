using Engine.Input;
using Engine.Scenes;
using Vaspar;

namespace Vaspar.Cockpit;

/// <summary>
/// V hands the controls between the helicopter and the drone: the keys of the one flown are on,
/// and the main camera orbits the helicopter or chases the drone. The drone's motors take no keys
/// of their own from the control board, whose start key and throttle are the helicopter's: E and Q
/// start and stop them while the drone is flown, and its flight controller sets their throttle.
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
        var drone = droneKeys != null ? droneKeys.drone : null;
        if (drone != null)
            foreach (var m in drone.electricMotors)
            {
                // Read from the board when the motor starts; cleared after, every frame, as cheap as a check.
                m.startEngine = m.stopEngine = m.throttleControl = null;
                if (!flyingDrone) continue;
                if (InputSystem.GetKeyDown(Key.E)) m.start = true;
                if (InputSystem.GetKeyDown(Key.Q)) m.stop = true;
            }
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
