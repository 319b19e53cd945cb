using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>Marks what traffic stops for; added at run time.</summary>
public class GenericObstacleBase : Component
{
}
