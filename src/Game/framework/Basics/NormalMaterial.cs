using Engine.Rendering;

namespace Orvane.Basics;

/// <summary>Fades the colour of its renderer's material (the moon of the day/night cycle).</summary>
public class NormalMaterial : GuiGeneric
{
    /// <summary>The renderer's own copy, so other objects sharing the material keep their colour.</summary>
    public Material? material;

    public override void StartExtended()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer != null) material = renderer.Material;
    }

    public override void UpdateExtended()
    {
        if (material != null) material.Colour = material.Colour with { A = fading };
    }
}
