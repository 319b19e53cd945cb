using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>A place frightened pedestrians run to, drawn by weight from a scary zone's list.</summary>
public class GenericSafeZone : Component
{
    /// <summary>Weight in the scary zone's draw.</summary>
    public float probability = 100f;
    public float idleTimeOnceAchieved = 9999f;
    /// <summary>A follow-on zone, read by the pedestrians.</summary>
    public GenericSafeZone? linkedSafeZone;
}
