using System.Numerics;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar.Cockpit;

namespace Content.Scenes.Kits.Helicopter;

public static partial class HelicopterSystems
{
    public const string DISPLAY_PANEL = "Flight Data Panel";

    /// <summary>
    /// The panel runs along the top of the screen's right half, in two columns, so the sky in the
    /// middle and the lower part of the screen stay clear (the instrument panel seen from the seat
    /// lies there): from <see cref="PanelBottom"/> to <see cref="PanelTop"/> of the screen's height,
    /// and across from <see cref="PanelLeft"/> canvas units off the left edge (past the readout) to
    /// <see cref="PanelRight"/> short of the right edge (before the panel buttons): the widgets beside
    /// it keep their places in those units, so its sides do too.
    /// </summary>
    public const float PanelBottom = 0.72f, PanelTop = 0.985f, PanelLeft = 666f, PanelRight = 202f;
    const int Columns = 2;

    /// <summary>
    /// Keeps the panel as wide as a wide screen gives it, against the buttons at the right edge, so on
    /// a narrower screen it moves left instead of squeezing its lines into two rows each: where
    /// nothing at its left but a corner readout (a map's radar scope) needs the room.
    /// </summary>
    public static void KeepDisplayWidth(VasparDisplay display)
    {
        var rect = display.panel!.GetComponent<UiRect>()!;
        rect.AnchorMin = new Vector2(1f, PanelBottom);
        rect.AnchorMax = new Vector2(1f, PanelTop);
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.SizeDelta = new Vector2(1280f - PanelLeft - PanelRight, 0f);
        rect.AnchoredPosition = new Vector2(-PanelRight, 0f);
    }

    /// <summary>
    /// The text display along the top of the canvas: a dark panel with one line per figure; the
    /// brake and gear lines only for <paramref name="wheels"/> (skids have neither).
    /// </summary>
    public static VasparDisplay Display(SceneObject canvas, bool wheels = true)
    {
        int lines = wheels ? 15 : 12;
        var holder = new SceneObject("Flight Data", canvas.Transform);
        var whole = holder.AddComponent<UiRect>();
        whole.AnchorMin = Vector2.Zero;
        whole.AnchorMax = Vector2.One;
        whole.SizeDelta = Vector2.Zero;
        var display = holder.AddComponent<VasparDisplay>();
        var panel = new SceneObject(DISPLAY_PANEL, holder.Transform);
        var rect = panel.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0f, PanelBottom);
        rect.AnchorMax = new Vector2(1f, PanelTop);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(-(PanelLeft + PanelRight), 0f);
        rect.AnchoredPosition = new Vector2((PanelLeft - PanelRight) * 0.5f, 0f);
        var back = panel.AddComponent<UiImage>();
        back.Colour = new Colour(0f, 0f, 0f, 0.45f);
        back.RaycastTarget = false;
        display.panel = panel;
        int row = 0;
        UiText Line(string name)
        {
            // Each line an equal share of its column's height, inside a small margin.
            var o = new SceneObject(name, panel.Transform);
            var r = o.AddComponent<UiRect>();
            int perColumn = (lines + Columns - 1) / Columns;
            int column = row / perColumn, inColumn = row % perColumn;
            row++;
            // A twentieth of a line's share left between lines.
            float share = 0.96f / perColumn;
            float top = 1f - 0.02f - share * inColumn, bottom = top - 0.95f * share;
            float left = (float)column / Columns, right = (column + 1f) / Columns;
            r.AnchorMin = new Vector2(left + 0.03f / Columns, bottom);
            r.AnchorMax = new Vector2(right - 0.02f / Columns, top);
            r.SizeDelta = Vector2.Zero;
            var t = o.AddComponent<UiText>();
            t.FontSize = 13;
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
        if (wheels)
        {
            display.brake = Line("Brake Line");
            display.incrementalThrust = Line("Wheel Brake Line");
            display.gearState = Line("Gear Line");
        }
        display.temperature = Line("Temperature Line");
        display.pressure = Line("Pressure Line");
        display.density = Line("Density Line");
        display.Time = Line("Time Line");
        display.currentWeapon = Line("Weapon Line");
        return display;
    }
}
