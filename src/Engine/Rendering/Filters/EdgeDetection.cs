using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Draws lines where depth or brightness jump.</summary>
public class EdgeDetection : ImageFilter
{
    /// <summary>How strongly a jump counts as an edge.</summary>
    public float Sensitivity = 1f;
    public Colour EdgeColour = Colour.Black;
    /// <summary>0 keeps the picture under the edges, 1 shows only edges on <see cref="BackgroundColour"/>.</summary>
    public float EdgesOnly;
    public Colour BackgroundColour = Colour.White;
}
