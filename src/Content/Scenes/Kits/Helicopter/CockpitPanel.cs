using System.Numerics;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar;
using Vaspar.Cockpit;

namespace Content.Scenes.Kits.Helicopter;

/// <summary>
/// Lays out the touch cockpit on a canvas of its own: the collective bar at the left edge, the
/// pedal stick beside it, the cyclic stick at the right, and a column of panel buttons at the top
/// right for what the aircraft has. The menu puts browsing and map buttons in their place.
/// </summary>
public static class CockpitPanel
{
    public const string NAME = "Touch Cockpit";
    public const string BAR_NAME = "Collective Bar";
    public const string CYCLIC_NAME = "Cyclic Stick";
    public const string PEDAL_NAME = "Pedal Stick";
    public const string ENGINE_BUTTON = "Engine Button";
    public const string GEAR_BUTTON = "Gear Button", BRAKE_BUTTON = "Brake Button", LIGHTS_BUTTON = "Lights Button";
    public const string WEAPON_BUTTON = "Weapon Button", LOCK_BUTTON = "Lock Button";
    /// <summary>The way out: MENU on a map, EXIT (quit) in the helicopter menu.</summary>
    public const string EXIT_BUTTON = "Exit Button";

    static readonly Colour PanelColour = new(0.08f, 0.1f, 0.16f, 0.75f);
    static readonly Colour ButtonColour = new(0.85f, 0.86f, 0.9f, 0.9f);
    static readonly Colour PadColour = new(0.1f, 0.12f, 0.18f, 0.55f);
    static readonly Colour KnobColour = new(0.95f, 0.75f, 0.2f, 0.95f);

    /// <summary>The cockpit flying <paramref name="aircraft"/>, with its bar and sticks.</summary>
    public static MobileManager Flying(VasparController aircraft, SceneObject? exteriorCamera)
    {
        var canvas = Canvas();
        var cockpit = canvas.AddComponent<MobileManager>();
        cockpit.aircraft = aircraft;
        cockpit.exteriorCamera = exteriorCamera;
        var bar = cockpit.throttleInput = Bar(canvas);
        var pedals = cockpit.leftJoystick = Stick(canvas, PEDAL_NAME, new Vector2(0f, 0f), new Vector2(150, 80), 200f);
        var cyclic = cockpit.rightJoystick = Stick(canvas, CYCLIC_NAME, new Vector2(1f, 0f), new Vector2(-40, 80), 240f);
        int row = 0;
        var engine = Button(canvas, cockpit, ENGINE_BUTTON, "ENGINE OFF", nameof(MobileManager.toggleEngine), row++);
        cockpit.engineColor = engine.GetComponentInChildren<UiText>();
        cockpit.engineColor!.Colour = new Colour(0f, 0f, 0f);
        if (exteriorCamera != null) Button(canvas, cockpit, "Camera Button", "CAMERA", nameof(MobileManager.ChangeCamera), row++);
        Button(canvas, cockpit, "Reload Button", "RELOAD", nameof(MobileManager.Reload), row++);
        // Out of the map to the start scene, as Escape: a newcomer looking for the way out must not lose the game.
        Button(canvas, cockpit, EXIT_BUTTON, "MENU", nameof(MobileManager.Back), row);
        var flying = new List<SceneObject> { bar.SceneObject, pedals.SceneObject, cyclic.SceneObject, engine };
        Parts(canvas, cockpit, aircraft, 20 + 56 * row + 46 + 8, flying);
        // A wreck keeps RELOAD and MENU (and the camera button) only.
        cockpit.flightControls = flying.ToArray();
        return cockpit;
    }

    /// <summary>
    /// Buttons for the parts the aircraft has, small, in two columns under the others (from
    /// <paramref name="top"/> canvas units below the top edge) and above the cyclic stick: the
    /// systems on the left, the weapons and the radar at the edge. The middle of the screen, where
    /// the targets and their markers are, stays clear.
    /// </summary>
    static void Parts(SceneObject canvas, MobileManager cockpit, VasparController aircraft, float top, List<SceneObject> made)
    {
        int before = canvas.Transform.ChildCount;
        int row = 0;
        var gear = aircraft.gearHelper;
        if (gear != null)
        {
            if (gear.gearStructType == Vaspar.Systems.VasparGearSystem.GearStructType.Retractable)
                Small(canvas, cockpit, GEAR_BUTTON, "GEAR", nameof(MobileManager.GearControl), top, 0, row++);
            if (gear.gearType == Vaspar.Systems.VasparGearSystem.GearType.Wheels)
                Small(canvas, cockpit, BRAKE_BUTTON, "BRAKE", nameof(MobileManager.BrakeControl), top, 0, row++);
        }
        if (aircraft.lightControl != null)
        {
            var lights = Small(canvas, cockpit, LIGHTS_BUTTON, "LIGHTS", nameof(MobileManager.LightControl), top, 0, row++);
            cockpit.lightColor = lights.GetComponentInChildren<UiText>();
        }
        row = 0;
        if (aircraft.storesManager != null) Small(canvas, cockpit, WEAPON_BUTTON, "WEAPON", nameof(MobileManager.ChangeWeapon), top, 1, row++);
        if (aircraft.radar != null) Radar(canvas, cockpit, top, row);
        for (int i = before; i < canvas.Transform.ChildCount; i++) made.Add(canvas.Transform.GetChild(i).SceneObject);
    }

