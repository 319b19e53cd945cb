using System.Numerics;
using Content;
using Content.Scenes;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Wendry;

namespace App.Tests;

/// <summary>
/// The traffic map's crowd in the window: the people drawn where they walk the pavements, and,
/// after a shot from the camera, frightened people standing on the safe zones, where nobody walks
/// otherwise.
/// </summary>
public sealed class PedestrianWindowTests
{
    const int Width = 1280, Height = 720, Seed = 17, WalkFrames = 240, FleeFrames = 960;

    static float Distance((float R, float G, float B) a, (float R, float G, float B) b) =>
        MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    /// <summary>The scene run without a window for <paramref name="frames"/> frames, as the window runs it.</summary>
    static HeadlessHost Replica(int frames)
    {
        var host = new HeadlessHost();
        // After the host: making it puts the screen back to its start size.
        Screen.Width = Width;
        Screen.Height = Height;
        ContentCatalog.RegisterAll();
        RandomSource.SeedShared(Seed);
        Assert.True(host.LoadScene("TrafficTestScene"));
        host.Run(frames);
        return host;
    }

    static (int X, int Y) Pixel(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return ((int)p.X, Height - 1 - (int)p.Y);
    }

    static bool InView((int X, int Y) p) => p.X >= 2 && p.Y >= 2 && p.X < Width - 2 && p.Y < Height - 2;

    /// <summary>How many safe zones in view have someone on them: a person's clothes or skin break the disc's green.</summary>
    static int Standing(PngImage png, IEnumerable<Content.Scenes.Pedestrians.PedestrianNetwork.Refuge> refuges, List<string> seen)
    {
        int standing = 0;
        seen.Clear();
        foreach (var r in refuges)
        {
            var centre = Pixel(r.At with { Y = 0.05f });
            if (!InView(centre)) continue;
            var green = Screenshots.Around(png, centre, 0);
            int odd = 0;
            for (float u = -0.8f; u <= 0.8f; u += 0.1f)
            {
                for (float v = -0.8f; v <= 0.8f; v += 0.1f)
                {
                    if (u * u + v * v > 0.64f) continue;
                    var p = Pixel(new Vector3(r.At.X + u * r.Radius, 0.05f, r.At.Z + v * r.Radius));
                    if (InView(p) && Distance(png[p.X, p.Y], green) > 0.3f && png[p.X, p.Y].G < green.G - 0.15f) odd++;
                }
            }
            seen.Add($"{r.Name}: {odd}");
            if (odd > 0) standing++;
        }
        return standing;
    }

    [DisplayFact]
    public void PeopleAreDrawnWhereTheyWalkThePavements()
    {
        int width = Screen.Width, height = Screen.Height;
        var shot = Screenshots.Shared("TrafficTestScene", Width, Height, WalkFrames, "--seed", Seed.ToString());
        try
        {
            Replica(WalkFrames);
            var people = IndividualHandler.GenericIndividualList.Where(p => p.SceneObject.ActiveSelf).Select(p => p.Transform.Position).ToList();
            Assert.Equal(100, people.Count);
            // The pavement's own colour, lit, where nobody stands: the middle of a long side between two points.
            var walk = TrafficTestScene.Walks()[0];
            var bare = (walk.Points[1] + walk.Points[2]) * 0.5f;
            var png = shot.GetAwaiter().GetResult();
            var pavement = Screenshots.Around(png, Pixel(bare), 0);
            int inView = 0, drawn = 0;
            foreach (var at in people)
            {
                var p = Pixel(at + new Vector3(0f, 1.2f, 0f));
                if (!InView(p)) continue;
                inView++;
                if (Screenshots.AnyIn(png, (p.X - 1, p.Y - 1, p.X + 1, p.Y + 1), c => Distance(c, pavement) > 0.25f)) drawn++;
            }
            Assert.True(inView >= 60, $"only {inView} people in view");
            Assert.True(drawn >= inView * 0.8f, $"{drawn} of {inView} people in view drawn where they walk (pavement {pavement})");
        }
        finally
        {
            Screen.Width = width;
            Screen.Height = height;
        }
    }

    [KeyboardFact]
    public void AfterAShotFrightenedPeopleStandOnTheSafeZones()
    {
        int width = Screen.Width, height = Screen.Height;
        // The window opens while the run without a window below checks the crowd keeps off the safe zones.
        using var opening = GameWindow.OpenMeanwhile("TrafficTestScene", Width, Height, ["--seed", Seed.ToString()]);
        try
        {
            // Without a shot nobody comes near a safe zone.
            Replica(FleeFrames);
            var refuges = TrafficTestScene.RefugeSpots();
            foreach (var g in IndividualHandler.GenericIndividualList.Where(p => p.SceneObject.ActiveSelf))
                Assert.DoesNotContain(refuges, r => Vector2.Distance(new(r.At.X, r.At.Z), new(g.Transform.Position.X, g.Transform.Position.Z)) < r.Radius + 1f);

            // T fires where the camera looks, into the middle block; the frightened run to the safe zones.
            var game = opening.Window;
            game.Press("t");
            var seen = new List<string>();
            game.WaitFor("someone standing on a safe zone after the shot", png => Standing(png, refuges, seen) >= 1, TimeSpan.FromSeconds(180));
        }
        finally
        {
            Screen.Width = width;
            Screen.Height = height;
        }
    }
}
