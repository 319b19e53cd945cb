namespace Engine.Input;

/// <summary>Where a named axis or button takes its value from.</summary>
public enum AxisSource
{
    /// <summary>Keys (and mouse buttons) held.</summary>
    Keys,
    /// <summary>Horizontal mouse movement.</summary>
    MouseX,
    /// <summary>Vertical mouse movement.</summary>
    MouseY,
    /// <summary>The mouse wheel.</summary>
    MouseWheel,
}

/// <summary>
/// One row of the input table: a named axis or button. Key axes move toward their target at
/// <see cref="Sensitivity"/> units per second and fall back at <see cref="Gravity"/>, like a hardware stick.
/// </summary>
public sealed class InputAxis
{
    public required string Name { get; init; }
    public AxisSource Source { get; init; } = AxisSource.Keys;
    public Key Positive { get; init; }
    public Key Negative { get; init; }
    public Key AltPositive { get; init; }
    public Key AltNegative { get; init; }
    /// <summary>Mouse button (0 to 2) that also counts as the positive key, or -1.</summary>
    public int MouseButton { get; init; } = -1;
    public float Sensitivity { get; init; } = 3f;
    public float Gravity { get; init; } = 3f;
    /// <summary>Jump to 0 when the opposite direction is pressed.</summary>
    public bool Snap { get; init; } = true;

    internal float Value;
    // The value before this frame moved it, so the frame's move can be redone.
    internal float Before;
}
