using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One laid-out line of a <see cref="Text3D"/>: characters [Start, Start + Length) of its text,
/// whose top-left corner sits at <see cref="TopLeft"/> in the object's plane (x right, y up).
/// </summary>
public readonly record struct TextLine(int Start, int Length, Vector2 TopLeft, float Width);
