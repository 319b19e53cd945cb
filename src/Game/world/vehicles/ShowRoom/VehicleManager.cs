using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Gorsett;

namespace Orvane.Evrath;

/// <summary>
/// The show-room cars of a scene: keeps at most one switched on and driven, paints it in the stored
/// body and rim colours, and serves the show-room's buttons (driving aids, traction, ride height,
/// doors, map choice, next and previous car). Its object is switched on when the player takes the
/// seat of one of the cars, and off to hand the cars back to the scene.
/// </summary>
public partial class VehicleManager : Component
{
    public const int DEFAULT_COLOUR = 5;
    public const int START_SCENE = 0;
    public const int HAND_OVER_SCENE = 1;
    public const string SPEED_FORMAT = "{0,5:0.0} km/h";
    public static readonly Vector3 FigureOffset = new(-1f, 1f, -3.5f);
    public static readonly Colour On = new(0f, 1f, 0f, 1f), Off = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Index of the car the manager selects when it is switched on and when it starts, unless the seat the player stood at names another; the show-room's level buttons write it.</summary>
    public static int defaultVehicle;
    /// <summary>True while a manager is switched on: seat triggers then keep their enter object.</summary>
    public static bool isActivated;

    static VehicleManager() => ProcessState.Register(nameof(VehicleManager), static () =>
    {
        defaultVehicle = 0;
        isActivated = false;
    });

    public List<VehicleController> vehicles = new();
    public Material?[] car_materials = [];
    public Material?[] car_rims_materials = [];
    public SceneObject? colorsPane;
    public Key previousVehicleKey = Key.PageUp;
    public Key nextVehicleKey = Key.PageDown;
    public Key alternateNextVehicleKey = Key.Tab;
    public VehicleCameraController? cameraController;
    /// <summary>The manager's shared input and telemetry replace the cars' own.</summary>
    public bool overrideVehicleComponents = true;
    [NotSceneData] public int m_currentVehicleIdx = -1;
    [NotSceneData] public VehicleController? m_currentVehicle;
    /// <summary>A figure kept beside the current car.</summary>
    public SceneObject? MAN;
    [NotSceneData] public VehicleStandardInput? m_commonInput;
    [NotSceneData] public VehicleTelemetry? m_commonTelemetry;
    public SceneObject? waypoint;
    public SceneObject? activateMaps;
    public UiText? speedText, absText, tcText, espText, tractionUI;
    public SceneObject? functionsPanel;
    /// <summary>
    /// The cars stand on show, as in the start scene: switched off, the manager hands every one of
    /// them back, so leaving a car does not empty the bay of the others.
    /// </summary>
    public bool handBackAll;

    int _shownTenths = -1;

    protected override void OnSwitchedOn()
    {
        carSelect();
        isActivated = true;
        m_commonInput = GetComponent<VehicleStandardInput>();
        m_commonTelemetry = GetComponent<VehicleTelemetry>();
        PaintStored();
    }

    protected override void OnStart()
    {
        foreach (var car in vehicles) DisableVehicle(car);
        carSelect();
        PaintStored();
    }

    void PaintStored()
    {
        carColor(Preferences.GetInt(Viewer.CAR, DEFAULT_COLOUR));
        carRimsColor(Preferences.GetInt(Viewer.RIM, DEFAULT_COLOUR));
    }

    protected override void OnSwitchedOff()
    {
        string triggered = VehicleMainCharacterPosition.TRIGGERED_CAR;
        if (SceneLoader.ActiveIndex == START_SCENE || handBackAll)
            foreach (var car in vehicles) SwitchOn(car);
        foreach (var car in vehicles)
            if (car.Exists() && car.Name == triggered) SwitchOn(car);
        if (triggered.Length == 0 && vehicles.Count > 0) SwitchOn(vehicles[0]);
        isActivated = false;
    }

    static void SwitchOn(VehicleController? car)
    {
        if (car.Exists()) car!.SceneObject.SetActive(true);
    }

#pragma warning disable IDE1006 // the show-room's texts bind these names
    /// <summary>
    /// Selects the car named <see cref="VehicleMainCharacterPosition.TRIGGERED_CAR"/> (the last of
    /// namesakes), which becomes <see cref="defaultVehicle"/>; with none of that name, the car
    /// <see cref="defaultVehicle"/> already names, as the show-room's level buttons leave it.
    /// </summary>
    public void carSelect()
    {
        string triggered = VehicleMainCharacterPosition.TRIGGERED_CAR;
        for (int i = 0; i < vehicles.Count; i++)
            if (vehicles[i].Exists() && vehicles[i].Name == triggered) defaultVehicle = i;
        SelectVehicle(defaultVehicle);
    }
#pragma warning restore IDE1006

    public void SelectVehicle(int idx)
    {
        if (idx >= vehicles.Count) return;
        if (m_currentVehicle.Exists()) DisableVehicle(m_currentVehicle);
        m_currentVehicle = null;
        if (idx >= 0)
        {
            m_currentVehicle = vehicles[idx];
            EnableVehicle(m_currentVehicle);
        }
        m_currentVehicleIdx = idx;
        if (!waypoint.Exists() || !m_currentVehicle.Exists()) return;
        waypoint!.Transform.SetParent(m_currentVehicle!.Transform, false);
        waypoint.Transform.Position = Vector3.Zero;
        waypoint.Transform.LocalPosition = Vector3.Zero;
    }

