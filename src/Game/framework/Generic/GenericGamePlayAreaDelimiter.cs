using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>Marks the limits of the play area.</summary>
public class GenericGamePlayAreaDelimiter : Component
{
}
