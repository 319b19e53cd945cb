/*
 * Writes the inherited fading value into the graphics' alpha on each frame update, through
 * components looked up once at start, so one added later is not picked up.
 */
using Engine.Interface;

namespace Orvane.Basics;

/// <summary>Fades the image and the raw image on its object; either may be missing.</summary>
public class GuiImage : GuiGeneric
{
    public UiImage? imageComponent;
    public UiRawImage? rawImageComponent;

    public UiImage? GetImageComponent() => imageComponent;

    public override void StartExtended()
    {
        imageComponent = GetComponent<UiImage>();
        rawImageComponent = GetComponent<UiRawImage>();
    }

    public override void UpdateExtended() => UpdateFading();

    void UpdateFading()
    {
        // Replaces alpha alone: a tint set elsewhere survives, but an alpha set elsewhere lasts
        // only until the next update.
        if (imageComponent != null) imageComponent.Colour = imageComponent.Colour with { A = fading };
        if (rawImageComponent != null) rawImageComponent.Colour = rawImageComponent.Colour with { A = fading };
    }
}
