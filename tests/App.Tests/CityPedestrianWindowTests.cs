using System.Numerics;
using Content.Scenes.Maps;
using Engine.Rendering;
using Engine.Scenes;

namespace App.Tests;

/// <summary>
/// The City as a newcomer first sees it: across the street from the player's start, people come
/// round the corner of the block ahead and walk down its pavement along the corner building's
/// side, seen in the live window.
/// </summary>
[LongWindowTest]
public sealed class CityPedestrianWindowTests
{
    const int Width = 1280, Height = 720;
    // A person on the pavement: feet on the kerb's top, head at about 1.75 m; half a metre wide.
    const float Feet = CityScene.PavementHeight, Head = 1.75f, Body = 0.5f;
    // Captures the still background is taken from: a walker passes any pixel in a fraction of them.
    const int History = 11;
    // How far down the building's side a walker from the corner is followed, metres.
    const float Along = 12f;
    // The crowd's walk and run, metres a second, with a margin; and how long a follower may lose
    // sight of its walker (behind a car, against a wall of its own colour).
    const float Walk = 3f, Run = 4.5f, Lost = 3f;

    /// <summary>Where a person every half metre down the pavement's walking line shows: screen column, head and feet rows, pixels per metre.</summary>
    sealed record Station(float Z, int X, int HeadY, int FeetY, float PixelsPerMetre);

    /// <summary>The walking line down the block's west pavement seen from the start, north to south, and where the corner building's north face lies on it.</summary>
    sealed record Pavement(Station[] Stations, float BuildingNorth, (int X0, int Y0, int X1, int Y1) Box)
    {
        /// <summary>The station whose column is nearest.</summary>
        public Station At(int column)
        {
            var best = Stations[0];
            foreach (var s in Stations)
                if (Math.Abs(s.X - column) < Math.Abs(best.X - column)) best = s;
            return best;
        }
    }

    /// <summary>The start's view of block (3, 2): its west pavement from the walkers' north-west corner down the side of the building at that corner.</summary>
    static Pavement Look()
    {
        using var probe = new SceneProbe(CityScene.Name, Width, Height, frames: 60);
        var block = new CityScene.Block(3, 2);
        float line = block.Min.X + CityScene.PavementWidth * 0.5f, corner = block.Max.Y - CityScene.PavementWidth * 0.5f;
        // The block's north-west building: its footprint is what the crowd walks round.
        var district = SceneObject.Find("SubScene " + CityScene.DistrictPrefix + "3_2")!.Transform;
        Transform? building = null;
        for (int i = 0; i < district.ChildCount; i++)
        {
            var t = district.GetChild(i);
            if (!t.SceneObject.Name.StartsWith("Footprint ", StringComparison.Ordinal)) continue;
            if (building == null || t.Position.Z - t.Position.X > building.Position.Z - building.Position.X) building = t;
        }
        Assert.True(building != null, "no building on the block");
        float north = building.Position.Z + building.LossyScale.Z * 0.5f, south = building.Position.Z - building.LossyScale.Z * 0.5f;
        Assert.True(building.Position.X - building.LossyScale.X * 0.5f > line + 1f, "the building stands on the pavement");

        var stations = new List<Station>();
        for (float z = corner; z >= south; z -= 0.5f)
        {
            var head = probe.Where(new Vector3(line, Head, z));
            var feet = probe.Where(new Vector3(line, Feet, z));
            var depth = Camera.Main!.WorldToScreenPoint(new Vector3(line, 1f, z)).Z;
            Assert.True(depth > 1f, $"the pavement at z {z} is behind the camera");
            stations.Add(new Station(z, (head.X + feet.X) / 2, head.Y, feet.Y, (feet.Y - head.Y) / (Head - Feet)));
        }
        int x0 = stations.Min(s => s.X) - 6, x1 = stations.Max(s => s.X) + 6;
        int y0 = stations.Min(s => s.HeadY) - 4, y1 = stations.Max(s => s.FeetY) + 3;
        Assert.True(x0 > 0 && x1 < Width && y0 > 0 && y1 < Height, $"the pavement {x0}..{x1}, {y0}..{y1} is not all in view");
        return new Pavement(stations.ToArray(), north, (x0, y0, x1, y1));
    }

    /// <summary>A walker followed from capture to capture: where it was first and last seen on the walking line.</summary>
    sealed class Track(float z, DateTime at)
    {
        public readonly float First = z;
        public readonly DateTime Started = at;
        public float Last = z;
        public DateTime Seen = at;
        public int Sightings = 1;
    }

    /// <summary>
    /// Finds people in the view of the pavement: against the still background (the median of the
    /// last captures) a person stands out as a column of changed pixels from head to feet about a
    /// body wide; a car passing in front is many bodies wide and is left out.
    /// </summary>
    sealed class Watcher(Pavement pavement)
    {
        readonly Queue<byte[]> _history = new();
        readonly List<Track> _tracks = new();
        public readonly List<string> Notes = new();
        public Track? Best;

        int W => pavement.Box.X1 - pavement.Box.X0 + 1;
        int H => pavement.Box.Y1 - pavement.Box.Y0 + 1;

