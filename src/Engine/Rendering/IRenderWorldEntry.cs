namespace Engine.Rendering;

/// <summary>Something the render world keeps in a list, knowing its own place there (-1 when not listed).</summary>
internal interface IRenderWorldEntry
{
    int WorldIndex { get; set; }
}
