using Engine.Scenes;

namespace Orvane.Dallow;

/// <summary>Hands an AI car the next point of a closed circuit whenever it comes near the one it drives to.</summary>
public sealed class DrivingCircuit : Component
{
    public Transform[] points = [];
    public CarController? car;
    /// <summary>How near counts as reached, metres.</summary>
    public float reach = 12f;
    [NotSceneData] public int index;

    protected override void OnStart()
    {
        if (car.Exists() && points.Length > 0) car.SetTarget(points[index]);
    }

    protected override void OnFixedStep()
    {
        if (!car.Exists() || points.Length == 0) return;
        var target = points[index];
        if (System.Numerics.Vector3.Distance(car.Transform.Position, target.Position) > reach) return;
        index = (index + 1) % points.Length;
        car.SetTarget(points[index]);
    }
}
