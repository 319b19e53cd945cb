namespace Engine.Rendering;

public enum LightShadows
{
    /// <summary>The light casts no shadows.</summary>
    None,
    /// <summary>Shadows with sharp edges.</summary>
    Hard,
    /// <summary>Shadows with filtered edges.</summary>
    Soft,
}
