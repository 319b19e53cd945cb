using System.Numerics;
using Content;
using Content.Scenes.TestScenes;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Tollun;

namespace App.Tests;

/// <summary>
/// Renders the traffic scene in the window after eight seconds, while the north–south lights are
/// red: the cars drive on the roads, a car waits before a red light, which shows red, and the corner
/// view rides along on a car, the sky above the road ahead.
/// </summary>
public sealed class TrafficSceneWindowTests
{
    const int Width = 800, Height = 450, Frames = 480, Seed = 17;

    static bool Painted((float R, float G, float B) p) =>
        MathF.Max(p.R, MathF.Max(p.G, p.B)) - MathF.Min(p.R, MathF.Min(p.G, p.B)) > 0.3f || p.R + p.G + p.B > 2.2f;

    [DisplayFact]
    public void CarsDriveTheRoadsAndQueueAtARedLight()
    {
        Vector3 waiting, lamp;
        (int X, int Y) waitingAt, lampAt;
        // The moving cars in view, where they are drawn.
        var movingAt = new List<(int X, int Y)>();
        int moving = 0;
        // The window's run, and meanwhile the same run without a window: the same seed and frames
        // put the cars in the same places.
        var shot = Screenshots.Shared("TrafficTestScene", Width, Height, Frames, "--seed", Seed.ToString());
        using (EngineGate.Hold())
        {
            var host = new HeadlessHost();
            // After the host: making it puts the screen back to its start size.
            Screen.Width = Width;
            Screen.Height = Height;
            ContentCatalog.RegisterAll();
            RandomSource.SeedShared(Seed);
            Assert.True(host.LoadScene("TrafficTestScene"));
            host.Run(Frames);
            var cam = Camera.Main!;
            (int X, int Y) Pixel(Vector3 w)
            {
                var p = cam.WorldToScreenPoint(w);
                return ((int)p.X, Height - 1 - (int)p.Y);
            }
            // The ride-along view covers its corner of the picture.
            var inset = TrafficTestScene.RideAlongViewport;
            bool InView(Vector3 w)
            {
                var (x, y) = Pixel(w);
                bool covered = x >= inset.X * Width - 2 && Height - 1 - y >= inset.Y * Height - 2 && x <= (inset.X + inset.Width) * Width + 2
                    && Height - 1 - y <= (inset.Y + inset.Height) * Height + 2;
                return x >= 2 && y >= 2 && x < Width - 2 && y < Height - 2 && !covered;
            }
            CarTrafficVehicle? queued = null;
            GenericTrafficLight? red = null;
            foreach (var car in SceneObject.FindAll<CarTrafficVehicle>())
            {
                if (car.actualImpostorSpeed > 0f)
                {
                    moving++;
                    var body = car.Transform.Position + Vector3.UnitY * 0.8f;
                    if (InView(body)) movingAt.Add(Pixel(body));
                    continue;
                }
                var light = car.lastDetectedThing?.SceneObject.GetComponent<GenericTrafficLight>();
                if (light != null && light.state == GenericTrafficLightBase.cState.red && InView(car.Transform.Position) && InView(light.Transform.Position))
                    (queued, red) = (car, light);
            }
            Assert.True(queued != null && red != null, "no car waits at a red light");
            waiting = queued.Transform.Position + Vector3.UnitY * 0.8f;
            lamp = red.Transform.Position;
            Assert.True(moving >= 10, $"only {moving} cars move");
            (waitingAt, lampAt) = (Pixel(waiting), Pixel(lamp));
        }

        var png = shot.GetAwaiter().GetResult();

        var c = Screenshots.Around(png, waitingAt, 1);
        Assert.True(Painted(c), $"no car where one waits at {waiting}: {c}");
        var (lx, ly) = lampAt;
        Assert.True(Screenshots.AnyIn(png, (lx - 2, ly - 2, lx + 2, ly + 2), p => p.R > 0.5f && p.G < 0.3f && p.B < 0.3f),
            $"the light at {lamp} (pixel {lx}, {ly}) is not red: {Screenshots.Around(png, (lx, ly), 1)}");
        int seen = movingAt.Count(at => Painted(Screenshots.Around(png, at, 1)));
        Assert.True(seen >= 5 && seen >= movingAt.Count / 2, $"{seen} of {movingAt.Count} moving cars in view drawn where they drive");

        var (sky, road) = RideAlongShown(png);
        Assert.True(sky > 100 && road > 100, $"the corner view shows {sky} sky and {road} road pixels");
    }

