using Engine.Scenes;

namespace Orvane.Gorsett;

/// <summary>A seat of a vehicle: where the player gets out, in the order of <see cref="index"/>.</summary>
public class VehicleMainCharacterPosition : Component
{
    public int index;
    public bool available = true;

    public bool Available => available;
}
