using Engine.Scenes;

namespace Vaspar.Systems;

/// <summary>A load carried at its object's place: the hub adds its weight to the mass and the gravity centre places it.</summary>
public class VasparCargo : Component
{
    /// <summary>kg.</summary>
    public float weight;
}
