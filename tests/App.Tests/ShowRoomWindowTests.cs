/*
 * Compares what the game's window really draws with where a SceneProbe of the same scene says
 * things should be. A picture test typically takes points and widget boxes from the probe,
 * disposes it, and only then reads colours at those pixels, so both sides must use the same Width
 * and Height. Still pictures come from Screenshots.Shared, while tests that click or watch
 * movement drive a GameWindow. EveryShowRoomVehicleTurnsOverTheStageBelowTheTitle needs no picture
 * and works on projected geometry alone. Colours are judged by loose channel limits, since
 * lighting shifts the exact values.
 */
using System.Numerics;
using Content.Scenes.Kits.Shell;
using Content.Scenes.Maps;
using Engine.Scenes;
using Orvane.Shell;

namespace App.Tests;

/// <summary>
/// The wave arenas, the military show-room, the garage, the AS350 course and the start scene's
/// vehicle show-room as the window draws them.
/// </summary>
public sealed class ShowRoomWindowTests
{
    const int Width = 800, Height = 450;

    /// <summary>
    /// The low blue limit is what separates yellow from white or pale grey, which would pass the
    /// red and green limits too.
    /// </summary>
    static bool Yellow((float R, float G, float B) c) => c.R > 0.7f && c.G > 0.5f && c.B < 0.35f;

    /// <summary>
    /// Compares each channel's share of the sum, so (0.31, 0.26, 0.18) matches a wanted (0.62,
    /// 0.52, 0.36): both have shares of about 0.41 and 0.35. The wanted colour must not be black,
    /// as its sum is a divisor.
    /// </summary>
    static bool Near((float R, float G, float B) c, Engine.Mathematics.Colour want, float lit = 0.35f)
    {
        // Lit and shaded faces change brightness, not the balance of the channels.
        float s = c.R + c.G + c.B, w = want.R + want.G + want.B;
        // Near black the shares are mostly rounding noise, and a sum of zero would divide by zero.
        if (s < 0.05f) return false;
        // Blue needs no check of its own, because the three shares add up to one. The sum must
        // also exceed lit, so a caller expecting a darker surface passes a lower limit.
        return MathF.Abs(c.R / s - want.R / w) < 0.08f && MathF.Abs(c.G / s - want.G / w) < 0.08f && s > lit;
    }

    /// <summary>
    /// The three numbers in each row are the ground colour expected in that arena; the wall is
    /// tested for brightness only, whatever its hue.
    /// </summary>
    [DisplayTheory]
    [InlineData(WavesScene.FIRST, 0.62f, 0.52f, 0.36f)]
    [InlineData(WavesScene.SECOND, 0.34f, 0.42f, 0.5f)]
    public void AWaveArenaShowsItsGroundAndWallsWithTheBackgroundHiddenDuringTheCountdown(string arena, float r, float g, float b)
    {
        (int X, int Y) ground, wall;
        var shot = Screenshots.Shared(arena, Width, Height, 90);
        // Five frames are enough only because both points are fixed in the world: the camera must
        // project them here as it does in the later picture.
        using (var probe = new SceneProbe(arena, Width, Height, frames: 5))
        {
            ground = probe.Where(new Vector3(-2.5f, 0f, 5f));
            wall = probe.Where(new Vector3(-6f, 1.2f, WavesScene.HALF_SIZE - 0.4f));
        }
        // Taken after the probe is disposed; the request was made before it, so the two can
        // overlap.
        var png = shot.GetAwaiter().GetResult();
        var floor = Screenshots.Around(png, ground, 2);
        Assert.True(Near(floor, new Engine.Mathematics.Colour(r, g, b)), $"the arena's ground at {ground}: {floor}");
        var w = Screenshots.Around(png, wall, 2);
        Assert.True(w.R + w.G + w.B > 0.4f, $"a lit wall at {wall}, not the dark wave background: {w}");
    }

