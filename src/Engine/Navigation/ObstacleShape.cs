namespace Engine.Navigation;

/// <summary>The footprint of a navigation obstacle.</summary>
public enum ObstacleShape
{
    /// <summary>A circle of the obstacle's radius.</summary>
    Capsule,
    /// <summary>A rectangle of the obstacle's size, turned with the object.</summary>
    Box,
}
