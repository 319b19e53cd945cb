using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>Base of the vehicles the player can enter.</summary>
public class GenericManageableVehicle : Component
{
}
