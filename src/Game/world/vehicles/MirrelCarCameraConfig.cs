using Engine.Scenes;

namespace Orvane.Mirrel;

/// <summary>The chase camera's distance and height for one car.</summary>
public class MirrelCarCameraConfig : Component
{
    public float distance = 6f;
    public float height = 2f;
}
