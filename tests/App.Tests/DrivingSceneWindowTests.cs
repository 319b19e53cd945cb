using System.Numerics;
using Engine.Scenes;

namespace App.Tests;

/// <summary>
/// Renders the driving test scene in the window: the player's blue sedan from behind in the lower
/// middle where the chase camera holds it, the orange hovercraft to the left,
/// the rider on the motorbike to the right and the grey square under them all; and, played by the
/// keys, the motorbike by the car's door ridden off with its speed and gear on the HUD.
/// </summary>
public sealed class DrivingSceneWindowTests
{
    const int Width = 960, Height = 540;

    [DisplayFact]
    public void TheChaseCameraShowsThePlayersCarAndTheVehiclesBesideIt()
    {
        (int X, int Y) car, hovercraft, ground;
        var shot = Screenshots.Shared("DrivingTestScene", Width, Height, frames: 30);
        using (var probe = new SceneProbe("DrivingTestScene", Width, Height, frames: 30))
        {
            var sedan = SceneObject.Find("PlayerCar")!.Transform;
            car = probe.Where(sedan.TransformPoint(new Vector3(0f, 0.75f, -2.2f)));
            hovercraft = probe.Where(SceneObject.Find("Hovercraft")!.Transform.TransformPoint(new Vector3(1f, 0.5f, -1.5f)));
            ground = probe.Where(sedan.TransformPoint(new Vector3(3f, 0f, 6f)));
        }
        var png = shot.GetAwaiter().GetResult();

        var c = Screenshots.Around(png, car);
        Assert.True(c.B > 0.6f && c.B > 2f * c.R, $"blue sedan at {car}: {c}");
        Assert.True(car.X > Width / 3 && car.X < 2 * Width / 3 && car.Y > Height / 2, $"sedan in the lower middle: {car}");
        var h = Screenshots.Around(png, hovercraft);
        Assert.True(h.R > 0.7f && h.G > 0.3f && h.B < 0.25f, $"orange hovercraft at {hovercraft}: {h}");
        var g = Screenshots.Around(png, ground);
        Assert.True(MathF.Abs(g.R - g.G) < 0.08f && MathF.Abs(g.G - g.B) < 0.08f && g.R > 0.25f && g.R < 0.6f, $"grey ground at {ground}: {g}");
        // The motorbike's green tank stands right of the car.
        Assert.True(Screenshots.AnyIn(png, (2 * Width / 3, Height / 3, Width - 1, Height - 1), p => p.G > 0.4f && p.G > 2f * p.R && p.G > 1.5f * p.B), "no motorbike on the right");
    }

    static bool Blue((float R, float G, float B) p) => p.B > 0.5f && p.B > 1.6f * p.R && p.B > 1.3f * p.G;

    static bool Reddish((float R, float G, float B) p) => p.R > p.G + 0.12f && p.R > p.B + 0.12f;

    static bool DarkPanel(PngImage png, (int X0, int Y0, int X1, int Y1) panel)
    {
        var p = Screenshots.Around(png, (panel.X0 + 4, (panel.Y0 + panel.Y1) / 2), 2);
        return p.R < 0.15f && p.G < 0.15f && p.B < 0.2f;
    }

    static (int X0, int Y0, int X1, int Y1) Box(Engine.Interface.UiRect rect)
    {
        var c = new Vector3[4];
        rect.GetWorldCorners(c);
        return ((int)c[0].X, Height - 1 - (int)c[2].Y, (int)c[2].X, Height - 1 - (int)c[0].Y);
    }

