namespace Engine.Rendering;

/// <summary>The space particles live in once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>They move with the emitter.</summary>
    Local,
    /// <summary>They stay where they were emitted when the emitter moves.</summary>
    World,
}
