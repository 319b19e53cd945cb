namespace Engine.Animation;

/// <summary>The type of an animator parameter.</summary>
public enum ParameterKind
{
    /// <summary>A number with a fraction.</summary>
    Float,
    /// <summary>A whole number.</summary>
    Int,
    /// <summary>True or false, until changed.</summary>
    Bool,
    /// <summary>True until a transition uses it up (or it is reset).</summary>
    Trigger,
}
