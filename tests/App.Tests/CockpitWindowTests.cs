using System.Numerics;
using Content.Scenes.Kits.Helicopter;
using Content.Scenes.TestScenes;

namespace App.Tests;

/// <summary>
/// Renders the touch cockpit over the helicopter test scene, once the engine button has pressed
/// itself: the collective bar's handle at its foot, both sticks' knobs centred, the engine label lit
/// green, and on a map the engine and light labels following the keys; and the helicopter menu's
/// buttons over the helicopter on show.
/// </summary>
public sealed class CockpitWindowTests
{
    const int Width = 640, Height = 360;

    static bool Knob((float R, float G, float B) c) => c.R > 0.7f && c.G > 0.55f && c.B < 0.35f;

    static (int X, int Y) Middle((int X0, int Y0, int X1, int Y1) b) => ((b.X0 + b.X1) / 2, (b.Y0 + b.Y1) / 2);

    [DisplayFact]
    public void TheCockpitShowsItsControlsAndTheEngineButtonHasPressedItself()
    {
        (int X0, int Y0, int X1, int Y1) bar, cyclic, pedals, engine;
        (int X, int Y) fuselage;
        var shot = Screenshots.Shared("HelicopterTestScene", Width, Height, 180);
        using (var probe = new SceneProbe("HelicopterTestScene", Width, Height))
        {
            bar = probe.WidgetBox(CockpitPanel.BAR_NAME);
            cyclic = probe.WidgetBox(CockpitPanel.CYCLIC_NAME);
            pedals = probe.WidgetBox(CockpitPanel.PEDAL_NAME);
            engine = probe.WidgetBox(CockpitPanel.ENGINE_BUTTON);
            fuselage = probe.Where(HelicopterTestScene.PadCentre + new Vector3(0f, 1.35f, 0.6f));
        }
        // Three seconds: past the engine button's 1.5 s.
        var png = shot.GetAwaiter().GetResult();

        var foot = ((bar.X0 + bar.X1) / 2, bar.Y1 - 4);
        Assert.True(Knob(Screenshots.Around(png, foot, 1)), $"the bar's handle at its foot {foot}: {Screenshots.Around(png, foot, 1)}");
        var top = ((bar.X0 + bar.X1) / 2, bar.Y0 + 6);
        Assert.False(Knob(Screenshots.Around(png, top, 1)), $"nothing at the bar's top {top}");
        Assert.True(Knob(Screenshots.Around(png, Middle(cyclic))), $"the cyclic's knob at {Middle(cyclic)}: {Screenshots.Around(png, Middle(cyclic))}");
        Assert.True(Knob(Screenshots.Around(png, Middle(pedals))), $"the pedals' knob at {Middle(pedals)}");
        Assert.True(Screenshots.AnyIn(png, engine, c => c.G > 0.7f && c.R < 0.4f && c.B < 0.4f), $"green ENGINE ON in {engine}");
        var body = Screenshots.Around(png, fuselage);
        Assert.True(body.R > 0.4f && body.R > 1.8f * body.G, $"red fuselage at {fuselage}: {body}");
    }

    static bool LabelGreen((float R, float G, float B) c) => c.G > 0.7f && c.R < 0.4f && c.B < 0.4f;

    /// <summary>
    /// On a map the engine and light labels say what the keys did: green ENGINE ON once the engines
    /// have started themselves, dark once Q has stopped them; the lights label green after H and dark
    /// after the next H.
    /// </summary>
    [KeyboardFact]
    public void TheEngineAndLightLabelsFollowTheKeys()
    {
        const int W = 1280, H = 720;
        (int X0, int Y0, int X1, int Y1) engine, lights;
        using var opening = GameWindow.OpenMeanwhile("AS350", W, H);
        using (var probe = new SceneProbe("AS350", W, H))
        {
            engine = probe.WidgetBox(CockpitPanel.ENGINE_BUTTON);
            lights = probe.WidgetBox(CockpitPanel.LIGHTS_BUTTON);
        }
        var game = opening.Window;
        game.WaitFor("a green ENGINE ON", png => Screenshots.AnyIn(png, engine, LabelGreen));
        Assert.False(Screenshots.AnyIn(game.Capture(), lights, LabelGreen), "the lights label starts dark");
        // Once each: a toggle pressed again would undo what it waits for.
        game.RepeatUntil(() => game.Press("q"), $"the engine label dark after Q in {engine}", png => !Screenshots.AnyIn(png, engine, LabelGreen), 1);
        game.RepeatUntil(() => game.Press("h"), $"the lights label green after H in {lights}", png => Screenshots.AnyIn(png, lights, LabelGreen), 1);
        game.RepeatUntil(() => game.Press("h"), $"the lights label dark after the next H in {lights}", png => !Screenshots.AnyIn(png, lights, LabelGreen), 1);
        game.RepeatUntil(() => game.Press("e"), $"the engine label green again after E in {engine}", png => Screenshots.AnyIn(png, engine, LabelGreen), 1);
    }

    /// <summary>A map's way out is MENU, to the start scene: the newcomer who presses it keeps the game.</summary>
    [KeyboardFact]
    public void OnAMapMenuLeavesForTheStartScene()
    {
        const int W = 1280, H = 720;
        (int X0, int Y0, int X1, int Y1) menu;
        using var opening = GameWindow.OpenMeanwhile("R22P", W, H);
        using (var probe = new SceneProbe("R22P", W, H))
            menu = probe.WidgetBox(CockpitPanel.EXIT_BUTTON);
        var game = opening.Window;
        game.WaitForLine("\"R22P\" is built");
        // Clicked again should a slow frame miss the press.
        game.RepeatUntilLine(() => game.Click(Middle(menu)), "Loading scene 0", 1);
        Assert.False(game.Process.HasExited, $"the game quit:\n{game.Output}");
    }

    [DisplayFact]
    public void TheMenuShowsItsButtonsOverTheFirstHelicopter()
    {
        (int X0, int Y0, int X1, int Y1) next, random;
        (int X, int Y) fuselage;
        var shot = Screenshots.Shared("HelicopterMenuTestScene", Width, Height, 30);
        using (var probe = new SceneProbe("HelicopterMenuTestScene", Width, Height))
        {
            next = probe.WidgetBox("Next Button");
            random = probe.WidgetBox("Random Button");
            fuselage = probe.Where(new Vector3(0f, 1.35f, 0.6f));
        }
        var png = shot.GetAwaiter().GetResult();
        foreach (var b in new[] { next, random })
        {
            var face = Screenshots.Around(png, (b.X0 + 6, b.Y0 + 6), 1);
            Assert.True(face.R > 0.75f && face.B > 0.75f, $"a light button at {b}: {face}");
            Assert.True(Screenshots.AnyIn(png, b, c => c.R < 0.3f && c.G < 0.3f), $"a dark label in {b}");
        }
        var body = Screenshots.Around(png, fuselage);
        Assert.True(body.R > 0.4f && body.R > 1.8f * body.G, $"the red helicopter at {fuselage}: {body}");
    }
}
