namespace Engine.Physics;

/// <summary>How a force given to a body is read.</summary>
public enum ForceKind
{
    /// <summary>Newtons, applied over the next fixed step; heavier bodies speed up less.</summary>
    Force,
    /// <summary>Newton-seconds, applied at once at the next step.</summary>
    Impulse,
    /// <summary>Metres per second squared over the next fixed step, whatever the mass.</summary>
    Acceleration,
    /// <summary>Metres per second added at once at the next step, whatever the mass.</summary>
    VelocityChange,
}
