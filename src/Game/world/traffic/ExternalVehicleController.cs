using Engine.Scenes;

namespace Orvane.Tollun;

/// <summary>Marks a vehicle that is not built on the traffic package; a traffic car that senses it turns real.</summary>
public class ExternalVehicleController : Component
{
}