    [DisplayFact]
    public void TheMilitaryShowRoomShowsTheFirstVehicleWithItsArrows()
    {
        (int X, int Y) frame;
        (int X0, int Y0, int X1, int Y1) left, right;
        // The probe below keeps its default frame count, so the vehicle and the arrows must lie
        // where they do in this picture.
        var shot = Screenshots.Shared("MilitaryShowRoom", Width, Height, 40);
        using (var probe = new SceneProbe("MilitaryShowRoom", Width, Height))
        {
            frame = probe.Where(SceneObject.Find("Frame")!.Transform.Position);
            left = probe.WidgetBox("Left Button");
            right = probe.WidgetBox("Right Button");
        }
        var png = shot.GetAwaiter().GetResult();
        var bike = Screenshots.Around(png, frame, 1);
        // The limit of 0.15 instead of the usual 0.35 lets olive paint in shadow pass, as long as
        // its channel balance is right.
        Assert.True(Near(bike, MilitaryShowRoomScene.Olive, 0.15f), $"the olive trail bike at {frame}: {bike}");
        // Each arrow is sampled six pixels in from its outer top corner, hence X0 here and X1 for
        // the right one.
        Assert.True(Yellow(Screenshots.Around(png, (left.X0 + 6, left.Y0 + 6), 1)), $"the left arrow at {left}");
        Assert.True(Yellow(Screenshots.Around(png, (right.X1 - 6, right.Y0 + 6), 1)), $"the right arrow at {right}");
    }

    [DisplayFact]
    public void TheGarageStandsWithItsDoorsOpenAndThePaintShopsColours()
    {
        (int X, int Y) sign, bay;
        (int X0, int Y0, int X1, int Y1) red;
        var shot = Screenshots.Shared("GarageTestScene", Width, Height, 200);
        // Runs as many frames as the picture asks for, so that anything moving since the start has
        // come equally far in both.
        using (var probe = new SceneProbe("GarageTestScene", Width, Height, frames: 200))
        {
            sign = probe.Where("Paint Shop Sign");
            // The point is given in the car's own space, so it follows the car if the bay is moved
            // or turned.
            bay = probe.Where(SceneObject.Find(GaragePlacement.BayCars[0])!.Transform.TransformPoint(new Vector3(0f, 1f, 2.2f)));
            red = probe.WidgetBox("Body Colour 3");
        }
        var png = shot.GetAwaiter().GetResult();
        Assert.True(Yellow(Screenshots.Around(png, sign, 1)), $"the yellow sign over the door at {sign}");
        // The doors swing open at start, so the sedan on the bay shows through the opening, under the roof's shade.
        var car = Screenshots.Around(png, bay, 1);
        // Grey is recognised by red and blue lying close together: (0.3, 0.3, 0.3) passes with a
        // sum of 0.9, while a yellow surface fails on the difference.
        Assert.True(car.R + car.G + car.B > 0.7f && MathF.Abs(car.R - car.B) < 0.12f, $"the sedan's grey paint in the hall's shade at {bay}: {car}");
        var swatch = Screenshots.Around(png, ((red.X0 + red.X1) / 2, (red.Y0 + red.Y1) / 2), 2);
        Assert.True(swatch.R > 0.35f && swatch.G < 0.1f && swatch.B < 0.1f, $"the dark red swatch at {red}: {swatch}");
    }

    [DisplayFact]
    public void TheValleyCourseShowsItsFirstGateAndTheCount()
    {
        (int X, int Y) gate;
        (int X0, int Y0, int X1, int Y1) count;
        var shot = Screenshots.Shared("AS350", Width, Height, 60);
        using (var probe = new SceneProbe("AS350", Width, Height, frames: 20))
        {
            var first = SceneObject.Find("Checkpoint 1")!.Transform;
            // Half the gate's width to one side of its centre is where a post stands; the centre
            // itself is the open way through.
            gate = probe.Where(first.TransformPoint(new Vector3(-CoursePlacement.GateSize.X * 0.5f, 0f, 0f)));
            count = probe.WidgetBox(CoursePlacement.PROGRESS);
        }
        var png = shot.GetAwaiter().GetResult();
        // Searches a few pixels around the point, since a thin post can miss a single one. Green
        // may fall to 0.3, below Yellow's limit, so an orange glow counts as well.
        Assert.True(Screenshots.AnyIn(png, (gate.X - 3, gate.Y - 3, gate.X + 3, gate.Y + 3), c => c.R > 0.7f && c.G > 0.3f && c.B < 0.35f),
            $"the glowing gate post at {gate}");
        Assert.True(Screenshots.AnyIn(png, count, c => c.R > 0.85f && c.G > 0.7f && c.B < 0.5f), $"the yellow count in {count}");
    }

