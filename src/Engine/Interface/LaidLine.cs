namespace Engine.Interface;

/// <summary>
/// One line of an interface text: characters [Start, Start + Length) of the text, whose top-left
/// corner sits at (X, Y) in its box, measured from the box's top-left with rows counting down.
/// </summary>
internal readonly record struct LaidLine(int Start, int Length, float X, float Y, float Width);
