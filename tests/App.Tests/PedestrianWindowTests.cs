using System.Numerics;
using Content;
using Content.Scenes.TestScenes;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Orvane.Wendry;

namespace App.Tests;

/// <summary>
/// The traffic map's crowd in the window: the people drawn where they walk the pavements, and,
/// after the scarer's key, frightened people standing on the safe zones, where nobody walks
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

    /// <summary>A safe zone in view as the window draws it: its centre, and the points of its disc.</summary>
    sealed record ZoneInView(string Name, (int X, int Y) Centre, List<(int X, int Y)> Disc);

    /// <summary>The safe zones in view, worked out from the camera of the run without a window.</summary>
    static List<ZoneInView> InViewOf(IEnumerable<Content.Scenes.Kits.Pedestrians.PedestrianNetwork.Refuge> refuges)
    {
        var inView = new List<ZoneInView>();
        foreach (var r in refuges)
        {
            var centre = Pixel(r.At with { Y = 0.05f });
            if (!InView(centre)) continue;
            var disc = new List<(int X, int Y)>();
            for (float u = -0.8f; u <= 0.8f; u += 0.1f)
            {
                for (float v = -0.8f; v <= 0.8f; v += 0.1f)
                {
                    if (u * u + v * v > 0.64f) continue;
                    var p = Pixel(new Vector3(r.At.X + u * r.Radius, 0.05f, r.At.Z + v * r.Radius));
                    if (InView(p)) disc.Add(p);
                }
            }
            inView.Add(new ZoneInView(r.Name, centre, disc));
        }
        return inView;
    }

    /// <summary>How many safe zones in view have someone on them: a person's clothes or skin break the disc's green.</summary>
    static int Standing(PngImage png, List<ZoneInView> refuges, List<string> seen)
    {
        int standing = 0;
        seen.Clear();
        foreach (var r in refuges)
        {
            var green = Screenshots.Around(png, r.Centre, 0);
            int odd = r.Disc.Count(p => Distance(png[p.X, p.Y], green) > 0.3f && png[p.X, p.Y].G < green.G - 0.15f);
            seen.Add($"{r.Name}: {odd}");
            if (odd > 0) standing++;
        }
        return standing;
    }

    [DisplayFact]
    public void PeopleAreDrawnWhereTheyWalkThePavements()
    {
        var shot = Screenshots.Shared("TrafficTestScene", Width, Height, WalkFrames, "--seed", Seed.ToString());
        // Where the window draws the people, and the pavement's own colour, lit, where nobody
        // stands: the middle of a long side between two points.
        var people = new List<(int X, int Y)>();
        (int X, int Y) bare;
        using (EngineGate.Hold())
        {
            Replica(WalkFrames);
            var walking = IndividualHandler.GenericIndividualList.Where(p => p.SceneObject.ActiveSelf).Select(p => p.Transform.Position).ToList();
            Assert.Equal(100, walking.Count);
            foreach (var at in walking)
            {
                var p = Pixel(at + new Vector3(0f, 1.2f, 0f));
                if (InView(p)) people.Add(p);
            }
            var walk = TrafficTestScene.Walks()[0];
            bare = Pixel((walk.Points[1] + walk.Points[2]) * 0.5f);
        }
        var png = shot.GetAwaiter().GetResult();
        var pavement = Screenshots.Around(png, bare, 0);
        int drawn = people.Count(p => Screenshots.AnyIn(png, (p.X - 1, p.Y - 1, p.X + 1, p.Y + 1), c => Distance(c, pavement) > 0.25f));
        Assert.True(people.Count >= 60, $"only {people.Count} people in view");
        Assert.True(drawn >= people.Count * 0.8f, $"{drawn} of {people.Count} people in view drawn where they walk (pavement {pavement})");
    }

    [KeyboardFact]
    public void AfterTheScareKeyFrightenedPeopleStandOnTheSafeZones()
    {
        // The window opens while the run without a window below checks the crowd keeps off the safe zones.
        using var opening = GameWindow.OpenMeanwhile("TrafficTestScene", Width, Height, ["--seed", Seed.ToString()]);
        List<ZoneInView> refuges;
        using (EngineGate.Hold())
        {
            // Without a shot nobody comes near a safe zone.
            Replica(FleeFrames);
            var spots = TrafficTestScene.RefugeSpots();
            foreach (var g in IndividualHandler.GenericIndividualList.Where(p => p.SceneObject.ActiveSelf))
                Assert.DoesNotContain(spots, r => Vector2.Distance(new(r.At.X, r.At.Z), new(g.Transform.Position.X, g.Transform.Position.Z)) < r.Radius + 1f);
            refuges = InViewOf(spots);
        }

        // 9 sends everyone running to a safe zone drawn for each.
        var game = opening.Window;
        game.Press("9");
        var seen = new List<string>();
        game.WaitFor("someone standing on a safe zone after 9", png => Standing(png, refuges, seen) >= 1, TimeSpan.FromSeconds(180));
    }
}
