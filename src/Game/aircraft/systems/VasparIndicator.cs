using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Vaspar.Systems;

/// <summary>The gear lamp: green while the gear is down, red otherwise.</summary>
public class VasparIndicator : Component
{
    public Material? bulbMaterials;
    public VasparGearSystem? gearSystem;

    static readonly Colour Green = new(0f, 1f, 0f, 1f);
    static readonly Colour Red = new(1f, 0f, 0f, 1f);

    protected override void OnFrame()
    {
        if (bulbMaterials == null || gearSystem == null) return;
        bulbMaterials.Colour = gearSystem.gearOpened ? Green : Red;
    }
}
