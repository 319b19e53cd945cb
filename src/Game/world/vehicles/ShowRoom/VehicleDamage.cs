using Engine.Scenes;

namespace Orvane.Evrath;

/// <summary>A show-room car's body damage switch: the repair key works only on the driven car.</summary>
public class VehicleDamage : Component
{
    public bool enableRepairKey = true;
}
