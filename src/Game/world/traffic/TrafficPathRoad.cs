using Engine.Scenes;

namespace Orvane.Tollun;

/// <summary>Marks road colliders for the ground probe of paths that ask for roads only.</summary>
public class TrafficPathRoad : Component
{
}
