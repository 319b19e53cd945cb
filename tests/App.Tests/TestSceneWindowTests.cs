using System.Numerics;
using Content;
using Content.Scenes;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace App.Tests;

/// <summary>
/// Renders the test scene in a real window under the (virtual) display and checks the screenshot
/// shows the scene: the sky above, the ground below, and the coloured boxes where the camera's
/// own projection puts them.
/// </summary>
public sealed class TestSceneWindowTests : IDisposable
{
    const int Width = 640, Height = 360;
    readonly string _dir = Directory.CreateTempSubdirectory("window-test-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    PngImage Shoot()
    {
        var shot = Path.Combine(_dir, "shots", "test-scene.png");
        var (code, output) = AppProcess.Run(_dir, "--scene", "0", "--frames", "30", "--screenshot", shot,
            "--width", Width.ToString(), "--height", Height.ToString(), "--data-dir", Path.Combine(_dir, "data"));
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.True(File.Exists(shot), $"no screenshot was written:\n{output}");
        var png = PngImage.Read(shot);
        Assert.Equal(Width, png.Width);
        Assert.Equal(Height, png.Height);
        return png;
    }

    /// <summary>Where the scene's camera puts an object's centre, in screenshot pixels (rows from the top).</summary>
    static (int X, int Y) Projected(string objectName) => WithScene(() =>
    {
        var o = SceneObject.Find(objectName);
        Assert.NotNull(o);
        return ToPixels(o.Transform.Position);
    });

    /// <summary>The screenshot rectangle (rows from the top) around where the camera puts these world points.</summary>
    static (int X0, int Y0, int X1, int Y1) ProjectedBox(params Vector3[] world) => WithScene(() =>
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        foreach (var w in world)
        {
            var (x, y) = ToPixels(w);
            x0 = Math.Min(x0, x); y0 = Math.Min(y0, y);
            x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
        }
        return (x0, y0, x1, y1);
    });

    static (int X, int Y) ToPixels(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return ((int)p.X, Height - 1 - (int)p.Y);
    }

    /// <summary>Reads the test scene as the game builds it, at the screenshot's size.</summary>
    static T WithScene<T>(Func<T> read)
    {
        int w = Screen.Width, h = Screen.Height;
        try
        {
            Screen.Width = Width;
            Screen.Height = Height;
            ContentCatalog.RegisterAll();
            var host = new HeadlessHost();
            Assert.True(host.LoadScene(0));
            host.Frame();
            return read();
        }
        finally
        {
            Screen.Width = w;
            Screen.Height = h;
        }
    }

    [DisplayFact]
    public void TheScreenshotShowsSkyGroundAndTheBoxesWhereTheCameraPutsThem()
    {
        var red = Projected("Red Box");
        var blue = Projected("Blue Box");
        var spinner = Projected("Spinner");
        var png = Shoot();

        // Sky at the top: bluish and bright.
        var sky = png[Width / 2, 5];
        Assert.True(sky.B > sky.R && sky.B > 0.5f, $"sky {sky}");
        // Ground at the bottom: mostly green.
        var ground = png[Width * 3 / 4, Height - 10];
        Assert.True(ground.G > ground.R && ground.G > ground.B, $"ground {ground}");

        var r = Around(png, red);
        Assert.True(r.R > 0.5f && r.R > 2 * r.G && r.R > 2 * r.B, $"red box at {red}: {r}");
        var b = Around(png, blue);
        Assert.True(b.B > 0.4f && b.B > 1.5f * b.R && b.B > 1.2f * b.G, $"blue box at {blue}: {b}");
        var s = Around(png, spinner);
        Assert.True(s.R > 0.5f && s.G > 0.4f && s.B < 0.5f * s.R, $"spinner at {spinner}: {s}");

        // Not one flat colour: the boxes stand out against what is around them.
        var beside = png[red.X, Math.Min(Height - 1, red.Y + Height / 5)];
        Assert.True(MathF.Abs(beside.R - r.R) > 0.2f, $"below the red box {beside} looks like the box {r}");
    }

