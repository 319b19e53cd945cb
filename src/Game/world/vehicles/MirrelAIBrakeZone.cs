using Engine.Scenes;

namespace Orvane.Mirrel;

/// <summary>Marks a stretch where the package's AI drivers slow to <see cref="targetSpeed"/>.</summary>
public class MirrelAIBrakeZone : Component
{
    public float targetSpeed = 50f;
}
