using System.Numerics;
using Content;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Tollun;

namespace App.Tests;

/// <summary>
/// Renders the traffic scene in the window after eight seconds, while the north–south lights are
/// red: the cars drive on the roads, and a car waits before a red light, which shows red.
/// </summary>
public sealed class TrafficSceneWindowTests
{
    const int Width = 800, Height = 450, Frames = 480, Seed = 17;

    static bool Painted((float R, float G, float B) p) =>
        MathF.Max(p.R, MathF.Max(p.G, p.B)) - MathF.Min(p.R, MathF.Min(p.G, p.B)) > 0.3f || p.R + p.G + p.B > 2.2f;

    [DisplayFact]
    public void CarsDriveTheRoadsAndQueueAtARedLight()
    {
        var moving = new List<Vector3>();
        Vector3 waiting, lamp;
        int width = Screen.Width, height = Screen.Height;
        // The window's run, and meanwhile the same run without a window: the same seed and frames
        // put the cars in the same places.
        var shot = Screenshots.Shared("TrafficTestScene", Width, Height, Frames, "--seed", Seed.ToString());
        try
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
            bool InView(Vector3 w)
            {
                var (x, y) = Pixel(w);
                return x >= 2 && y >= 2 && x < Width - 2 && y < Height - 2;
            }
            CarTrafficVehicle? queued = null;
            GenericTrafficLight? red = null;
            foreach (var car in SceneObject.FindAll<CarTrafficVehicle>())
            {
                if (car.actualImpostorSpeed > 0f)
                {
                    moving.Add(car.Transform.Position);
                    continue;
                }
                var light = car.lastDetectedThing?.SceneObject.GetComponent<GenericTrafficLight>();
                if (light != null && light.state == GenericTrafficLightBase.cState.red && InView(car.Transform.Position) && InView(light.Transform.Position))
                    (queued, red) = (car, light);
            }
            Assert.True(queued != null && red != null, "no car waits at a red light");
            waiting = queued.Transform.Position + Vector3.UnitY * 0.8f;
            lamp = red.Transform.Position;
            Assert.True(moving.Count >= 10, $"only {moving.Count} cars move");

            var png = shot.GetAwaiter().GetResult();

            var c = Screenshots.Around(png, Pixel(waiting), 1);
            Assert.True(Painted(c), $"no car where one waits at {waiting}: {c}");
            var (lx, ly) = Pixel(lamp);
            Assert.True(Screenshots.AnyIn(png, (lx - 2, ly - 2, lx + 2, ly + 2), p => p.R > 0.5f && p.G < 0.3f && p.B < 0.3f),
                $"the light at {lamp} (pixel {lx}, {ly}) is not red: {Screenshots.Around(png, (lx, ly), 1)}");
            int seen = 0, inView = 0;
            foreach (var m in moving)
            {
                var body = m + Vector3.UnitY * 0.8f;
                if (!InView(body)) continue;
                inView++;
                if (Painted(Screenshots.Around(png, Pixel(body), 1))) seen++;
            }
            Assert.True(seen >= 5 && seen >= inView / 2, $"{seen} of {inView} moving cars in view drawn where they drive");
        }
        finally
        {
            Screen.Width = width;
            Screen.Height = height;
        }
    }
}
