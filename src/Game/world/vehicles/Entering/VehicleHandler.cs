using System.Numerics;
using Engine.Hosting;
using Engine.Interface;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Orvane.Generic;
using Orvane.Kavrosk;
using Orvane.SpecialInput;

namespace Orvane.Gorsett;

/// <summary>
/// The scene's vehicle manager: which vehicle is near the player, whether the player is inside,
/// and the switch between walking and driving on the release of "EnterVehicle", "LeaveVehicle" or
/// "LeaveAirVehicle" (each toggles): the player and the vehicle camera, the crosshair and the HUD's
/// button sets. It talks only to the vehicle controller base, so cars, bikes and air vehicles enter alike.
/// </summary>
public class VehicleHandler : Component
{
    public const string NO_CAMERA_WARNING = "WARNING: There is no VehicleCamera as a child";
    public const string ENTER_BUTTON = "EnterVehicleButton";
    public static readonly string[] ToggleButtons = ["EnterVehicle", "LeaveVehicle", "LeaveAirVehicle"];
    /// <summary>How far to the handler's right <see cref="LastVehiclePosition"/> lies from the vehicle, metres.</summary>
    public const float LAST_VEHICLE_SIDE = 9f;
    /// <summary>Ground further than this below the player's feet at the exit is too far to drop: he is put down on it, metres.</summary>
    public const float MAX_EXIT_DROP = 3f;
    public const string NO_GROUND_MESSAGE = "NO GROUND BELOW TO GET OUT ONTO";

    /// <summary>Set when the handler is created, cleared when it goes.</summary>
    public static VehicleHandler? Singleton;

    static VehicleHandler() => ProcessState.Register(nameof(VehicleHandler), static () => Singleton = null);

    /// <summary>Copied into the vehicle controller's arcade settings at every switch.</summary>
    public bool superSpeedCars = true;
    [NotSceneData] public bool insideVehicle = false;
    [NotSceneData] public ManageableVehicle? lastVehicleNear;
    [NotSceneData] public ManageableVehicle? lastUsedVehicle;
    [NotSceneData] public GenericVehicleCamera? VehicleCamera;
    [NotSceneData] public SceneObject? EnterVehicleButton;
    [NotSceneData] public bool forceToLeaveVehicleThisFrameWithoutNoRepositioning;

    // The enter button's image and labels, found once per button object.
    readonly List<UiGraphic> _enterGraphics = new();
    SceneObject? _enterGraphicsOf;

    public bool InsideVehicle => insideVehicle;

    protected override void OnCreated()
    {
        Singleton = this;
        VehicleCamera = SceneObject.GetComponentInChildren<GenericVehicleCamera>(includeInactive: true);
        if (VehicleCamera == null) Log.Warning(NO_CAMERA_WARNING);
        else VehicleCamera.SceneObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (Singleton == this) Singleton = null;
    }

    /// <summary>No caller in the game; kept for scripts that hand the player a vehicle.</summary>
    public void NewVehicleNear(ManageableVehicle v) => lastVehicleNear = v;

    /// <summary>The player walked away from a vehicle. While driving, the driven vehicle stays the one near.</summary>
    public void LeaveVehicleNear()
    {
        if (insideVehicle) return;
        lastVehicleNear = null;
    }

    public Vector3 LastVehiclePosition() =>
        lastVehicleNear.Exists() ? lastVehicleNear.Transform.Position + Transform.Right * LAST_VEHICLE_SIDE : Transform.Position;

    /// <summary>
    /// Asked before a vehicle is taken out of the world. The player driving it is put out (the caller
    /// puts the character down): true. A vehicle the player stands by or last used is forgotten, so
    /// it can be neither entered nor kept at work: false.
    /// </summary>
    public bool CheckIfWeHaveToLeaveThisVehicle(ManageableVehicle v)
    {
        if (insideVehicle && lastVehicleNear == v)
        {
            forceToLeaveVehicleThisFrameWithoutNoRepositioning = true;
            return true;
        }
        if (!insideVehicle && lastVehicleNear == v) lastVehicleNear = null;
        if (lastUsedVehicle == v && !insideVehicle) lastUsedVehicle = null;
        return false;
    }

