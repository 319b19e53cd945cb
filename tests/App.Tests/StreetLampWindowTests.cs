using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace App.Tests;

/// <summary>
/// The city by night: the street lamps throw warm pools of light on the pavement around their feet,
/// clearly brighter than the pavement halfway to the next lamp.
/// </summary>
public sealed class StreetLampWindowTests
{
    const int Width = 960, Height = 540, Frames = 60;

    static int Lamplit(PngImage png, (int X, int Y) at)
    {
        int n = 0;
        for (int y = at.Y - 3; y <= at.Y + 6; y++)
            for (int x = at.X - 12; x <= at.X + 12; x++)
            {
                var p = png[x, y];
                if ((p.R + p.G + p.B) / 3f > 0.3f && p.R > p.B) n++;
            }
        return n;
    }

    static bool Clear((int X, int Y) p) =>
        p.X > Width / 5 && p.X < Width * 3 / 5 && p.Y > Height / 3 && p.Y < Height * 4 / 5;

    [DisplayFact]
    public void TheLampsLightThePavementAroundThem()
    {
        // Per lamp in the open middle of the view: the pavement beside its foot and halfway to the next lamp.
        var pairs = new List<((int X, int Y) Lit, (int X, int Y) Between, string Name)>();
        using var opening = GameWindow.OpenMeanwhile("CityNight", Width, Height);
        using (var probe = new SceneProbe("CityNight", Width, Height, frames: Frames))
        {
            var eye = Camera.Main!.Transform.Position;
            var feet = new List<(Vector3 Foot, string Name)>();
            foreach (var light in SceneObject.FindAll<Light>())
            {
                if (light.SceneObject.Name != "Lamp Light") continue;
                var post = light.Transform.Parent!.Parent!;
                feet.Add((post.Position with { Y = 0.2f }, post.SceneObject.Name));
            }
            Assert.True(feet.Count > 0, "no lit street lamp");
            foreach (var (foot, name) in feet)
            {
                if (Vector3.Distance(foot, eye) > 45f) continue;
                var next = feet.Where(f => f.Foot != foot).MinBy(f => Vector3.DistanceSquared(f.Foot, foot)).Foot;
                // Beside the foot along the kerb, either way, clear of the post and the bin beside it.
                var between = probe.Where((foot + next) * 0.5f);
                foreach (float side in new[] { 4f, -4f })
                {
                    var lit = probe.Where(foot + Vector3.Normalize(next - foot) * side);
                    if (Clear(lit) && Clear(between)) pairs.Add((lit, between, name));
                }
            }
        }
        Assert.True(pairs.Count > 0, "no lamp stands in the open middle of the view");

        // Watched live: a passing car or walker can hide a pool for a while.
        var game = opening.Window;
        game.WaitFor($"a lamp lighting the pavement at its foot ({pairs.Count} places, each against the pavement halfway to the next lamp)", png =>
        {
            foreach (var (lit, between, _) in pairs)
            {
                // Counted over a patch of pavement, so a passing car hides only part of it.
                int pool = Lamplit(png, lit), dark = Lamplit(png, between);
                if (pool >= 40 && pool > 3 * dark) return true;
            }
            return false;
        });
    }
}
