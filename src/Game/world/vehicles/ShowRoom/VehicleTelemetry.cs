using Engine.Scenes;

namespace Orvane.Evrath;

/// <summary>The car whose figures a telemetry display would show; the manager points it at the driven car.</summary>
public class VehicleTelemetry : Component
{
    public VehicleController? target;
}
