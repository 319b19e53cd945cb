using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>Blinks its object's light: half a second a cycle, half on and half off.</summary>
public class LightBlinking : Component
{
    public bool inverse;
    public float blinkCounter;
    Light? _light;

    protected override void OnCreated() => _light = GetComponent<Light>();

    protected override void OnFrame()
    {
        bool on = BlinkCycle.Advance(ref blinkCounter, inverse);
        if (_light != null) _light.Enabled = on;
    }
}
