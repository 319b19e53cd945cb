/*
 * Two calls set the car manager up, in this order: Build makes an inactive "Car Manager" object
 * under the garage, with its input, camera, driver figure and canvas as children, and DriveButton
 * then takes the returned manager and makes the switch that turns it on. The switch lives beside
 * the manager, not inside it. On-screen controls are wired in two ways: pedals and arrows are
 * handed to the input component as objects it holds, while buttons call a method of the manager or
 * the input by name. The private helpers at the end build one control each and attach its keyboard
 * keys.
 */
using System.Numerics;
using Engine.Input;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Evrath;
using Orvane.Gorsett;
using Orvane.Mirrel;
using Orvane.Shell;
using static Content.Scenes.Kits.Shell.ShellWidgets;

namespace Content.Scenes.Kits.Shell;

/// <summary>
/// The car manager of the garage's show-room cars: switched on by the DRIVE button that the cars'
/// seats show, it drives the car the player stands at with the on-screen pedals and arrows (and
/// their keys) under its own follow camera, with the aid and traction buttons, the functions panel
/// (ride heights, doors, tilt or arrows) and the map chooser.
/// </summary>
public static class CarManagerPlacement
{
    /// <summary>
    /// These constants become the names of the scene objects built below, so changing a value
    /// renames the object and breaks any lookup by the old name.
    /// </summary>
    public const string MANAGER = "Car Manager";
    public const string DRIVE_BUTTON = "Drive Button";
    public const string GAS = "Gas Pedal", BRAKE = "Brake Pedal", HANDBRAKE = "Handbrake Lever", LEFT = "Left Arrow", RIGHT = "Right Arrow";
    public const string SPEED = "Speed Text", FUNCTIONS = "Functions Panel", MAPS = "Maps Panel";
    /// <summary>
    /// The argument the CITY button passes to VehicleManager.SetMap.
    /// </summary>
    public const int CITY = 2;
    /// <summary>
    /// Anchors as fractions of the parent, (0,0) being bottom left and (1,1) top right. Offsets
    /// from TopRight are therefore negative to move inwards, and those from BottomLeft positive.
    /// </summary>
    static readonly Vector2 BottomLeft = Vector2.Zero, TopRight = Vector2.One, Top = new(0.5f, 1f);
    static readonly Colour PedalColour = new(0.85f, 0.85f, 0.88f, 0.8f), ArrowColour = new(0.95f, 0.75f, 0.2f, 0.8f);

