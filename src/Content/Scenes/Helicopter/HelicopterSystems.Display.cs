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
    const int Lines = 15;
    /// <summary>The panel's corners as fractions of the screen (0, 0 bottom left).</summary>
    public static readonly Vector2 PanelMin = new(0.56f, 0.3f), PanelMax = new(0.74f, 0.73f);

    /// <summary>The text display right of the middle of the canvas: a dark panel with one line per figure.</summary>
    public static VasparDisplay Display(SceneObject canvas)
    {
        var holder = new SceneObject("Flight Data", canvas.Transform);
        var whole = holder.AddComponent<UiRect>();
        whole.AnchorMin = Vector2.Zero;
        whole.AnchorMax = Vector2.One;
        whole.SizeDelta = Vector2.Zero;
        var display = holder.AddComponent<VasparDisplay>();
        var panel = new SceneObject(DISPLAY_PANEL, holder.Transform);
        // Fractions of the screen, clear of the readout above it, the panel buttons at the top right
        // and the cyclic stick below them: laid out to scale, it stays clear on any screen.
        var rect = panel.AddComponent<UiRect>();
        rect.AnchorMin = PanelMin;
        rect.AnchorMax = PanelMax;
        rect.SizeDelta = Vector2.Zero;
        var back = panel.AddComponent<UiImage>();
        back.Colour = new Colour(0f, 0f, 0f, 0.45f);
        back.RaycastTarget = false;
        display.panel = panel;
        int row = 0;
        UiText Line(string name)
        {
            // Each line a fifteenth of the panel's height, inside a small margin.
            var o = new SceneObject(name, panel.Transform);
            var r = o.AddComponent<UiRect>();
            float top = 1f - 0.01f - 0.98f * row / Lines, bottom = 1f - 0.01f - 0.98f * (row + 1) / Lines;
            row++;
            r.AnchorMin = new Vector2(0.03f, bottom);
            r.AnchorMax = new Vector2(0.98f, top);
            r.SizeDelta = Vector2.Zero;
            var t = o.AddComponent<UiText>();
            t.FontSize = 14;
            t.Alignment = TextAnchor.MiddleLeft;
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
