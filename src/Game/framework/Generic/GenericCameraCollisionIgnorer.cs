using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>Marks colliders the vehicle camera's collision test ignores.</summary>
public class GenericCameraCollisionIgnorer : Component
{
}
