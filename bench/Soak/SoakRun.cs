using System.Diagnostics;
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using static Soak.Program;

namespace Soak;

/// <summary>One soak: each map is reached through the start scene and the hand-over, then played for the set game time.</summary>
public sealed class SoakRun
{
    const float FrameTime = 1f / 60f;
    const string NotBuilt = "is not in this build yet";

    readonly int _seed;
    readonly float _seconds;
    readonly HeadlessHost _host;
    readonly List<LogEntry> _errors = new();
    readonly HashSet<string> _notices = new();
    bool _notBuilt;
    string? _firstStack;

    public SoakRun(int seed, float seconds)
    {
        _seed = seed;
        _seconds = seconds;
        Log.ToConsole = false;
        _host = new HeadlessHost(FrameTime);
        Log.AddSink(e =>
        {
            if (e.Level == LogLevel.Error)
            {
                // Where the first error of a map came from, to mend it.
                if (_errors.Count == 0) _firstStack = Environment.StackTrace;
                _errors.Add(e);
            }
            if (e.Text.Contains(NotBuilt, StringComparison.Ordinal)) _notBuilt = true;
        });
        Content.ContentCatalog.RegisterAll();
    }

    public int Play(string[] only)
    {
        var names = SceneCatalog.All.Select(s => s.Name).ToList();
        if (only.Length > 0) names = names.Where(n => only.Contains(n, StringComparer.OrdinalIgnoreCase)).ToList();
        Console.WriteLine(F($"soak: {names.Count} maps, {_seconds / 60f:0.##} game minutes each, seed {_seed}"));
        Console.WriteLine("map                      errors  NaN  memory start MB  end MB  real s  frames  physics steps  paused s");
        int faults = 0;
        var player = new ScriptedPlayer(_seed, _host.Input);
        foreach (var name in names)
        {
            _errors.Clear();
            _firstStack = null;
            _notBuilt = false;
            var clock = Stopwatch.StartNew();
            // Through the start scene and the hand-over, as a player comes in.
            Load(Content.ContentCatalog.StartScene, 1f);
            Load("HandOver", 1f);
            _notBuilt = false;
            if (!Load(name, 0f)) { Console.WriteLine($"{name,-24} does not load"); faults++; continue; }
            if (_notBuilt) { Console.WriteLine($"{name,-24} not built yet (notice)"); continue; }
            long memStart = GC.GetTotalMemory(true);
            int nan = 0, frames = 0, changed = 0, paused = 0;
            long steps = 0, stepsBefore = PhysicsWorld.Current.StepCount;
            string? firstNan = null;
            player.ReleaseAll();
            float t = 0f, nextCheck = 1f;
            while (t < _seconds)
            {
                player.Step(t);
                try { _host.Frame(); }
                catch (Exception ex) { _errors.Add(new LogEntry(LogLevel.Error, "thrown: " + ex)); }
                frames++;
                t += FrameTime;
                if (t >= nextCheck)
                {
                    nextCheck += 1f;
                    nan += CountBadBodies(ref firstNan, t);
                    // A pause panel stops time; the player taps its key again after a while.
                    if (Engine.Hosting.Time.TimeScale == 0f && ++paused % 3 == 0) player.TapLast();
                    // A menu key may open another scene; the soak goes back to its map.
                    if (!string.Equals(SceneLoader.ActiveName, name, StringComparison.Ordinal))
                    {
                        changed++;
                        steps += PhysicsWorld.Current.StepCount - stepsBefore;
                        player.ReleaseAll();
                        Load(name, 0f);
                        stepsBefore = PhysicsWorld.Current.StepCount;
                    }
                }
            }
            steps += PhysicsWorld.Current.StepCount - stepsBefore;
            player.ReleaseAll();
            long memEnd = GC.GetTotalMemory(true);
            // The way back: Escape leads to the start scene.
            _host.Input.PressKey(Engine.Input.Key.Escape);
            _host.Frame();
            _host.Input.ReleaseKey(Engine.Input.Key.Escape);
            _host.RunSeconds(1f);
            clock.Stop();
            Console.WriteLine(F($"{name,-24} {_errors.Count,6} {nan,4} {memStart / 1048576.0,16:0.0} {memEnd / 1048576.0,7:0.0} {clock.Elapsed.TotalSeconds,7:0.0} {frames,7} {steps,14} {paused,9}") +
                (changed > 0 ? F($"  (left the map {changed}x, reloaded)") : ""));
            _notices.Clear();
            foreach (var e in _errors)
                if (_notices.Add(Head(e.Text)) && _notices.Count <= 5) Console.WriteLine("    error: " + Head(e.Text));
            if (firstNan != null) Console.WriteLine("    NaN: " + firstNan);
            if (_firstStack != null)
                Console.WriteLine("    first error in full:" + Environment.NewLine + _errors[0].Text + Environment.NewLine + "    logged from:" + Environment.NewLine + _firstStack);
            faults += _errors.Count + nan;
        }
        Console.WriteLine(faults == 0 ? "soak: clean" : F($"soak: {faults} faults"));
        return faults == 0 ? 0 : 2;
    }

    bool Load(string scene, float seconds)
    {
        bool ok = _host.LoadScene(scene);
        _host.Frame();
        if (seconds > 0) _host.RunSeconds(seconds);
        return ok;
    }

    static int CountBadBodies(ref string? first, float t)
    {
        int bad = 0;
        foreach (var b in SceneObject.FindAll<PhysicsBody>())
        {
            var tr = b.SceneObject.Transform;
            if (Finite(tr.Position) && Finite(tr.Rotation) && Finite(b.Velocity) && Finite(b.AngularVelocity)) continue;
            bad++;
            first ??= F($"{b.SceneObject.Name} at {t:0.0} s: position {tr.Position}, velocity {b.Velocity}, angular {b.AngularVelocity}");
        }
        return bad;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    static string Head(string text)
    {
        int nl = text.IndexOf('\n');
        var line = nl >= 0 ? text[..nl] : text;
        return line.Length > 200 ? line[..200] : line;
    }
}