    public void SelectPreviousVehicle()
    {
        int idx = m_currentVehicleIdx - 1;
        if (idx < 0) idx = vehicles.Count - 1;
        if (vehicles.Count == 0) return;
        SelectVehicle(idx);
    }

    public void SelectNextVehicle()
    {
        int idx = m_currentVehicleIdx + 1;
        if (idx >= vehicles.Count) idx = 0;
        if (vehicles.Count == 0) idx = -1;
        SelectVehicle(idx);
        GetComponent<VehicleStandardInput>()?.ChangeLight();
    }

    public void EnableVehicle(VehicleController? car)
    {
        if (!car.Exists()) return;
        car!.SceneObject.SetActive(true);
        doUIText(car);
        SetupVehicleComponents(car, true);
        var cam = cameraController;
        if (!cam.Exists()) return;
        var view = car.GetComponent<VehicleViewConfig>();
        if (view.Exists())
        {
            cam!.target = view!.lookAtPoint.Exists() ? view.lookAtPoint : car.Transform;
            cam.targetFixedPosition = view.driverView;
            cam.smoothFollowSettings.distance = view.viewDistance;
            cam.smoothFollowSettings.height = view.viewHeight;
            cam.smoothFollowSettings.rotationDamping = view.viewDamping;
            cam.orbitSettings.distance = view.viewDistance;
            cam.orbitSettings.minDistance = view.viewMinDistance;
            cam.orbitSettings.minVerticalAngle = view.viewMinHeight;
        }
        else cam!.target = car.Transform;
        cam.ResetSmoothFollow();
    }

    public void DisableVehicle(VehicleController? car)
    {
        if (!car.Exists()) return;
        Log.Info("SE it to false");
        Log.Info(car!.SceneObject.ToString());
        SetupVehicleComponents(car, false);
        car.throttleInput = 0f;
        car.brakeInput = 1f;
        car.SceneObject.SetActive(false);
    }

    public void SetupVehicleComponents(VehicleController? car, bool enabled)
    {
        var ownInput = car.Exists() ? car!.GetComponent<VehicleStandardInput>() : null;
        var ownTelemetry = car.Exists() ? car!.GetComponent<VehicleTelemetry>() : null;
        var damage = car.Exists() ? car!.GetComponent<VehicleDamage>() : null;
        var target = enabled ? car : null;
        Share(ownInput, m_commonInput, enabled, shared => shared.target = target);
        Share(ownTelemetry, m_commonTelemetry, enabled, shared => shared.target = target);
        if (damage.Exists()) damage!.enableRepairKey = enabled;
    }

    // The car's own component or the manager's shared one, by overrideVehicleComponents.
    void Share<T>(T? own, T? shared, bool enabled, Action<T> aim) where T : Component
    {
        bool hasOwn = own.Exists(), hasShared = shared.Exists();
        if (hasOwn && hasShared && !overrideVehicleComponents)
        {
            own!.Enabled = enabled;
            shared!.Enabled = false;
            return;
        }
        if (hasOwn && !hasShared)
        {
            own!.Enabled = enabled;
            return;
        }
        if (hasOwn) own!.Enabled = false;
        if (!hasShared) return;
        shared!.Enabled = true;
        aim(shared);
    }

#pragma warning disable IDE1006 // the show-room's texts bind these names
    /// <summary>Every selected car starts in rear-wheel drive; the aid texts show what is on.</summary>
    public void doUIText(VehicleController car)
    {
        var current = m_currentVehicle.Exists() ? m_currentVehicle! : car;
        for (int i = 0; i < 2 && i < current.wheels.Count; i++) current.wheels[i].drive = false;
        if (tractionUI.Exists()) tractionUI!.Text = "RWD";
        Show(espText, car.espEnabled);
        Show(tcText, car.tcEnabled);
        Show(absText, car.absEnabled);
    }
#pragma warning restore IDE1006

    static void Show(UiText? text, bool on)
    {
        if (text.Exists()) text!.Colour = on ? On : Off;
    }

    protected override void OnLateFrame()
    {
        if (InputSystem.GetKeyDown(previousVehicleKey)) SelectPreviousVehicle();
        if (InputSystem.GetKeyDown(nextVehicleKey) || InputSystem.GetKeyDown(alternateNextVehicleKey)) SelectNextVehicle();
        var car = m_currentVehicle;
        if (!car.Exists()) return;
        // Only a changed figure makes a new text.
        int tenths = (int)MathF.Round(MathF.Abs(car!.m_speed) * 36f);
        if (speedText.Exists() && tenths != _shownTenths)
        {
            _shownTenths = tenths;
            speedText!.Text = SpeedText(car.m_speed);
        }
        if (!MAN.Exists()) return;
        MAN!.Transform.SetPositionAndRotation(car!.Transform.Position + FigureOffset, car.Transform.Rotation);
    }

    public static string SpeedText(float metresPerSecond) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, SPEED_FORMAT, MathF.Abs(metresPerSecond) * 3.6f);
}
