using System.Numerics;

namespace App.Tests;

/// <summary>
/// Renders the test scene in a real window under the (virtual) display and checks the screenshot
/// shows the scene: the sky above, the ground below, and the coloured boxes where the camera's
/// own projection puts them.
/// </summary>
public sealed class TestSceneWindowTests
{
    const int Width = 640, Height = 360;

    [DisplayFact]
    public void TheScreenshotShowsSkyGroundAndTheBoxesWhereTheCameraPutsThem()
    {
        (int X, int Y) red, blue, spinner, shadow, lit;
        var shot = Screenshots.Shared("TestScene", Width, Height);
        using (var probe = new SceneProbe("TestScene", Width, Height))
        {
            red = probe.Where("Red Box");
            blue = probe.Where("Blue Box");
            spinner = probe.Where("Spinner");
            // Where the sun throws the spinner's centre onto the ground, and open ground nearer the camera.
            var sun = Engine.Scenes.SceneObject.Find("Sun")!.Transform.Forward;
            var centre = Engine.Scenes.SceneObject.Find("Spinner")!.Transform.Position;
            var onGround = centre + sun * (-centre.Y / sun.Y);
            shadow = probe.Where(onGround);
            lit = probe.Where(onGround + new Vector3(1.5f, 0, -2f));
        }
        var png = shot.GetAwaiter().GetResult();

        // Sky at the top: bluish and bright.
        var sky = png[Width / 2, 5];
        Assert.True(sky.B > sky.R && sky.B > 0.5f, $"sky {sky}");
        // Ground at the bottom: mostly green.
        var ground = png[Width * 3 / 4, Height - 10];
        Assert.True(ground.G > ground.R && ground.G > ground.B, $"ground {ground}");

        var r = Screenshots.Around(png, red);
        Assert.True(r.R > 0.5f && r.R > 2 * r.G && r.R > 2 * r.B, $"red box at {red}: {r}");
        var b = Screenshots.Around(png, blue);
        Assert.True(b.B > 0.4f && b.B > 1.5f * b.R && b.B > 1.2f * b.G, $"blue box at {blue}: {b}");
        var s = Screenshots.Around(png, spinner);
        Assert.True(s.R > 0.5f && s.G > 0.4f && s.B < 0.5f * s.R, $"spinner at {spinner}: {s}");

        // The sun's shadow map darkens the ground under the spinner.
        var dark = Screenshots.Around(png, shadow);
        var bright = Screenshots.Around(png, lit);
        Assert.True(dark.G < 0.8f * bright.G, $"the spinner's shadow at {shadow} {dark} is not darker than the ground at {lit} {bright}");

        // Not one flat colour: the boxes stand out against what is around them.
        var beside = png[red.X, Math.Min(Height - 1, red.Y + Height / 5)];
        Assert.True(MathF.Abs(beside.R - r.R) > 0.2f, $"below the red box {beside} looks like the box {r}");
    }

    [DisplayFact]
    public void TheScreenshotShowsTheFountainTheTrailTheTextAndTheLine()
    {
        // Boxes around where each effect can be, whatever the frame times were.
        (int X0, int Y0, int X1, int Y1) fountain, comet, title, zigzag;
        var shot = Screenshots.Shared("TestScene", Width, Height);
        using (var probe = new SceneProbe("TestScene", Width, Height))
        {
            fountain = probe.Box(new Vector3(-7f, 0.2f, 3f), new Vector3(-5f, 2.5f, 3f));
            comet = probe.Box(new Vector3(2f, 2.6f, -0.5f), new Vector3(5f, 3.4f, -0.5f), new Vector3(2f, 2.6f, 2.5f), new Vector3(5f, 3.4f, 2.5f));
            title = probe.Box(new Vector3(-2f, 3.6f, 3f), new Vector3(2f, 4.4f, 3f));
            zigzag = probe.Box(new Vector3(-1f, 0.05f, -6f), new Vector3(3f, 0.05f, -5.4f));
        }
        var png = shot.GetAwaiter().GetResult();

        Assert.True(Screenshots.AnyIn(png, fountain, static p => p.B > 0.7f && p.R < 0.45f), $"no water drops in {fountain}");
        Assert.True(Screenshots.AnyIn(png, comet, static p => p.R > 0.75f && p.G > 0.15f && p.G < 0.6f && p.B < 0.3f), $"no orange trail in {comet}");
        Assert.True(Screenshots.AnyIn(png, title, static p => p.R > 0.7f && p.G > 0.6f && p.B < 0.35f), $"no yellow title in {title}");
        Assert.True(Screenshots.AnyIn(png, zigzag, static p => p.R < 0.3f && (p.G > 0.75f || p.B > 0.7f)), $"no green-to-blue line in {zigzag}");
    }

    [DisplayFact]
    public void TheScreenshotShowsTheCanvasWidgetsAndTheImmediateModeLabel()
    {
        (int X0, int Y0, int X1, int Y1) button, fill, panel, title;
        var shot = Screenshots.Shared("TestScene", Width, Height);
        using (var probe = new SceneProbe("TestScene", Width, Height))
        {
            button = probe.WidgetBox("Button");
            fill = probe.WidgetBox("Fill");
            panel = probe.WidgetBox("Panel");
            title = probe.WidgetBox("Title");
        }
        var png = shot.GetAwaiter().GetResult();

        // The button's blue, with its label's white letters on it.
        var b = png[button.X0 + 3, button.Y0 + 3];
        Assert.True(b.B > 0.7f && b.R < 0.35f && b.G > 0.35f && b.G < 0.55f, $"button at {button}: {b}");
        Assert.True(Screenshots.AnyIn(png, button, static p => p.R > 0.9f && p.G > 0.9f && p.B > 0.9f), $"no label on the button {button}");
        // The slider's green fill and the panel's dark blue-grey behind it all.
        var f = png[fill.X0 + 2, (fill.Y0 + fill.Y1) / 2];
        Assert.True(f.G > 0.7f && f.R < 0.4f && f.B < 0.5f, $"slider fill at {fill}: {f}");
        var p = png[panel.X0 + 2, panel.Y1 - 2];
        Assert.True(p.R < 0.25f && p.G < 0.25f && p.B < 0.3f, $"panel at {panel}: {p}");
        // The outlined white title, and the yellow immediate-mode label at the top-right.
        Assert.True(Screenshots.AnyIn(png, title, static x => x.R > 0.9f && x.G > 0.9f && x.B > 0.9f), $"no title in {title}");
        Assert.True(Screenshots.AnyIn(png, (Width - 300, 10, Width - 10, 40), static x => x.R > 0.8f && x.G > 0.7f && x.B < 0.45f), "no immediate-mode label");
    }
}
