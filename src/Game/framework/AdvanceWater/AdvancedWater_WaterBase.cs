using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.AdvanceWater;

/// <summary>
/// The water surface: a renderer on the same object draws it with <see cref="sharedMaterial"/>.
/// Only the shared material is part of the game's contract.
/// </summary>
public class AdvancedWater_WaterBase : Component
{
    public Material? sharedMaterial;

    protected override void OnCreated()
    {
        var renderer = GetComponent<Renderer>();
        if (sharedMaterial == null && renderer.Exists()) sharedMaterial = renderer.SharedMaterial;
        else if (sharedMaterial != null && renderer.Exists()) renderer.SharedMaterial = sharedMaterial;
    }
}
