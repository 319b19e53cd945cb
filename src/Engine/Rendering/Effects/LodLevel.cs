namespace Engine.Rendering;

/// <summary>One level of a <see cref="LodGroup"/>: the renderers it shows and how far it reaches.</summary>
[Serializable]
public sealed class LodLevel
{
    /// <summary>Metres from the camera (times the quality level's bias) up to which this level shows.</summary>
    public float Distance;
    /// <summary>Renderers (meshes, effects) switched on while this level shows.</summary>
    public List<Renderer> Renderers = new();

    public LodLevel() { }

    public LodLevel(float distance, params Renderer[] renderers)
    {
        Distance = distance;
        Renderers.AddRange(renderers);
    }
}
