using Engine.Scenes;
using Orvane.Gorsett;

namespace Orvane.Skarn;

/// <summary>
/// The HUD's air buttons fly a helicopter and a plane, whose controllers read the same virtual
/// buttons for different things ("AirAccel" is the helicopter's engine and the plane's throttle,
/// and the plane steers by its keys alone): while the set shows, only the buttons labelled for the
/// aircraft being flown show with it.
/// </summary>
public class AirButtonSets : Component
{
    /// <summary>Shown in a helicopter.</summary>
    public SceneObject? copterButtons;
    /// <summary>Shown in a plane.</summary>
    public SceneObject? planeButtons;

    protected override void OnSwitchedOn() => Show();

    protected override void OnFrame() => Show();

    void Show()
    {
        var handler = VehicleHandler.Singleton;
        var flown = handler.Exists() && handler.InsideVehicle ? handler.lastVehicleNear : null;
        var type = flown.Exists() ? flown.vehicleType : VehicleType.boat;
        Set(copterButtons, type == VehicleType.copter);
        Set(planeButtons, type == VehicleType.plane);
    }

    static void Set(SceneObject? group, bool show)
    {
        if (group.Exists() && group.ActiveSelf != show) group.SetActive(show);
    }
}