    public static VehicleManager Build(SceneObject garage, VehicleController[] cars, CARS shop, Material lamp)
    {
        var root = new SceneObject(MANAGER, garage.Transform);
        // Nothing in Build turns the root on again: the manager is returned switched off, and the
        // toggle made in DriveButton has it as its target.
        root.SetActive(false);
        var manager = root.AddComponent<VehicleManager>();
        manager.vehicles.AddRange(cars);
        manager.handBackAll = true;
        manager.car_materials = shop.car_materials;
        manager.car_rims_materials = shop.car_rims_materials;
        var input = root.AddComponent<VehicleStandardInput>();
        input.brakeMAT = lamp;
        input.uiControls = true;

        var cam = new SceneObject("Car Manager Camera", root.Transform).AddComponent<Camera>();
        cam.Depth = 1f;
        cam.FarClip = 600f;
        manager.cameraController = cam.SceneObject.AddComponent<VehicleCameraController>();
        // A child of the root, so the figure appears and disappears together with the manager.
        var figure = SceneStaging.Part(root, PrimitiveShape.Capsule, "Driver Figure", Vector3.Zero, new Vector3(0.5f, 0.9f, 0.5f), new Colour(0.2f, 0.35f, 0.7f));
        manager.MAN = figure;

        var canvas = Canvas("Car Manager Canvas", 7);
        // Hanging the canvas under the root makes pedals, texts and panels go inactive with the
        // manager.
        canvas.Transform.SetParent(root.Transform, false);
        input.leftArrowUI = Pedal(canvas, LEFT, new Vector2(30, 30), new Vector2(130, 130), ArrowColour, "<", Key.A, Key.LeftArrow);
        input.rightArrowUI = Pedal(canvas, RIGHT, new Vector2(180, 30), new Vector2(130, 130), ArrowColour, ">", Key.D, Key.RightArrow);
        input.handbrake = Pedal(canvas, HANDBRAKE, new Vector2(820, 30), new Vector2(110, 110), PedalColour, "HAND", Key.Space);
        input.brake = Pedal(canvas, BRAKE, new Vector2(960, 30), new Vector2(130, 150), PedalColour, "BRAKE", Key.S, Key.DownArrow);
        input.gas = Pedal(canvas, GAS, new Vector2(1120, 30), new Vector2(130, 190), PedalColour, "GAS", Key.W, Key.UpArrow);

        // The starting text comes from the manager's own formatter at speed zero, so the format is
        // not repeated here.
        manager.speedText = Text(SPEED, canvas, VehicleManager.SpeedText(0f), Top, new Vector2(0, -20), new Vector2(300, 60), 40);
        manager.absText = Aid(canvas, "ABS Button", "ABS", new Vector2(-20, -20), manager, nameof(VehicleManager.toggleABS), Key.Alpha1);
        manager.tcText = Aid(canvas, "TC Button", "TC", new Vector2(-140, -20), manager, nameof(VehicleManager.toggleTC), Key.Alpha2);
        manager.espText = Aid(canvas, "ESP Button", "ESP", new Vector2(-260, -20), manager, nameof(VehicleManager.toggleESP), Key.Alpha3);
        manager.tractionUI = Aid(canvas, "Traction Button", "RWD", new Vector2(-380, -20), manager, nameof(VehicleManager.changeTraction), Key.Alpha4);
        // The drive is told by its text, RWD or 4X4; in the aids' "off" grey it read as switched off either way.
        manager.tractionUI.Colour = Colour.White;
        Keyed(Button("Functions Button", canvas, "MORE", TopRight, new Vector2(-20, -90), new Vector2(110, 50), manager, nameof(VehicleManager.ToggleFunctions)), Key.Alpha5);
        Keyed(Button("Play Button", canvas, "PLAY", TopRight, new Vector2(-140, -90), new Vector2(110, 50), manager, nameof(VehicleManager.startPlaying)), Key.P);

        // Four buttons 50 high, stepped by 60 from a top margin of 10, end at 190 + 50 = 240 and
        // leave 10 of the 250 height. A fifth needs a taller panel.
        var functions = Panel(FUNCTIONS, canvas, TopRight, new Vector2(-20, -160), new Vector2(250, 250), PanelColour);
        Keyed(Button("Front Up Button", functions, "FRONT UP", Top, new Vector2(0, -10), new Vector2(230, 50), manager, nameof(VehicleManager.toggleUpFrontWheels)), Key.Alpha6);
        Keyed(Button("Rear Up Button", functions, "REAR UP", Top, new Vector2(0, -70), new Vector2(230, 50), manager, nameof(VehicleManager.toggleUpBackWheels)), Key.Alpha7);
        // The doors' own key F flips the same flag, so the button needs none.
        Button("Doors Button", functions, "DOORS", Top, new Vector2(0, -130), new Vector2(230, 50), manager, nameof(VehicleManager.toggleDoors));
        Keyed(Button("Tilt Button", functions, "TILT / ARROWS", Top, new Vector2(0, -190), new Vector2(230, 50), input, nameof(VehicleStandardInput.changeControl)), Key.Alpha8);
        // The panel starts closed; the manager gets the reference on the next line so it can show
        // it later.
        functions.SetActive(false);
        manager.functionsPanel = functions;

        var maps = Panel(MAPS, canvas, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 120), PanelColour);
        Text("Maps Title", maps, "CHOOSE A MAP", Top, new Vector2(0, -8), new Vector2(280, 40), 22, colour: Title);
        Keyed(Button("City Map Button", maps, "CITY", new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(200, 50), manager, nameof(VehicleManager.SetMap), CITY), Key.C);
        maps.SetActive(false);
        manager.activateMaps = maps;
        return manager;
    }

    /// <summary>
    /// The DRIVE button the seats show: it switches the manager on and off, and the free camera and
    /// the panels that would cover the pedals the other way.
    /// </summary>
    public static SceneObject DriveButton(VehicleManager manager, Component? freeCamera, params SceneObject?[] covering)
    {
        var canvas = Canvas("Drive Canvas", 8);
        // The button's canvas goes under the manager's parent, the garage. Under the manager
        // itself it would be inactive while the manager is off, and could not switch it on.
        canvas.Transform.SetParent(manager.Transform.Parent, false);
        var toggle = canvas.AddComponent<ObjectSwitch>();
        toggle.target = manager.SceneObject;
        toggle.onlyWhileOff = freeCamera;
        toggle.hiddenWhileOn = covering;
        var button = Button(DRIVE_BUTTON, canvas, "DRIVE / LEAVE", new Vector2(0f, 1f), new Vector2(20, -20), new Vector2(220, 56), toggle, nameof(ObjectSwitch.Toggle));
        Keyed(button, Key.E);
        // Hidden at first: the seats receive this button in the loop below and show it.
        button.SetActive(false);
        // All cars share the one button. Inactive children are searched too, so a seat that is
        // switched off is still found; a car with no seat at all throws here.
        foreach (var car in manager.vehicles)
            car.GetComponentInChildren<VehicleMainCharacterPosition>(includeInactive: true)!.enterVehicle = button;
        return button;
    }

    /// <summary>
    /// Makes a control to be held down rather than clicked: there is no click call, only a
    /// controller that the input component keeps. Several keys can stand for the same pedal, such
    /// as S and the down arrow for the brake.
    /// </summary>
    static MirrelUIController Pedal(SceneObject canvas, string name, Vector2 at, Vector2 size, Colour colour, string label, params Key[] keys)
    {
        var o = Panel(name, canvas, BottomLeft, at, size, colour);
        var text = Text("Label", o, label, new Vector2(0.5f), Vector2.Zero, size, 24, colour: ButtonText);
        text.Rect.Pivot = new Vector2(0.5f);
        var pedal = o.AddComponent<MirrelUIController>();
        pedal.keys = keys;
        return pedal;
    }

    // A driving aid's button: its label turns green while the aid is on, grey while off.
    static UiText Aid(SceneObject canvas, string name, string label, Vector2 at, Component target, string method, Key key)
    {
        // Aids are 110 wide and placed 120 apart (-20, -140, -260, -380), which leaves gaps of 10.
        var o = Panel(name, canvas, TopRight, at, new Vector2(110, 56), PanelColour);
        Keyed(o, key).AddComponent<UiButton>().OnClick.AddCall(target, method);
        // The label starts in the "off" colour and is returned, so that the manager can recolour
        // it.
        var text = Text("Label", o, label, new Vector2(0.5f), Vector2.Zero, new Vector2(110, 56), 26, colour: VehicleManager.Off);
        text.Rect.Pivot = new Vector2(0.5f);
        return text;
    }

    /// <summary>
    /// Returns the object it was given, so a call can wrap a button being built or carry on adding
    /// components, as Aid does.
    /// </summary>
    static SceneObject Keyed(SceneObject button, Key key)
    {
        button.AddComponent<ButtonKey>().key = key;
        return button;
    }
}
