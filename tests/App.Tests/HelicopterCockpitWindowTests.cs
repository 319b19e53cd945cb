using System.Numerics;
using Engine.Scenes;

namespace App.Tests;

/// <summary>
/// Renders the equipped test helicopter in the window: from outside on its wheels beside the text
/// display, and from the pilot's seat with the instrument panel, its dials and the green gear lamp.
/// </summary>
public sealed class HelicopterCockpitWindowTests
{
    const int Width = 640, Height = 360;

    [DisplayFact]
    public void OutsideTheHelicopterStandsOnItsWheelsBesideTheTextDisplay()
    {
        (int X, int Y) fuselage, tyre;
        (int X0, int Y0, int X1, int Y1) panel;
        var shot = Screenshots.Shared("HelicopterTestScene", Width, Height, 60);
        using (var probe = new SceneProbe("HelicopterTestScene", Width, Height))
        {
            // Beside the mast and the engines, which stand in front of the fuselage's middle.
            fuselage = probe.Where(Engine.Scenes.SceneObject.Find("Fuselage")!.Transform.Position + new System.Numerics.Vector3(0.6f, -0.2f, 0f));
            tyre = probe.Where("Main Left Tyre");
            panel = probe.WidgetBox(Content.Scenes.Kits.Helicopter.HelicopterSystems.DISPLAY_PANEL);
        }
        var png = shot.GetAwaiter().GetResult();
        var body = Screenshots.Around(png, fuselage);
        Assert.True(body.R > 0.3f && body.R > 2f * body.G && body.R > 2f * body.B, $"red fuselage at {fuselage}: {body}");
        var t = Screenshots.Around(png, tyre, 1);
        Assert.True(t.R < 0.2f && t.G < 0.2f && t.B < 0.2f, $"black tyre at {tyre}: {t}");
        // White text on the display's dark panel.
        Assert.True(Screenshots.AnyIn(png, panel, c => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f), $"text in the panel {panel}");
    }

    [DisplayFact]
    public void FromTheSeatThePanelShowsItsDialsAndTheGreenGearLamp()
    {
        (int X, int Y) dial, lamp, sky;
        var shot = Screenshots.Shared("HelicopterCockpitScene", Width, Height, 60);
        using (var probe = new SceneProbe("HelicopterCockpitScene", Width, Height))
        {
            // Left of the needle's hub, inside the figures: bare face.
            dial = probe.Where(SceneObject.Find("Airspeed Dial")!.Transform.TransformPoint(new Vector3(-0.2f, 0f, 0f)), "Cockpit Camera");
            lamp = probe.Where("Gear Lamp", "Cockpit Camera");
            sky = probe.Where("Horizon Sky", "Cockpit Camera");
        }
        Assert.InRange(dial.Y, Height / 2, Height - 1);
        var png = shot.GetAwaiter().GetResult();
        var face = Screenshots.Around(png, dial, 1);
        Assert.True(face.R < 0.2f && face.G < 0.2f && face.B < 0.2f, $"dark dial face at {dial}: {face}");
        var g = Screenshots.Around(png, lamp, 1);
        Assert.True(g.G > 0.3f && g.G > 2f * g.R && g.G > 2f * g.B, $"green gear lamp at {lamp}: {g}");
        var s = Screenshots.Around(png, sky, 1);
        Assert.True(s.B > 0.35f && s.B > s.R, $"blue half of the horizon ball at {sky}: {s}");
    }
}
