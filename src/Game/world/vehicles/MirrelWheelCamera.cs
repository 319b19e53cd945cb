using Engine.Scenes;

namespace Orvane.Mirrel;

/// <summary>Marks where a car's wheel view sits.</summary>
public class MirrelWheelCamera : Component
{
}
