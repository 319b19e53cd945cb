using Engine.Scenes;

namespace Vaspar.Systems;

/// <summary>A marker without behaviour, for scene data that needs a component to point at.</summary>
public class VasparQuantum : Component
{
}