    [KeyboardFact]
    public void TheStartScenesShowRoomButtonOpensTheShowRoomWithTheSedanInItsDefaultGreenAndItsName()
    {
        (int X0, int Y0, int X1, int Y1) button, body, play, privacy, plate;
        (int X, int Y) sedan;
        // The window starts up while the probe works, and is first used through opening.Window
        // once the probe is gone.
        using var opening = GameWindow.OpenMeanwhile("Start", Width, Height, ["--country", "gb"]);
        using (var probe = new SceneProbe("Start", Width, Height))
        {
            // Read before OpenShowRoom, while the start page that holds this button is still
            // showing.
            button = probe.WidgetBox("Show-Room Button");
            SceneObject.FindFirst<StartMenu>()!.OpenShowRoom();
            // The show-room has a camera of its own, so world points on this page must be
            // projected through it by name.
            sedan = probe.Where(SceneObject.FindIncludingInactive("Sedan")!.Transform.TransformPoint(new Vector3(0.5f, 0.9f, -1.6f)), "Show-Room Camera");
            body = probe.WidgetBox("Body Colour Button");
            var p = SceneObject.FindIncludingInactive("Sedan")!.Transform.FindChild(VehicleShowRoomPlacement.PLATE)!;
            var (px0, py0) = probe.Where(p.TransformPoint(new Vector3(-0.8f, 0.2f, 0f)), "Show-Room Camera");
            var (px1, py1) = probe.Where(p.TransformPoint(new Vector3(0.8f, -0.2f, 0f)), "Show-Room Camera");
            // Projection may swap the order of the two corners, and rows count downwards while
            // world height counts upwards, so the box is sorted by minimum and maximum.
            plate = (Math.Min(px0, px1), Math.Min(py0, py1), Math.Max(px0, px1), Math.Max(py0, py1));
            play = probe.WidgetBox("Play Button");
            // Shown once the consent question is settled, as with --country gb below.
            SceneObject.FindFirst<Gdpr>()!.onClosePanel();
            privacy = probe.WidgetBox(StartScene.PRIVACY_BUTTON);
        }
        // The start scene's PRIVACY button stays on this page too: it must not hide PLAY.
        Assert.True(play.X1 < privacy.X0 || play.Y1 < privacy.Y0, $"PLAY {play} clear of PRIVACY {privacy}");
        var game = opening.Window;
        // Waiting for the button first keeps the clicks from landing before the start page is
        // drawn.
        game.WaitFor($"the SHOW-ROOM button at {button}", png => Screenshots.AnyIn(png, button, Yellow));
        // Clicked until the show-room's page is up (its PLAY button), not longer: another button may lie there on that page.
        game.ClickUntil(((button.X0 + button.X1) / 2, (button.Y0 + button.Y1) / 2), $"the show-room's PLAY button at {play}",
            png => Screenshots.AnyIn(png, (play.X0 + 3, play.Y0 + 3, play.X0 + 9, play.Y0 + 9), Yellow));
        // The sedan turns on its stand: green anywhere round the point of its body that the probe found.
        var near = (sedan.X - 16, sedan.Y - 16, sedan.X + 16, sedan.Y + 16);
        static bool Green((float R, float G, float B) c) => c.G > 0.3f && c.G > c.R + 0.15f && c.G > c.B + 0.15f;
        // BODY's word drawn by its green outline on a slate face, not lost on yellow; the sedan's name in yellow on its plate.
        static bool Slate((float R, float G, float B) c) => c.B > c.R + 0.05f && c.R > 0.15f && c.R < 0.35f;
        static bool Outline((float R, float G, float B) c) => c.G > 0.7f && c.R < 0.35f && c.B < 0.35f;
        // All five conditions must hold in one and the same picture. The car may show a window or
        // a wheel at the probed point, so 40 green pixels in the square around it are enough.
        game.WaitFor($"the sedan's green body round {sedan}, its name on the plate at {plate}, the BODY button at {body} and PLAY at {play}", png =>
            Screenshots.Count(png, near, Green) >= 40
            && Screenshots.AnyIn(png, (body.X0 + 3, body.Y0 + 3, body.X0 + 9, body.Y0 + 9), Slate)
            && Screenshots.AnyIn(png, body, Outline)
            && Screenshots.Count(png, plate, Yellow) >= 10
            && Screenshots.AnyIn(png, (play.X0 + 3, play.Y0 + 3, play.X0 + 9, play.Y0 + 9), Yellow));
    }

