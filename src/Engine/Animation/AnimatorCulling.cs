namespace Engine.Animation;

/// <summary>Whether an animator runs while no camera sees it.</summary>
public enum AnimatorCulling
{
    /// <summary>Animate whether seen or not.</summary>
    AlwaysAnimate,
    /// <summary>Stop entirely (time, transitions, events, pose) while no camera sees the object.</summary>
    CullCompletely,
}
