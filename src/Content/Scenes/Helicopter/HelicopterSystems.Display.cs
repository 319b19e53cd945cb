using System.Numerics;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar.Cockpit;

namespace Content.Scenes.Helicopter;

public static partial class HelicopterSystems
{
    public const string DISPLAY_PANEL = "Flight Data Panel";

    /// <summary>The text display at the right edge of the canvas: a dark panel with one line per figure.</summary>
    public static VasparDisplay Display(SceneObject canvas)
    {
        var holder = new SceneObject("Flight Data", canvas.Transform);
        var whole = holder.AddComponent<UiRect>();
        whole.AnchorMin = Vector2.Zero;
        whole.AnchorMax = Vector2.One;
        whole.SizeDelta = Vector2.Zero;
        var display = holder.AddComponent<VasparDisplay>();
        var panel = new SceneObject(DISPLAY_PANEL, holder.Transform);
        var rect = panel.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1f, 1f);
        rect.SizeDelta = new Vector2(300, 418);
        rect.AnchoredPosition = new Vector2(-12, -12);
        var back = panel.AddComponent<UiImage>();
        back.Colour = new Colour(0f, 0f, 0f, 0.45f);
        back.RaycastTarget = false;
        display.panel = panel;
        int row = 0;
        UiText Line(string name)
        {
            var o = new SceneObject(name, panel.Transform);
            var r = o.AddComponent<UiRect>();
            r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0f, 1f);
            r.SizeDelta = new Vector2(290, 26);
            r.AnchoredPosition = new Vector2(10, -6 - 27 * row++);
            var t = o.AddComponent<UiText>();
            t.FontSize = 18;
            t.Alignment = TextAnchor.UpperLeft;
            t.RaycastTarget = false;
            return t;
        }
        display.speed = Line("Speed Line");
        display.altitude = Line("Altitude Line");
        display.weight = Line("Weight Line");
        display.fuel = Line("Fuel Line");
        display.enginePower = Line("Engine Line");
        display.rotorRPM = Line("Rotor Line");
        display.collective = Line("Collective Line");
        display.brake = Line("Brake Line");
        display.incrementalThrust = Line("Wheel Brake Line");
        display.gearState = Line("Gear Line");
        display.temperature = Line("Temperature Line");
        display.pressure = Line("Pressure Line");
        display.density = Line("Density Line");
        display.Time = Line("Time Line");
        display.currentWeapon = Line("Weapon Line");
        return display;
    }
}