    /// <summary>
    /// Every vehicle of the start scene's show-room, turning, stays over the stage in the show-room
    /// camera's picture and below the title; the truck, the largest, stood out past the stage's rim.
    /// </summary>
    [Fact]
    public void EveryShowRoomVehicleTurnsOverTheStageBelowTheTitle()
    {
        using var probe = new SceneProbe("Start", Width, Height);
        SceneObject.FindFirst<StartMenu>()!.OpenShowRoom();
        var corners = new Vector3[4];
        // Corner 0 serves as the title's lower edge, measured up from the bottom: a Y of 380
        // becomes row 450 - 1 - 380 = 69.
        SceneObject.Find("Show-Room Canvas")!.Transform.FindChild("Title")!.SceneObject.GetComponent<Engine.Interface.UiRect>()!.GetWorldCorners(corners);
        // Rows from the top, as the picture's.
        int titleBottom = Height - 1 - (int)corners[0].Y;
        var centre = VehicleShowRoomPlacement.StagePosition;
        (int X0, int Y0, int X1, int Y1) Ring(float radius, float y0, float y1)
        {
            // Starts inside out, so the first projected point sets all four sides.
            var box = (X0: int.MaxValue, Y0: int.MaxValue, X1: int.MinValue, Y1: int.MinValue);
            // Steps of ten degrees at two heights give the screen box of a cylinder around the
            // stage's centre.
            for (int a = 0; a < 360; a += 10)
            {
                foreach (var y in new[] { y0, y1 })
                {
                    var at = centre + new Vector3(radius * MathF.Cos(a * MathF.PI / 180f), y, radius * MathF.Sin(a * MathF.PI / 180f));
                    var (x, py) = probe.Where(at, "Show-Room Camera");
                    box = (Math.Min(box.X0, x), Math.Min(box.Y0, py), Math.Max(box.X1, x), Math.Max(box.Y1, py));
                }
            }
            return box;
        }
        var stage = Ring(VehicleShowRoomPlacement.StageRadius, 0f, 0f);
        foreach (var name in VehicleShowRoomPlacement.Vehicles)
        {
            var model = SceneObject.FindIncludingInactive(name)!.Transform.FindChild(VehicleShowRoomPlacement.MODEL)!.SceneObject;
            // Vehicles switched on here stay on, which does not disturb later ones because only
            // the renderers under each own model are measured.
            model.Transform.Parent!.SceneObject.SetActive(true);
            float reach = 0f, top = 0f;
            foreach (var r in model.GetComponentsInChildren<Engine.Rendering.Renderer>(true))
            {
                var b = r.Bounds;
                for (int i = 0; i < 8; i++)
                {
                    // The three low bits of i choose the signs, so 0 to 7 visits all eight
                    // corners: i = 5 gives +x, -y, +z. The result is relative to the stage's
                    // centre.
                    var corner = b.Center + new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * b.Extents - centre;
                    // Turning about the upright axis keeps this horizontal distance, so a corner
                    // at x = 3, z = 4 sweeps a circle of radius 5.
                    reach = MathF.Max(reach, new Vector2(corner.X, corner.Z).Length());
                    top = MathF.Max(top, corner.Y);
                }
            }
            // The space the vehicle sweeps as it turns.
            var swept = Ring(reach, 0f, top);
            Assert.True(swept.X0 >= stage.X0 && swept.X1 <= stage.X1, $"the {name} turns out to {swept}, past the stage at {stage}");
            // Rows grow downwards, so a larger number means lower in the picture.
            Assert.True(swept.Y0 > titleBottom, $"the {name} reaches up to {swept.Y0}, into the title down to {titleBottom}");
        }
    }

