using Engine.Scenes;

namespace Vaspar.Systems;

/// <summary>Marks an object for the solar set-up of a scene; it has no behaviour of its own.</summary>
public class TorvixSolarMarker : Component
{
}