    protected override void OnFrame()
    {
        var player = MainCharacter.Singleton;
        var hud = MainHUD.Singleton;
        if (!player.Exists() || !hud.Exists() || !hud.PlayerButtons.Exists()) return;
        if (!EnterVehicleButton.Exists() || EnterVehicleButton.Transform.Parent == null)
            EnterVehicleButton = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(hud.PlayerButtons.Transform, ENTER_BUTTON)?.SceneObject;

        bool released = false;
        for (int i = 0; i < ToggleButtons.Length; i++) released |= OrvaneCrossPlatformInputManager.GetButtonUp(ToggleButtons[i]);
        bool forced = forceToLeaveVehicleThisFrameWithoutNoRepositioning;
        // A forced leave only ever takes the player out: it never puts anyone in.
        if (forced && !insideVehicle) forced = false;
        if (!lastVehicleNear.Exists()) lastVehicleNear = null;
        if ((released || forced) && lastVehicleNear != null && (insideVehicle || lastVehicleNear.SceneObject.ActiveInHierarchy))
            Switch(player, hud, forced);

        ShowButtons(hud);

        if (lastVehicleNear != null) lastUsedVehicle = lastVehicleNear;
        // A vehicle taken out of the world is nobody's to keep at work.
        else if (lastUsedVehicle != null && !lastUsedVehicle.SceneObject.ActiveInHierarchy) lastUsedVehicle = null;
        if (lastUsedVehicle.Exists() && lastUsedVehicle.WorkingDistanceObject != null)
            lastUsedVehicle.WorkingDistanceObject.temporalInfiniteWorkingDistance = true;
        forceToLeaveVehicleThisFrameWithoutNoRepositioning = false;
    }

    void Switch(MainCharacter player, MainHUD hud, bool forced)
    {
        var vehicle = lastVehicleNear!;
        var exit = Vector3.Zero;
        // Out of an aircraft in flight the player stands on the ground below, never on the air; with
        // nothing below at all he stays in.
        if (insideVehicle && !forced && !ExitOnGround(vehicle, player, out exit))
        {
            Orvane.Kavrosk.BasicFunctions.ShowBasicMessage(NO_GROUND_MESSAGE, 2.5f);
            return;
        }
        insideVehicle = !insideVehicle;
        vehicle.SetInsideVehicle(insideVehicle, ManageableVehicle.HANDLER_ZONE);
        var controller = vehicle.GetVehicleController();
        if (controller != null) controller.useSuperEasySettings = superSpeedCars;

        // One audio listener at a time: the player's goes before the vehicle camera's comes, and
        // comes back (below) only after it has gone.
        if (insideVehicle) player.SceneObject.SetActive(false);
        if (VehicleCamera.Exists())
        {
            var cameraObject = VehicleCamera.SceneObject;
            bool changed = cameraObject.ActiveSelf != insideVehicle;
            cameraObject.SetActive(insideVehicle);
            VehicleCamera.vehicleController = controller;
            if (changed && insideVehicle) VehicleCamera.NormalUpdate(9999f);
        }

        if (!insideVehicle)
        {
            if (!forced)
            {
                player.RepositionatePlayerDisabledThisFrame();
                player.Transform.Position = exit;
            }
            lastVehicleNear = null;
            player.SceneObject.SetActive(true);
        }
        hud.CrosshairAllowed = !insideVehicle;
    }

    /// <summary>
    /// Where the player gets out of <paramref name="vehicle"/>: its own exit position, or, when the
    /// ground lies more than <see cref="MAX_EXIT_DROP"/> below his feet there, on that ground.
    /// False when there is no ground below at all.
    /// </summary>
    static bool ExitOnGround(ManageableVehicle vehicle, MainCharacter player, out Vector3 exit)
    {
        exit = vehicle.GetAvailablePosition();
        var capsule = player.GetComponent<CharacterCapsule>();
        // From the character's origin down to its feet.
        float feet = capsule != null ? capsule.Height * 0.5f - capsule.Center.Y : 0.9f;
        var hits = Physics.RaycastAll(exit, -Vector3.UnitY, float.PositiveInfinity, Layers.DefaultRaycastLayers, TriggerQuery.Ignore);
        for (int i = 0; i < hits.Length; i++)
        {
            var hit = hits[i];
            // The vehicle's own body (a wing under the door) is no ground to stand on.
            if (BasicFunctions.GetParentManageableVehicle(hit.Collider?.Transform) == vehicle) continue;
            if (hit.Distance - feet > MAX_EXIT_DROP) exit = hit.Point + Vector3.UnitY * feet;
            return true;
        }
        return false;
    }

    void ShowButtons(MainHUD hud)
    {
        hud.PlayerButtons!.SetActive(!insideVehicle);
        if (EnterVehicleButton.Exists())
        {
            if (_enterGraphicsOf != EnterVehicleButton)
            {
                _enterGraphicsOf = EnterVehicleButton;
                EnterVehicleButton.GetComponentsInChildren(_enterGraphics, includeInactive: true);
            }
            bool show = !insideVehicle && lastVehicleNear != null;
            for (int i = 0; i < _enterGraphics.Count; i++)
                if (_enterGraphics[i].Enabled != show) _enterGraphics[i].Enabled = show;
        }
        var type = lastVehicleNear != null ? lastVehicleNear.vehicleType : VehicleType.boat;
        bool inside = insideVehicle && lastVehicleNear != null;
        if (hud.CarButtons.Exists()) hud.CarButtons.SetActive(inside && type is VehicleType.car or VehicleType.motorbike);
        if (hud.AirButtons.Exists()) hud.AirButtons.SetActive(inside && type is VehicleType.copter or VehicleType.plane);
    }
}
