using Engine.Input;
using Engine.Scenes;

namespace Orvane.Grimsel;

/// <summary>
/// Shows one military vehicle at a time out of six groups, stepped with the on-screen arrows or the
/// A and D keys (wrapping at both ends), and spins the wheels of every vehicle that has them.
/// </summary>
public class MilitaryVehiclesShowHandler : Component
{
    public static readonly string[] WHEEL_NAMES = ["Wheel_back_L", "Wheel_back_R", "Wheel_front_L", "Wheel_front_R"];
    /// <summary>Degrees per second about a wheel's local x axis.</summary>
    public const float WHEEL_SPIN = -2000f;

    public Transform? Bikes_Container;
    public Transform? Planes_Container;
    public Transform? Quads_Container;
    public Transform? Helicopters_Container;
    public Transform? Tanks_Container;
    public Transform? Hummers_Container;
    public int actualVehicleIndex;
    public List<Transform> VehicleList = new();
    public bool toLeft;
    public bool toRight;

    protected override void OnStart()
    {
        Transform?[] containers = [Bikes_Container, Planes_Container, Quads_Container, Helicopters_Container, Tanks_Container, Hummers_Container];
        foreach (var c in containers)
        {
            if (!c.Exists()) continue;
            for (int i = 0; i < c!.ChildCount; i++) VehicleList.Add(c.GetChild(i));
        }
        foreach (var v in VehicleList)
            foreach (var wheel in WHEEL_NAMES) AddRotatorToWheelByName(v, wheel);
        HandleAll(0f);
    }

    protected override void OnFrame() => HandleAll(0f);

    public void GoToLeft() => toLeft = true;

    public void GoToRight() => toRight = true;

    /// <summary>One step: the presses since the last step move the shown vehicle; <paramref name="cameraSpeed"/> is unused.</summary>
    public void HandleAll(float cameraSpeed)
    {
        if (InputSystem.GetKeyDown(Key.A) || toLeft) actualVehicleIndex--;
        if (InputSystem.GetKeyDown(Key.D) || toRight) actualVehicleIndex++;
        toLeft = toRight = false;
        int count = VehicleList.Count;
        // With no vehicle there is nothing to show, and no index to wrap to.
        if (count == 0)
        {
            actualVehicleIndex = 0;
            return;
        }
        if (actualVehicleIndex < 0) actualVehicleIndex = count - 1;
        else if (actualVehicleIndex >= count) actualVehicleIndex = 0;
        for (int i = 0; i < count; i++)
        {
            var v = VehicleList[i];
            if (!v.Exists()) continue;
            bool shown = i == actualVehicleIndex;
            if (v.SceneObject.ActiveSelf != shown) v.SceneObject.SetActive(shown);
        }
    }

    public void AddRotatorToWheelByName(Transform vehicleTransform, string name)
    {
        var wheel = GetTransformInChildsByName(vehicleTransform, name);
        if (wheel == null) return;
        wheel.SceneObject.AddComponent<Rotator>();
        wheel.SceneObject.GetComponent<Rotator>()!.rotationVector = new System.Numerics.Vector3(WHEEL_SPIN, 0f, 0f);
    }

    /// <summary>The first transform named <paramref name="name"/>, depth first, <paramref name="mainTransform"/> itself included.</summary>
    public static Transform? GetTransformInChildsByName(Transform mainTransform, string name) =>
        Orvane.Basics.BasicFunctions.GetTransformInChildsByName(mainTransform, name);
}
