using Engine.Scenes;

namespace Orvane.Mirrel;

/// <summary>Marks where a car's cockpit view sits.</summary>
public class MirrelCockpitCamera : Component
{
}