    [DisplayFact]
    public void TheScreenshotShowsTheFountainTheTrailTheTextAndTheLine()
    {
        // Boxes around where each effect can be, whatever the frame times were.
        var fountain = ProjectedBox(new Vector3(-7f, 0.2f, 3f), new Vector3(-5f, 2.5f, 3f));
        var comet = ProjectedBox(new Vector3(2f, 2.6f, -0.5f), new Vector3(5f, 3.4f, -0.5f), new Vector3(2f, 2.6f, 2.5f), new Vector3(5f, 3.4f, 2.5f));
        var title = ProjectedBox(new Vector3(-2f, 3.6f, 3f), new Vector3(2f, 4.4f, 3f));
        var zigzag = ProjectedBox(new Vector3(-1f, 0.05f, -6f), new Vector3(3f, 0.05f, -5.4f));
        var png = Shoot();

        Assert.True(AnyIn(png, fountain, static p => p.B > 0.7f && p.R < 0.45f), $"no water drops in {fountain}");
        Assert.True(AnyIn(png, comet, static p => p.R > 0.75f && p.G > 0.15f && p.G < 0.6f && p.B < 0.3f), $"no orange trail in {comet}");
        Assert.True(AnyIn(png, title, static p => p.R > 0.7f && p.G > 0.6f && p.B < 0.35f), $"no yellow title in {title}");
        Assert.True(AnyIn(png, zigzag, static p => p.R < 0.3f && (p.G > 0.75f || p.B > 0.7f)), $"no green-to-blue line in {zigzag}");
    }

    /// <summary>Where a widget's rectangle lies on the screenshot (rows from the top).</summary>
    static (int X0, int Y0, int X1, int Y1) WidgetBox(string objectName) => WithScene(() =>
    {
        var rect = SceneObject.Find(objectName)?.GetComponent<Engine.Interface.UiRect>();
        Assert.NotNull(rect);
        var c = new Vector3[4];
        rect.GetWorldCorners(c);
        return ((int)c[0].X, Height - 1 - (int)c[2].Y, (int)c[2].X, Height - 1 - (int)c[0].Y);
    });

    static (int X, int Y) Middle((int X0, int Y0, int X1, int Y1) box) => ((box.X0 + box.X1) / 2, (box.Y0 + box.Y1) / 2);

    [DisplayFact]
    public void TheScreenshotShowsTheCanvasWidgetsAndTheImmediateModeLabel()
    {
        var button = WidgetBox("Button");
        var fill = WidgetBox("Fill");
        var panel = WidgetBox("Panel");
        var title = WidgetBox("Title");
        var png = Shoot();

        // The button's blue, with its label's white letters on it.
        var b = png[button.X0 + 3, button.Y0 + 3];
        Assert.True(b.B > 0.7f && b.R < 0.35f && b.G > 0.35f && b.G < 0.55f, $"button at {button}: {b}");
        Assert.True(AnyIn(png, button, static p => p.R > 0.9f && p.G > 0.9f && p.B > 0.9f), $"no label on the button {button}");
        // The slider's green fill and the panel's dark blue-grey behind it all.
        var f = png[fill.X0 + 2, Middle(fill).Y];
        Assert.True(f.G > 0.7f && f.R < 0.4f && f.B < 0.5f, $"slider fill at {fill}: {f}");
        var p = png[panel.X0 + 2, panel.Y1 - 2];
        Assert.True(p.R < 0.25f && p.G < 0.25f && p.B < 0.3f, $"panel at {panel}: {p}");
        // The outlined white title, and the yellow immediate-mode label at the top-right.
        Assert.True(AnyIn(png, title, static x => x.R > 0.9f && x.G > 0.9f && x.B > 0.9f), $"no title in {title}");
        Assert.True(AnyIn(png, (Width - 300, 10, Width - 10, 40), static x => x.R > 0.8f && x.G > 0.7f && x.B < 0.45f), "no immediate-mode label");
    }

    static bool AnyIn(PngImage png, (int X0, int Y0, int X1, int Y1) box, Func<(float R, float G, float B), bool> match)
    {
        for (int y = Math.Max(0, box.Y0); y <= Math.Min(png.Height - 1, box.Y1); y++)
            for (int x = Math.Max(0, box.X0); x <= Math.Min(png.Width - 1, box.X1); x++)
                if (match(png[x, y])) return true;
        return false;
    }

    /// <summary>The average of a small square, so an edge or a particle does not decide alone.</summary>
    static (float R, float G, float B) Around(PngImage png, (int X, int Y) at)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = at.Y - 2; y <= at.Y + 2; y++)
            for (int x = at.X - 2; x <= at.X + 2; x++)
            {
                if ((uint)x >= png.Width || (uint)y >= png.Height) continue;
                var p = png[x, y];
                r += p.R; g += p.G; b += p.B;
                n++;
            }
        return n == 0 ? default : (r / n, g / n, b / n);
    }
}
