using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>Root of the city objects: only the stand-by flags that the vehicle parts read and write.</summary>
public class GenericBaseOfAll : Component
{
    /// <summary>Holds a traffic car's stand-by body still.</summary>
    public bool forceImpostorStoppedIfExists = false;
    /// <summary>Whether the stand-by body may turn into the physics body.</summary>
    public bool makeItRealAllowed = true;
    /// <summary>The player is inside: its path slot keeps it but neither moves nor recycles it.</summary>
    public bool outofPathVehicle = false;
}
