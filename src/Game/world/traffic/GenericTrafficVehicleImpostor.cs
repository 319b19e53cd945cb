using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Dallow;

namespace Orvane.Tollun;

/// <summary>
/// The stand-by body of a traffic car: registers itself, and hands what its sensing box feels to
/// the car above it.
/// </summary>
public class GenericTrafficVehicleImpostor : Component
{
    /// <summary>Every stand-by body made in the scene; emptied when any of them goes.</summary>
    public static readonly List<GenericTrafficVehicleImpostor> GenericTrafficVehicleImpostorList = new();

    static GenericTrafficVehicleImpostor() =>
        ProcessState.RegisterSceneReset(nameof(GenericTrafficVehicleImpostor), GenericTrafficVehicleImpostorList.Clear);

    [NotSceneData] public GenericTrafficVehicle? parentGenericTrafficVehicle;
    [NotSceneData] public CarController? carController;

    public CarController? CarController => carController;

    protected override void OnCreated()
    {
        GenericTrafficVehicleImpostorList.Add(this);
        var parent = Transform.Parent;
        var real = parent != null ? Orvane.Basics.BasicFunctions.FindChildWithName(parent.SceneObject, "Real") : null;
        if (real != null) carController = real.GetComponent<CarController>();
        parentGenericTrafficVehicle = BasicFunctions.GetParentTrafficGenericVehicle(Transform);
    }

    protected override void OnDestroyed() => GenericTrafficVehicleImpostorList.Clear();

    protected override void OnTriggerEnter(Collider other) => parentGenericTrafficVehicle?.SensingEnter(other);

    protected override void OnTriggerStay(Collider other) => parentGenericTrafficVehicle?.SensingStay(other);

    protected override void OnTriggerExit(Collider other) => parentGenericTrafficVehicle?.SensingExit(other);
}