    static void Radar(SceneObject canvas, MobileManager cockpit, float top, int row)
    {
        Small(canvas, cockpit, "Target Up Button", "TGT +", nameof(MobileManager.SelectUpTarget), top, 1, row++);
        Small(canvas, cockpit, "Target Down Button", "TGT -", nameof(MobileManager.SelectDownTarget), top, 1, row++);
        Small(canvas, cockpit, LOCK_BUTTON, "LOCK", nameof(MobileManager.LockTarget), top, 1, row++);
        Small(canvas, cockpit, "Unlock Button", "UNLOCK", nameof(MobileManager.UnlockTarget), top, 1, row);
    }

    // Column 0 left of column 1; both as wide together as one of the buttons above.
    static SceneObject Small(SceneObject canvas, MobileManager cockpit, string name, string label, string method, float top, int column, int row)
    {
        var o = Button(canvas, cockpit, name, label, method, 0);
        var r = o.GetComponent<UiRect>()!;
        r.SizeDelta = new Vector2(82, 28);
        r.AnchoredPosition = new Vector2(column == 0 ? -108 : -20, -top - 32 * row);
        o.GetComponentInChildren<UiText>()!.FontSize = 13;
        return o;
    }

    /// <summary>The helicopter menu over <paramref name="aircrafts"/>: browse, two maps each, a random scene.</summary>
    public static MobileManager Menu(VasparController[] aircrafts)
    {
        var canvas = Canvas();
        var cockpit = canvas.AddComponent<MobileManager>();
        cockpit.aircrafts = aircrafts;
        cockpit.aircraft = aircrafts.Length > 0 ? aircrafts[0] : null;
        // No collective: the aircraft on show are not flown here.
        int row = 0;
        Button(canvas, cockpit, "Next Button", "NEXT", nameof(MobileManager.Next), row++);
        Button(canvas, cockpit, "Previous Button", "PREVIOUS", nameof(MobileManager.Previous), row++);
        Button(canvas, cockpit, "Map 1 Button", "MAP 1", nameof(MobileManager.LoadScene), row++, 0);
        Button(canvas, cockpit, "Map 2 Button", "MAP 2", nameof(MobileManager.LoadScene), row++, 1);
        Button(canvas, cockpit, "Random Button", "RANDOM", nameof(MobileManager.LoadRandom), row++);
        Button(canvas, cockpit, EXIT_BUTTON, "EXIT", nameof(MobileManager.Exit), row);
        return cockpit;
    }

    static SceneObject Canvas()
    {
        var o = new SceneObject(NAME);
        var canvas = o.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        // Over the readouts, so a finger on a control reaches it.
        canvas.SortingOrder = 10;
        return o;
    }

    static UiScrollbar Bar(SceneObject canvas)
    {
        var o = Widget(BAR_NAME, canvas, new Vector2(0f, 0f), new Vector2(40, 80), new Vector2(70, 360));
        o.AddComponent<UiImage>().Colour = PanelColour;
        var handle = Widget("Handle", o, new Vector2(0f, 0f), Vector2.Zero, Vector2.Zero).GetComponent<UiRect>()!;
        handle.AnchorMax = new Vector2(1f, 0f);
        handle.SceneObject.AddComponent<UiImage>().Colour = KnobColour;
        handle.SceneObject.GetComponent<UiImage>()!.RaycastTarget = false;
        var bar = o.AddComponent<UiScrollbar>();
        bar.Direction = UiDirection.BottomToTop;
        bar.Size = 0.1f;
        bar.HandleRect = handle;
        var label = Widget("Percent", o, new Vector2(0.5f, 1f), new Vector2(0, 8), new Vector2(120, 30));
        label.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        var text = label.AddComponent<UiText>();
        text.Text = "0 %";
        text.FontSize = 22;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Outline = true;
        text.RaycastTarget = false;
        return bar;
    }

    static TouchStick Stick(SceneObject canvas, string name, Vector2 corner, Vector2 at, float size)
    {
        var o = Widget(name, canvas, corner, at, new Vector2(size, size));
        o.AddComponent<UiImage>().Colour = PadColour;
        var knob = Widget("Knob", o, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.35f, size * 0.35f));
        knob.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        var image = knob.AddComponent<UiImage>();
        image.Colour = KnobColour;
        image.RaycastTarget = false;
        var stick = o.AddComponent<TouchStick>();
        stick.knob = knob.GetComponent<UiRect>();
        return stick;
    }

    static SceneObject Button(SceneObject canvas, MobileManager cockpit, string name, string label, string method, int row, object? argument = null)
    {
        var o = Widget(name, canvas, new Vector2(1f, 1f), new Vector2(-20, -20 - 56 * row), new Vector2(170, 46));
        o.AddComponent<UiImage>().Colour = ButtonColour;
        o.AddComponent<UiButton>().OnClick.AddCall(cockpit, method, argument);
        var text = Widget("Label", o, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var r = text.GetComponent<UiRect>()!;
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.Pivot = new Vector2(0.5f, 0.5f);
        var t = text.AddComponent<UiText>();
        t.Text = label;
        t.FontSize = 22;
        t.Colour = new Colour(0.1f, 0.1f, 0.12f);
        t.Alignment = TextAnchor.MiddleCenter;
        t.RaycastTarget = false;
        return o;
    }

    static SceneObject Widget(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        Shell.ShellWidgets.Widget(name, parent, anchor, position, size);
}
