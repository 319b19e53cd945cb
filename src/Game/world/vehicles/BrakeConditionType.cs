namespace Orvane.Dallow;

/// <summary>What makes the AI driver slow down.</summary>
public enum BrakeConditionType
{
    NeverBrake = 0,
    /// <summary>Slow down where the target turns away from the heading.</summary>
    TargetDirectionDifference = 1,
    /// <summary>Slow down for a turn or while closing on the target.</summary>
    TargetDistance = 2,
}
