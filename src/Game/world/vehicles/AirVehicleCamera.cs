using Orvane.Generic;

namespace Orvane.Skarn;

/// <summary>The chase camera of the arcade helicopters and planes: the vehicle camera as it is.</summary>
public class AirVehicleCamera : GenericVehicleCamera
{
}
