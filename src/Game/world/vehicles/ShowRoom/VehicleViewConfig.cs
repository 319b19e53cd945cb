using Engine.Scenes;

namespace Orvane.Evrath;

/// <summary>How the follow camera looks at one car: where it aims, the driver's view, distances and heights.</summary>
public class VehicleViewConfig : Component
{
    public Transform? lookAtPoint;
    public Transform? driverView;
    public float viewDistance = 6f;
    public float viewHeight = 2f;
    public float viewDamping = 3f;
    public float viewMinDistance = 3f;
    public float viewMinHeight;
}
