using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>Marks zones that traffic and pedestrians record without stopping for them.</summary>
public class GenericNonStopZone : Component
{
}
