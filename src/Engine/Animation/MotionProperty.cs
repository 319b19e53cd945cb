namespace Engine.Animation;

/// <summary>The transform value a clip track drives.</summary>
public enum MotionProperty
{
    /// <summary>Position relative to the parent.</summary>
    LocalPosition,
    /// <summary>Rotation relative to the parent.</summary>
    LocalRotation,
    /// <summary>Scale relative to the parent.</summary>
    LocalScale,
}
