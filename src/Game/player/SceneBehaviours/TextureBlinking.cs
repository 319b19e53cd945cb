using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>Swaps its renderer's main texture between two on the blinking light's cycle.</summary>
public class TextureBlinking : Component
{
    public bool inverse;
    public Texture? baseTexture, blinkTexture;
    public float blinkCounter;
    Renderer? _renderer;

    protected override void OnCreated() => _renderer = GetComponent<Renderer>();

    protected override void OnFrame()
    {
        bool showBase = BlinkCycle.Advance(ref blinkCounter, inverse);
        var m = _renderer?.Material;
        if (m != null) m.MainTexture = showBase ? baseTexture : blinkTexture;
    }
}
