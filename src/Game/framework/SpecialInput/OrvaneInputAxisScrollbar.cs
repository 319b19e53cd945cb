using Engine.Scenes;

namespace Orvane.SpecialInput;

/// <summary>Bound to a scrollbar's value-changed event: the range 0 to 1 becomes −1 to 1 on a named axis.</summary>
public class OrvaneInputAxisScrollbar : Component
{
    public string axis = "";

    public void HandleInput(float value) => OrvaneCrossPlatformInputManager.SetAxis(axis, value * 2f - 1f);
}
