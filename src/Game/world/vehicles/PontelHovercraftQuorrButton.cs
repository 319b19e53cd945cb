namespace Orvane.Pontel;

/// <summary>The hovercraft button of the second touch toolkit: its press callback holds the button, the ramp is the same.</summary>
public class PontelHovercraftQuorrButton : PontelHovercraftUIButton
{
    public void OnPress(bool pressed) => pressing = pressed;
}
