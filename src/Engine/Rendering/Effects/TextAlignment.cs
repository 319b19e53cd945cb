namespace Engine.Rendering;

/// <summary>How lines shorter than the widest one sit within a text block.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
