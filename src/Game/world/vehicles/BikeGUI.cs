/*
 * Copies the state of the BikeControl found on the same object onto the dashboard widgets. Each
 * frame the panel first follows the controller's Enabled flag, then the widgets are refreshed,
 * even while the panel is hidden. Widgets left unset are skipped, and texts, gear colour and panel
 * state are written only on change.
 */
using System.Numerics;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Scenes;

namespace Orvane.Dallow;

/// <summary>
/// The motorbike's dashboard: speed, gear, a rev needle and the shift bar. Its panel shows only
/// while the bike is ridden.
/// </summary>
public class BikeGUI : Component
{
    public static readonly Colour GEAR_COLOUR = new(0f, 1f, 0f, 1f);
    public static readonly Colour REVERSE_COLOUR = new(1f, 0f, 0f, 1f);
    public static readonly Colour NEUTRAL_COLOUR = new(1f, 1f, 1f, 1f);

    public UiImage? tachometerNeedle, barShiftGUI;
    public UiText? speedText, GearText;
    /// <summary>The panel that holds the dashboard, shown while the bike's controller is on.</summary>
    public SceneObject? display;
    [NotSceneData] public int gearst;
    [NotSceneData] public float thisAngle = -150f;

    static readonly NumberTexts Numbers = new(0, 400);
    BikeControl? _bike;

    protected override void OnCreated() => _bike = GetComponent<BikeControl>();

    protected override void OnSwitchedOff() => Show(false);

    protected override void OnFrame()
    {
        var bike = _bike;
        if (!bike.Exists()) return;
        Show(bike.Enabled);
        gearst = bike.currentGear;
        SetText(speedText, Numbers[(int)bike.speed]);
        if (GearText.Exists())
        {
            // The gear shows only above speed 1: gear 2 at speed 30 reads "2", gear 0 or below
            // reads "R", and at speed 1 or less any gear reads "N".
            if (gearst > 0 && bike.speed > 1f) SetGear(Numbers[gearst], GEAR_COLOUR);
            else if (bike.speed > 1f) SetGear("R", REVERSE_COLOUR);
            else SetGear("N", NEUTRAL_COLOUR);
        }
        // 3000 rpm gives 150 - 175 = -25, turned to +25 for the needle; from 5300 rpm it stays at
        // 90.
        thisAngle = Math.Clamp(bike.motorRPM / 20f - 175f, -180f, 90f);
        if (tachometerNeedle.Exists()) tachometerNeedle.Transform.LocalRotation = Rotation.Euler(0f, 0f, -thisAngle);
        if (barShiftGUI.Exists()) barShiftGUI.Transform.LocalScale = new Vector3(bike.powerShift / 100f, 1f, 1f);
    }

    /// <summary>
    /// The caller must have checked that GearText exists, as the colour is read unguarded.
    /// </summary>
    void SetGear(string text, Colour colour)
    {
        SetText(GearText, text);
        if (GearText!.Colour != colour) GearText.Colour = colour;
    }

    static void SetText(UiText? target, string text)
    {
        // Compares instances, not characters, so an equal string held elsewhere is still assigned.
        if (target.Exists() && !ReferenceEquals(target.Text, text)) target.Text = text;
    }

    void Show(bool on)
    {
        if (display.Exists() && display.ActiveSelf != on) display.SetActive(on);
    }
}