    /// <summary>Pixels of the rectangle whose colour moved by more than a tenth between two pictures.</summary>
    static int Changed(PngImage a, PngImage b, (int X0, int Y0, int X1, int Y1) box)
    {
        int n = 0;
        // Clipped to the first picture only, so both must have the same size; a box wholly outside
        // gives 0.
        for (int y = Math.Max(0, box.Y0); y <= Math.Min(a.Height - 1, box.Y1); y++)
            for (int x = Math.Max(0, box.X0); x <= Math.Min(a.Width - 1, box.X1); x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                // The limit applies to the sum of the three channels, so 0.1 + 0.15 + 0.1 = 0.35
                // counts, and so does a single channel moving by 0.31.
                if (MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B) > 0.3f) n++;
            }
        return n;
    }

    [KeyboardFact]
    public void TheStartScenesTurntableAndTheShowRoomCarTurnAndTheTitleClearsTheBanner()
    {
        (int X0, int Y0, int X1, int Y1) button, helicopter, car, title;
        using (var probe = new SceneProbe("Start", Width, Height))
        {
            button = probe.WidgetBox("Show-Room Button");
            // The fuselage and the turntable under the rotor: the blades stand still here.
            var (hx, hy) = probe.Where(SceneObject.FindFirst<Vaspar.VasparController>()!.Transform.Position);
            // Reaches further down than up from the helicopter's position, to take in the
            // turntable and leave out the rotor.
            helicopter = (hx - 110, hy - 10, hx + 110, hy + 50);
            SceneObject.FindFirst<StartMenu>()!.OpenShowRoom();
            var (cx, cy) = probe.Where(SceneObject.FindIncludingInactive("Sedan")!.Transform.TransformPoint(new Vector3(0f, 0.8f, 0f)), "Show-Room Camera");
            car = (cx - 90, cy - 45, cx + 90, cy + 45);
            title = probe.WidgetBox("Title");
        }
        // Answered before, so the house banner stands at the top centre of every page.
        using var game = new GameWindow("Start", Width, Height, ["--country", "gb"],
            prepareData: static data => File.WriteAllText(Path.Combine(data, "preferences.txt"), "gdpr=0\n"));
        static bool Banner((float R, float G, float B) c) => c.B > 0.2f && c.B > c.R + 0.1f && c.G < 0.25f;
        // This picture is the reference against which the turntable's movement is measured next.
        var first = game.WaitFor($"the banner and the SHOW-ROOM button at {button}", png =>
            Banner(Screenshots.Around(png, (Width / 2 + 100, 25), 1)) && Screenshots.AnyIn(png, button, Yellow));
        game.WaitFor($"the turntable's helicopter turning in {helicopter}", png => Changed(first, png, helicopter) >= 400);

        // The title's letters show in full, the upper half too, while the banner stands above them.
        var upper = (title.X0, title.Y0, title.X1, (title.Y0 + title.Y1) / 2);
        // The upper half has its own count because the lower half alone could supply 150 yellow
        // pixels while the banner covers the rest. The returned picture becomes the reference for
        // the car's turning.
        var page = game.ClickUntil(((button.X0 + button.X1) / 2, (button.Y0 + button.Y1) / 2), $"the show-room's yellow title in {title} under the banner", png =>
            Screenshots.Count(png, upper, Yellow) >= 60 && Screenshots.Count(png, title, Yellow) >= 150
            && Banner(Screenshots.Around(png, (Width / 2 + 100, 25), 1)));
        game.WaitFor($"the show-room car turning in {car}", png => Changed(page, png, car) >= 400);
    }
}