        byte[] Cut(PngImage png)
        {
            var cut = new byte[W * H * 3];
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    var (r, g, b) = png[pavement.Box.X0 + x, pavement.Box.Y0 + y];
                    int i = (y * W + x) * 3;
                    cut[i] = (byte)(r * 255f);
                    cut[i + 1] = (byte)(g * 255f);
                    cut[i + 2] = (byte)(b * 255f);
                }
            return cut;
        }

        /// <summary>Where on the walking line people stand out in this capture.</summary>
        List<float> People(byte[] now)
        {
            var frames = _history.ToArray();
            var still = new byte[now.Length];
            var column = new byte[frames.Length];
            for (int i = 0; i < now.Length; i++)
            {
                for (int k = 0; k < frames.Length; k++) column[k] = frames[k][i];
                Array.Sort(column);
                still[i] = column[frames.Length / 2];
            }
            var standsOut = new bool[W];
            for (int x = 0; x < W; x++)
            {
                var s = pavement.At(pavement.Box.X0 + x);
                int top = s.HeadY - pavement.Box.Y0 - 2, bottom = s.FeetY - pavement.Box.Y0 + 1, changed = 0;
                for (int y = Math.Max(0, top); y <= Math.Min(H - 1, bottom); y++)
                {
                    int i = (y * W + x) * 3;
                    int d = Math.Abs(now[i] - still[i]) + Math.Abs(now[i + 1] - still[i + 1]) + Math.Abs(now[i + 2] - still[i + 2]);
                    if (d > 70) changed++;
                }
                standsOut[x] = changed >= (bottom - top + 1) * 0.3f;
            }
            var found = new List<float>();
            for (int x = 0; x < W;)
            {
                if (!standsOut[x])
                {
                    x++;
                    continue;
                }
                int start = x;
                // A one-column gap (a pole in front) does not split a person.
                while (x < W && (standsOut[x] || (x + 1 < W && standsOut[x + 1]))) x++;
                int end = x - 1;
                if (start == 0 || end == W - 1) continue;
                var s = pavement.At(pavement.Box.X0 + (start + end) / 2);
                float metres = (end - start + 1) / s.PixelsPerMetre;
                if (metres >= Body * 0.4f && metres <= Body * 4f) found.Add(s.Z);
            }
            return found;
        }

        /// <summary>Takes in a capture; true once someone has been followed from the corner to well along the building's side.</summary>
        public bool Sees(PngImage png)
        {
            var now = Cut(png);
            var at = DateTime.UtcNow;
            if (_history.Count == History)
            {
                var people = People(now);
                // Lost for longer than a car takes to pass in front: whoever shows next is someone else.
                _tracks.RemoveAll(t => (at - t.Seen).TotalSeconds > Lost);
                foreach (var z in people)
                {
                    Track? nearest = null;
                    foreach (var t in _tracks)
                    {
                        // Walkers here go south (z falls), at a walk: a follower does not hop on to the next person ahead.
                        float moved = t.Last - z, most = 0.5f + Walk * (float)(at - t.Seen).TotalSeconds;
                        if (moved < -0.8f || moved > most) continue;
                        if (nearest == null || Math.Abs(t.Last - z) < Math.Abs(nearest.Last - z)) nearest = t;
                    }
                    if (nearest == null) _tracks.Add(new Track(z, at));
                    else
                    {
                        nearest.Last = Math.Min(nearest.Last, z);
                        nearest.Seen = at;
                        nearest.Sightings++;
                    }
                }
                Notes.Add($"{at:HH:mm:ss.f} people at z {string.Join(", ", people.Select(z => z.ToString("0.0")))}");
                foreach (var t in _tracks)
                    if (t.First > pavement.BuildingNorth && (Best == null || t.Last < Best.Last)) Best = t;
                _history.Dequeue();
            }
            _history.Enqueue(now);
            return _tracks.Any(Walked);
        }

        /// <summary>Seen first beyond the building's north face, then often, no faster than a run (a hop between two people), to well along its side; waits at the lights count.</summary>
        bool Walked(Track t)
        {
            float metres = t.First - t.Last, seconds = (float)(t.Seen - t.Started).TotalSeconds;
            return t.First > pavement.BuildingNorth && t.Last < pavement.BuildingNorth - Along && t.Sightings >= Along
                   && metres < Run * seconds;
        }
    }

    [DisplayFact]
    public void PeopleComeRoundTheCornerAheadAndWalkAlongTheBuildingsSide()
    {
        var pavement = Look();
        using var game = new GameWindow(CityScene.Name, Width, Height, ["--seed", "5"]);
        var watcher = new Watcher(pavement);
        try
        {
            game.WaitFor($"someone seen at the block's corner (north of z {pavement.BuildingNorth:0}) walking {Along:0} m down the pavement along the building",
                watcher.Sees, TimeSpan.FromSeconds(420));
        }
        catch (Xunit.Sdk.XunitException e)
        {
            var best = watcher.Best == null ? "nobody followed from the corner" : $"the farthest walk followed from the corner: z {watcher.Best.First:0.0} to {watcher.Best.Last:0.0}, {watcher.Best.Sightings} sightings";
            throw new Xunit.Sdk.XunitException($"{e.Message}\n{best}\n{string.Join('\n', watcher.Notes.TakeLast(40))}");
        }
    }
}
