using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>Marks the path points of traffic and pedestrian paths.</summary>
public class GenericPathPoint : Component
{
}