    /// <summary>
    /// The corner view, drawn some times a second and shown again between, is the ride-along
    /// picture in every look at the live window (never black, never the main view under it), and
    /// it moves on: the corner changes between looks a second apart.
    /// </summary>
    [DisplayFact]
    public void TheCornerViewShowsTheRideAlongInEveryLookAndMovesOn()
    {
        using var game = new GameWindow("TrafficTestScene", Width, Height, ["--seed", Seed.ToString()]);
        var (left, top, right, bottom) = Corner();
        // From its first picture on; the scene may still show its loading screen at first.
        game.WaitFor("the ride-along view in the corner", png => RideAlongShown(png) is { Sky: > 100, Road: > 100 });
        var looks = new Queue<(DateTime At, PngImage Png)>();
        var start = DateTime.UtcNow;
        var changedAt = DateTime.MinValue;
        int looked = 0, changed = 0;
        // A stop at a red light (13 s a phase) holds the car's view still a while, so the changes are
        // awaited; counted a second apart, so one late picture does not count for all the looks after it.
        game.WaitFor("the corner view changing three times a second apart", png =>
        {
            var now = DateTime.UtcNow;
            var (sky, road) = RideAlongShown(png);
            Assert.True(sky > 100 && road > 100, $"look {looked} ({(now - start).TotalSeconds:0.0} s in) shows {sky} sky and {road} road pixels in the corner");
            looked++;
            (DateTime At, PngImage Png)? before = null;
            while (looks.Count > 0 && now - looks.Peek().At >= TimeSpan.FromSeconds(1)) before = looks.Dequeue();
            if (before is { } b && b.At >= changedAt && Differing(b.Png, png, (left, top, right, bottom)) > 200)
            {
                changed++;
                changedAt = now;
            }
            looks.Enqueue((now, png));
            return changed >= 3;
        }, TimeSpan.FromSeconds(40));
    }

    /// <summary>The corner view's pixels, from the top left: left, top, right, bottom.</summary>
    static (int Left, int Top, int Right, int Bottom) Corner()
    {
        var v = TrafficTestScene.RideAlongViewport;
        return ((int)(v.X * Width), Height - (int)((v.Y + v.Height) * Height), (int)((v.X + v.Width) * Width) - 1, Height - 1 - (int)(v.Y * Height));
    }

    /// <summary>The ride-along picture in the corner: sky along its top, the road (dark grey) along the bottom middle; the main view shows ground there.</summary>
    static (int Sky, int Road) RideAlongShown(PngImage png)
    {
        var (left, top, right, bottom) = Corner();
        int sky = Screenshots.Count(png, (left + 4, top + 3, right - 4, top + 12), p => p.B > p.R + 0.1f && p.B > 0.5f);
        int road = Screenshots.Count(png, ((left + right) / 2 - 20, bottom - 14, (left + right) / 2 + 20, bottom - 4), p => MathF.Abs(p.R - p.B) < 0.08f && p.R is > 0.12f and < 0.4f);
        return (sky, road);
    }

    static int Differing(PngImage a, PngImage b, (int X0, int Y0, int X1, int Y1) box)
    {
        int n = 0;
        for (int y = box.Y0; y <= box.Y1; y++)
            for (int x = box.X0; x <= box.X1; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B) > 0.1f) n++;
            }
        return n;
    }
}
