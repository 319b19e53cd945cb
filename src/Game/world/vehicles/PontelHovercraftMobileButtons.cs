/*
 * Gives PontelHovercraftController its touch input as opposed pairs, which it subtracts, so two
 * fully held opposites cancel out.
 */
using Engine.Scenes;

namespace Orvane.Pontel;

/// <summary>The four touch buttons of the hovercraft.</summary>
public class PontelHovercraftMobileButtons : Component
{
    public PontelHovercraftUIButton? accelerateButton, reverseButton, leftButton, rightButton;

    /// <summary>
    /// One existing button is enough to replace DrivingInput; missing ones read 0.
    /// </summary>
    public bool HasAny => accelerateButton.Exists() || reverseButton.Exists() || leftButton.Exists() || rightButton.Exists();
    public float Accelerate => Value(accelerateButton);
    public float Reverse => Value(reverseButton);
    public float Left => Value(leftButton);
    public float Right => Value(rightButton);

    static float Value(PontelHovercraftUIButton? b) => b.Exists() ? b.input : 0f;
}
