using Engine.Hosting;
using Engine.Input;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Scenes;

namespace Orvane.Mirrel;

/// <summary>
/// An on-screen pedal or arrow whose value ramps up while it is held and back down when let go:
/// with the default sensitivity a press reaches full input in 0.2 s. Its desktop keys hold it too.
/// </summary>
public class MirrelUIController : Component, IPointerDown, IPointerUp
{
    public float sensitivity = 5f;
    /// <summary>Keys that hold the button on the desktop.</summary>
    public Key[] keys = [];
    [NotSceneData] public float input;
    [NotSceneData] public bool pressing;

    public void OnPointerDown(PointerEvent e) => pressing = true;

    public void OnPointerUp(PointerEvent e) => pressing = false;

    // A hidden button gets no pointer up: it must not come back held.
    protected override void OnSwitchedOff()
    {
        pressing = false;
        input = 0f;
    }

    /// <summary>Held by the pointer or one of its keys.</summary>
    public bool Held
    {
        get
        {
            if (pressing) return true;
            foreach (var k in keys)
                if (InputSystem.GetKey(k)) return true;
            return false;
        }
    }

    protected override void OnFrame()
    {
        float step = sensitivity * Time.DeltaTime;
        input = Scalar.Clamp01(input + (Held ? step : -step));
    }
}
