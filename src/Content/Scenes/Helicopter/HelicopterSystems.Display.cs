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

    /// <summary>Where the panel lies: its corners as fractions of the screen (0, 0 bottom left), and its columns of lines.</summary>
    public readonly record struct Place(Vector2 Min, Vector2 Max, int Columns);

    /// <summary>Right of the middle, under the test scene's readout: one column.</summary>
    public static readonly Place BesideTheMiddle = new(new Vector2(0.56f, 0.3f), new Vector2(0.74f, 0.73f), 1);

    /// <summary>A band along the top between the radar's scope and the panel buttons, two columns: the lower half stays clear for the instrument panel seen from the seat.</summary>
    public static readonly Place AlongTheTop = new(new Vector2(0.29f, 0.72f), new Vector2(0.84f, 0.985f), 2);

    /// <summary>The text display right of the middle of the canvas: a dark panel with one line per figure.</summary>
    public static VasparDisplay Display(SceneObject canvas) => Display(canvas, BesideTheMiddle);

    public static VasparDisplay Display(SceneObject canvas, Place place)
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
        rect.AnchorMin = place.Min;
        rect.AnchorMax = place.Max;
        rect.SizeDelta = Vector2.Zero;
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
            int perColumn = (Lines + place.Columns - 1) / place.Columns;
            int column = row / perColumn, inColumn = row % perColumn;
            row++;
            float top = 1f - 0.02f - 0.96f * inColumn / perColumn, bottom = 1f - 0.02f - 0.96f * (inColumn + 1) / perColumn;
            float left = (float)column / place.Columns, right = (column + 1f) / place.Columns;
            r.AnchorMin = new Vector2(left + 0.03f / place.Columns, bottom);
            r.AnchorMax = new Vector2(right - 0.02f / place.Columns, top);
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
