using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;

namespace Orvane.Pontel;

/// <summary>A hovercraft touch button whose value ramps: full after a third of a second held, none a third after release.</summary>
public class PontelHovercraftUIButton : Component
{
    public float sensitivity = 3f;
    [NotSceneData] public float input;
    [NotSceneData] public bool pressing;

    public void OnPointerDown() => pressing = true;
    public void OnPointerUp() => pressing = false;

    // A button hidden under a finger lets go: shown again, it starts from nothing.
    protected override void OnSwitchedOff()
    {
        pressing = false;
        input = 0f;
    }

    protected override void OnFrame()
    {
        float step = sensitivity * Time.DeltaTime;
        input = Scalar.Clamp01(input + (pressing ? step : -step));
    }
}
