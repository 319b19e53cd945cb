namespace Engine.Physics;

/// <summary>Which parts of a character capsule touched something during a move.</summary>
[Flags]
public enum CapsuleFlags
{
    /// <summary>The move touched nothing.</summary>
    None = 0,
    /// <summary>Something was touched around the capsule's sides.</summary>
    Sides = 1,
    /// <summary>Something was touched above (a ceiling).</summary>
    Above = 2,
    /// <summary>Something was touched below (ground).</summary>
    Below = 4,
}