    [KeyboardFact]
    public void FGetsOutOfTheCarFOntoTheMotorbikeByItsDoorAndWRidesItOffWithItsSpeedAndGearShown()
    {
        (int X0, int Y0, int X1, int Y1) speed, gear, panel, fire;
        using var opening = GameWindow.OpenMeanwhile("DrivingTestScene", Width, Height);
        using (new SceneProbe("DrivingTestScene", Width, Height, frames: 30))
        {
            var onFoot = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(SceneObject.Find("HUD")!.Transform, "PlayerButtons")!;
            onFoot.SceneObject.SetActive(true);
            fire = Box(Engine.Interface.UiRect.Of(onFoot.FindChild("FIRE Button")!.SceneObject));
            var display = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(SceneObject.Find("HUD")!.Transform, "BikeDisplay")!;
            Assert.False(display.SceneObject.ActiveSelf, "no bike display in the car");
            display.SceneObject.SetActive(true);
            panel = Box(Engine.Interface.UiRect.Of(display.SceneObject));
            speed = Box(Engine.Interface.UiRect.Of(display.FindChild("SpeedText")!.SceneObject));
            gear = Box(Engine.Interface.UiRect.Of(display.FindChild("GearText")!.SceneObject));
        }
        var game = opening.Window;
        game.WaitFor("the blue sedan under the chase camera", png => Screenshots.Count(png, (Width / 4, Height / 3, 3 * Width / 4, Height - 1), Blue) > 200);
        // F gets out by the door, where the on-foot buttons' red FIRE comes up; F again rides the
        // motorbike there, and the red FIRE goes. Each pressed until the HUD answers.
        var trigger = ((fire.X0 + fire.X1) / 2, (fire.Y0 + fire.Y1) / 2);
        game.RepeatUntil(() => game.Press("f"), $"the on-foot red FIRE button at {trigger}", png => Reddish(Screenshots.Around(png, trigger, 4)));
        game.RepeatUntil(() => game.Press("f"), $"the red FIRE button at {trigger} gone on the motorbike", png => !Reddish(Screenshots.Around(png, trigger, 4)));
        // Moving in a forward gear: the gear's number in green.
        game.HoldUntil(["w"], $"the dark bike display at {panel}, a speed written at {speed} and a green gear at {gear}", png =>
            DarkPanel(png, panel) && Screenshots.LabelEdges(png, speed) > 15 && Screenshots.AnyIn(png, gear, c => c.G > 0.8f && c.R < 0.3f && c.B < 0.3f));
    }

    /// <summary>The mean column of the ramp's and the crates' sandy faces in the band they stand in; null with too few in view.</summary>
    static float? SandyX(PngImage png)
    {
        long sum = 0;
        int n = 0;
        for (int y = Height / 4; y < 2 * Height / 3; y += 2)
            for (int x = 0; x < Width; x += 2)
            {
                var p = png[x, y];
                if (p.R > 0.5f && p.R > p.B + 0.12f && p.G > 0.4f)
                {
                    sum += x;
                    n++;
                }
            }
        return n >= 20 ? (float)sum / n : null;
    }

    /// <summary>Out of the car by F, on foot the mouse turns the view as on the maps: moved right, the ramp and the crates go left.</summary>
    [KeyboardFact]
    public void OnFootOutOfTheCarTheMouseTurnsTheView()
    {
        (int X0, int Y0, int X1, int Y1) fire;
        using var opening = GameWindow.OpenMeanwhile("DrivingTestScene", Width, Height);
        using (new SceneProbe("DrivingTestScene", Width, Height, frames: 30))
        {
            var onFoot = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(SceneObject.Find("HUD")!.Transform, "PlayerButtons")!;
            onFoot.SceneObject.SetActive(true);
            fire = Box(Engine.Interface.UiRect.Of(onFoot.FindChild("FIRE Button")!.SceneObject));
        }
        var game = opening.Window;
        game.WaitFor("the blue sedan under the chase camera", png => Screenshots.Count(png, (Width / 4, Height / 3, 3 * Width / 4, Height - 1), Blue) > 200);
        var trigger = ((fire.X0 + fire.X1) / 2, (fire.Y0 + fire.Y1) / 2);
        game.RepeatUntil(() => game.Press("f"), $"the on-foot red FIRE button at {trigger}", png => Reddish(Screenshots.Around(png, trigger, 4)));
        // The window focused and the pointer over it, wherever an earlier test left them on the display: the
        // window captures the pointer only while it has the focus.
        game.Play("windowfocus", "--sync", "{window}", "mousemove", "--window", "{window}", (Width / 2).ToString(), (Height / 2).ToString());
        var before = game.WaitForSteady("the ramp and the crates ahead", png => SandyX(png) != null, TimeSpan.FromSeconds(1));
        float start = SandyX(before)!.Value;
        // 200 pixels of mouse travel, 30° at 0.15° a pixel, with no button held; a busy machine may draw
        // no frame between the moves and the next look, so they go again until the view has turned.
        game.RepeatUntil(() => game.Play("mousemove_relative", "--", "100", "0", "sleep", "0.2", "mousemove_relative", "--", "100", "0"),
            $"the ramp and the crates gone left of {start:0} as the view turned right", png => SandyX(png) is not float x || x < start - 100f);
    }
}
