using Engine.Scenes;

namespace Orvane.Evrath;

/// <summary>One wheel of a show-room car: its suspension wheel, the mesh that shows it, and what it does.</summary>
[Serializable]
public class Wheel
{
    public Engine.Physics.Wheel? wheelCollider;
    public Transform? wheelTransform;
    public bool steer;
    public bool drive;
    public bool brake = true;
    public bool handbrake;
}
