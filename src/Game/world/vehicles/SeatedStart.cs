using Engine.Scenes;
using Orvane.Gorsett;
using Orvane.SpecialInput;

namespace Orvane.Dallow;

/// <summary>Puts the player in <see cref="vehicle"/> as the map opens, through the enter button as a press would.</summary>
public sealed class SeatedStart : Component
{
    public ManageableVehicle? vehicle;

    protected override void OnFrame()
    {
        var handler = VehicleHandler.Singleton;
        if (!vehicle.Exists() || !handler.Exists() || !vehicle.started) return;
        if (!handler.InsideVehicle)
        {
            handler.NewVehicleNear(vehicle);
            OrvaneCrossPlatformInputManager.SetButtonDown(VehicleHandler.ToggleButtons[0]);
            OrvaneCrossPlatformInputManager.SetButtonUp(VehicleHandler.ToggleButtons[0]);
        }
        Enabled = false;
    }
}
