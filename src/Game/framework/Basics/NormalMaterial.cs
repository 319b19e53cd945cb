using Engine.Interface;
using Engine.Rendering;

namespace Orvane.Basics;

/// <summary>
/// Fades what its object shows: a canvas graphic (text, image) by its colour's alpha, since canvas
/// graphics carry no material, or else its renderer's material colour (the moon of the day/night
/// cycle).
/// </summary>
public class NormalMaterial : GuiGeneric
{
    /// <summary>The renderer's own copy, so other objects sharing the material keep their colour.</summary>
    public Material? material;
    UiGraphic? _graphic;
    bool _found;

    public override void StartExtended() => Find();

    public override void UpdateExtended() => Apply();

    /// <summary>Puts <see cref="GuiGeneric.Fading"/> into the alpha now, for callers that switch the object on in the same frame.</summary>
    public void Apply()
    {
        Find();
        if (_graphic != null)
        {
            var c = _graphic.Colour;
            if (c.A != fading) _graphic.Colour = c with { A = fading };
        }
        else if (material != null) material.Colour = material.Colour with { A = fading };
    }

    void Find()
    {
        if (_found) return;
        _found = true;
        _graphic = GetComponent<UiGraphic>();
        if (_graphic != null || material != null) return;
        var renderer = GetComponent<Renderer>();
        if (renderer != null) material = renderer.Material;
    }
}
