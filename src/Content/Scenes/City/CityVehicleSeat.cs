using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Dallow;
using Orvane.Generic;
using Orvane.Pontel;

namespace Content.Scenes.City;

/// <summary>
/// The city's stand-in for getting in and out: F beside one of <see cref="vehicles"/> hides the
/// player, hands the vehicle its controls and the view to <see cref="chaseCamera"/>; F again puts the
/// player down beside it. The game's own seats replace it once the vehicles are enterable through
/// the vehicle framework.
/// </summary>
public sealed class CityVehicleSeat : Component
{
    public Key key = Key.F;
    public float reach = 6f;
    public SceneObject? player;
    public GenericVehicleCamera? chaseCamera;
    public List<GenericVehicleController> vehicles = new();

    [NotSceneData] public GenericVehicleController? driven;

    protected override void OnStart()
    {
        foreach (var v in vehicles) SetControls(v, false);
        if (chaseCamera.Exists()) chaseCamera.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!InputSystem.GetKeyDown(key) || !player.Exists()) return;
        if (driven.Exists()) GetOut();
        else GetIn();
    }

    public void GetIn()
    {
        GenericVehicleController? nearest = null;
        float best = reach;
        var at = player!.Transform.Position;
        foreach (var v in vehicles)
        {
            if (!v.Exists()) continue;
            float d = System.Numerics.Vector3.Distance(v.Transform.Position, at);
            if (d < best) (nearest, best) = (v, d);
        }
        if (nearest == null) return;
        driven = nearest;
        SetControls(nearest, true);
        player.SetActive(false);
        if (chaseCamera.Exists())
        {
            chaseCamera.vehicleController = nearest;
            chaseCamera.SceneObject.SetActive(true);
            chaseCamera.NormalUpdate(100f);
        }
        ShowButtons(nearest);
        Log.Info("In the " + nearest.Name + " (" + key + " to get out).");
    }

    public void GetOut()
    {
        var v = driven!;
        SetControls(v, false);
        driven = null;
        var side = v.Transform.Position + v.Transform.Right * 3.5f + System.Numerics.Vector3.UnitY * 1.5f;
        player!.Transform.SetPositionAndRotation(side, Engine.Mathematics.Rotation.Euler(0f, v.Transform.EulerAngles.Y, 0f));
        player.SetActive(true);
        if (chaseCamera.Exists()) chaseCamera.SceneObject.SetActive(false);
        ShowButtons(null);
    }

    /// <summary>The HUD's button set for what the player is in: on foot, land or air (their keys come with them).</summary>
    static void ShowButtons(GenericVehicleController? vehicle)
    {
        var hud = Orvane.Kavrosk.MainHUD.Singleton;
        if (!hud.Exists()) return;
        bool air = vehicle != null && vehicle.VehicleControllerType is GenericVehicleController.cVehicleControllerType.copter or GenericVehicleController.cVehicleControllerType.plane;
        hud.PlayerButtons?.SetActive(vehicle == null);
        hud.CarButtons?.SetActive(vehicle != null && !air);
        hud.AirButtons?.SetActive(air);
    }

    static void SetControls(GenericVehicleController v, bool on)
    {
        switch (v)
        {
            case PontelHovercraftController hovercraft:
                hovercraft.playerInput = on;
                if (!on) hovercraft.throttleInput = hovercraft.steerInput = 0f;
                break;
            default:
                v.Enabled = on;
                break;
        }
        var bike = v.GetComponent<BikeControl>();
        if (bike != null) bike.playerInput = on;
    }
}
