using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Evrath;

namespace Orvane.Gorsett;

/// <summary>
/// A seat of a vehicle: where the player gets out, in the order of <see cref="index"/>. On a show-room
/// car it is also a trigger: the player stepping in names the car in <see cref="TRIGGERED_CAR"/>, shows
/// the enter object and the car's door objects, and opens the doors; anything stepping out hides them
/// again, and closes the doors unless the car manager is on.
/// </summary>
public class VehicleMainCharacterPosition : Component
{
    /// <summary>Object name of the show-room car whose seat the player entered last; empty at start.</summary>
    public static string TRIGGERED_CAR = "";

    static VehicleMainCharacterPosition() => ProcessState.Register(nameof(VehicleMainCharacterPosition), static () => TRIGGERED_CAR = "");

    public int index;
    public bool available = true;
    /// <summary>Shown while the player is at a seat of a car whose name holds "Car_2" (or "Car_3").</summary>
    public List<SceneObject> Car_2 = new(), Car_3 = new();
    /// <summary>Shown while the player is at this seat.</summary>
    public SceneObject? enterVehicle;

    public bool Available => available;

    protected override void OnCreated() => CloseDoorC.open = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.Name.Contains("Character", StringComparison.Ordinal)) return;
        var car = GetComponentInParent<VehicleController>(includeInactive: true);
        TRIGGERED_CAR = car.Exists() ? car!.Name : "";
        ShowDoors(true);
        if (enterVehicle.Exists()) enterVehicle!.SetActive(true);
        CloseDoorC.open = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        ShowDoors(false);
        if (VehicleManager.isActivated) return;
        if (enterVehicle.Exists()) enterVehicle!.SetActive(false);
        CloseDoorC.open = false;
    }

    void ShowDoors(bool shown)
    {
        if (TRIGGERED_CAR.Contains("Car_2", StringComparison.Ordinal)) SetAll(Car_2, shown);
        if (TRIGGERED_CAR.Contains("Car_3", StringComparison.Ordinal)) SetAll(Car_3, shown);
    }

    static void SetAll(List<SceneObject> objects, bool shown)
    {
        foreach (var o in objects)
            if (o.Exists()) o.SetActive(shown);
    }
}
