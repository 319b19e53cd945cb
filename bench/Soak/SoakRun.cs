using System.Diagnostics;
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Orvane.Gorsett;
using Orvane.Kavrosk;
using static Soak.Program;

namespace Soak;

/// <summary>One soak: each map is reached through the start scene and the hand-over, then played for the set game time.</summary>
public sealed class SoakRun
{
    const float FrameTime = 1f / 60f;

    /// <summary>The maps a player reaches, and the two test maps of missions and the garage; --all plays every scene of the catalog.</summary>
    public static readonly string[] Maps =
        ["City", "AA45", "AS350", "R22P", "Waves1", "Waves2", "Menu", "PlayMenu", "MilitaryShowRoom", "MissionsTestScene", "GarageTestScene"];

    static readonly HashSet<string> Menus = ["Start", "HandOver", "Menu", "PlayMenu", "MilitaryShowRoom", "HelicopterMenuTestScene"];

    readonly int _seed;
    readonly float _seconds;
    readonly HeadlessHost _host;
    readonly List<LogEntry> _errors = new();
    // Warnings are not faults, but a new one in a soak is worth a look; each distinct text is counted.
    readonly Dictionary<string, int> _warnings = new();
    readonly HashSet<string> _notices = new();
    string? _firstStack;

    public SoakRun(int seed, float seconds)
    {
        _seed = seed;
        _seconds = seconds;
        Log.ToConsole = false;
        // Saves and the log go to a directory of the run's own, never into a player's files.
        DataDirectory.UseTemporary();
        _host = new HeadlessHost(FrameTime);
        // The solver's repeatable ordering: with the seeded dice, a run is played again alike, so a fault it
        // finds can be followed step by step (the regular ordering differs from run to run).
        PhysicsWorld.Of(_host.Loop).Deterministic = true;
        Log.AddSink(e =>
        {
            if (e.Level == LogLevel.Error)
            {
                // Where the first error of a map came from, to mend it.
                if (_errors.Count == 0) _firstStack = Environment.StackTrace;
                _errors.Add(e);
            }
            if (e.Level == LogLevel.Warning)
            {
                var head = Head(e.Text);
                _warnings[head] = _warnings.GetValueOrDefault(head) + 1;
            }
        });
        Content.ContentCatalog.RegisterAll();
    }

    public int Play(string[] only, bool all)
    {
        var names = all ? SceneCatalog.All.Select(s => s.Name).ToList() : Maps.ToList();
        if (only.Length > 0) names = SceneCatalog.All.Select(s => s.Name).Where(n => only.Contains(n, StringComparer.OrdinalIgnoreCase)).ToList();
        Console.WriteLine(F($"soak: {names.Count} maps, {_seconds / 60f:0.##} game minutes each, seed {_seed}"));
        Console.WriteLine("map                 style    minutes errors  NaN  memory start MB  end MB  at start MB  real s  physics steps  paused s  got in/missions/saves, or flown");
        int faults = 0;
        double played = 0;
        var player = new ScriptedPlayer(_seed, _host.Input);
        foreach (var name in names)
        {
            _errors.Clear();
            _warnings.Clear();
            _firstStack = null;
            var clock = Stopwatch.StartNew();
            // Through the start scene and the hand-over, as a player comes in.
            Load(Content.ContentCatalog.StartScene, 1f);
            Load("HandOver", 1f);
            if (!Load(name, 0f)) { Console.WriteLine($"{name,-19} does not load"); faults++; continue; }
            var style = StyleOf(name);
            long memStart = GC.GetTotalMemory(true);
            int nan = 0, changed = 0, paused = 0, stillPaused = 0;
            long steps = 0, stepsBefore = PhysicsWorld.Current.StepCount;
            string? firstNan = null;
            var fallen = new Dictionary<PhysicsBody, string>();
            var sank = new Dictionary<PhysicsBody, string>();
            string? sankTrace = null;
            player.Use(style);
            // The game's own dice too, so that a map's run can be played again alike.
            Engine.Mathematics.RandomSource.SeedShared(_seed);
            var errands = style == PlayStyle.OnFoot ? new FootErrands(player) : null;
            var flight = style == PlayStyle.Flying ? new FlightErrands(_host.Input) : null;
            var aircraft = SceneObject.FindFirst<Vaspar.VasparController>()?.Transform;
            float groundY = aircraft?.Position.Y ?? 0f, climbed = 0f;
            float t = 0f, nextCheck = 1f;
            while (t < _seconds)
            {
                player.Step(t);
                errands?.Step(t);
                flight?.Step(t);
                Frame();
                t += FrameTime;
                if (t >= nextCheck)
                {
                    nextCheck += 1f;
                    int sankBefore = sank.Count;
                    nan += CountBadBodies(ref firstNan, t, sank, fallen, name);
                    if (sankBefore == 0 && sank.Count > 0 && errands != null) sankTrace = "      " + string.Join(Environment.NewLine + "      ", errands.Trace);
                    if (aircraft != null && aircraft.SceneObject.IsDestroyed)
                    {
                        // Reloaded (its RELOAD button): the new aircraft stands on the pad again.
                        aircraft = SceneObject.FindFirst<Vaspar.VasparController>()?.Transform;
                        groundY = aircraft?.Position.Y ?? 0f;
                    }
                    if (aircraft != null && float.IsFinite(aircraft.Position.Y)) climbed = MathF.Max(climbed, aircraft.Position.Y - groundY);
                    // A pause panel or the shop stops time; the player closes it after a second or so.
                    if (Time.TimeScale == 0f)
                    {
                        paused++;
                        player.Unpause(stillPaused++);
                    }
                    else stillPaused = 0;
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
            // The way back: Escape leads to the start scene, where the memory should fall back to what it was.
            _host.Input.PressKey(Engine.Input.Key.Escape);
            Frame();
            _host.Input.ReleaseKey(Engine.Input.Key.Escape);
            Frames(1f);
            long memBack = GC.GetTotalMemory(true);
            clock.Stop();
            played += t / 60f;
            var counts = errands != null ? F($"{errands.VehiclesEntered}/{errands.MissionsStarted}/{errands.Saves}")
                : aircraft != null ? F($"climbed {climbed:0} m") : "";
            Console.WriteLine(F($"{name,-19} {style,-8} {t / 60f,7:0.0} {_errors.Count,6} {nan,4} {memStart / 1048576.0,16:0.0} {memEnd / 1048576.0,7:0.0} {memBack / 1048576.0,12:0.0} {clock.Elapsed.TotalSeconds,7:0.0} {steps,14} {paused,9}  {counts}") +
                (changed > 0 ? F($"  (left the map {changed}x, reloaded)") : ""));
            _notices.Clear();
            foreach (var e in _errors)
                if (_notices.Add(Head(e.Text)) && _notices.Count <= 5) Console.WriteLine("    error: " + Head(e.Text));
            foreach (var (text, n) in _warnings.OrderByDescending(w => w.Value).Take(3)) Console.WriteLine(F($"    warning {n}x: {text}"));
            if (firstNan != null) Console.WriteLine("    NaN: " + firstNan);
            if (fallen.Count > 0) Console.WriteLine(F($"    fell through the ground: {fallen.Count}, the first {fallen.Values.First()}"));
            if (fallen.Count > 0 && sankTrace != null) Console.WriteLine("    before the first body sank:" + Environment.NewLine + sankTrace);
            if (_firstStack != null)
                Console.WriteLine("    first error in full:" + Environment.NewLine + _errors[0].Text + Environment.NewLine + "    logged from:" + Environment.NewLine + _firstStack);
            faults += _errors.Count + nan + fallen.Count;
        }
        Console.WriteLine(F($"soak: {played:0.0} game minutes in all, ") + (faults == 0 ? "clean" : F($"{faults} faults")));
        return faults == 0 ? 0 : 2;
    }

    // A map with a player on foot is walked (and what it lets you drive is driven); one with an aircraft at
    // the controls is flown; the rest are menus and show-rooms, clicked.
    static PlayStyle StyleOf(string map)
    {
        // The start scene's helicopter only turns on its stand.
        if (Menus.Contains(map)) return PlayStyle.Menu;
        if (VehicleHandler.Singleton != null || SceneObject.FindFirst<MainCharacter>() != null) return PlayStyle.OnFoot;
        if (SceneObject.FindFirst<Vaspar.VasparController>() != null) return PlayStyle.Flying;
        return PlayStyle.Menu;
    }

    bool Load(string scene, float seconds)
    {
        bool ok = _host.LoadScene(scene);
        Frame();
        Frames(seconds);
        return ok;
    }

    // A frame that throws is a fault to report, not the end of the run.
    void Frame()
    {
        try
        {
            _host.Frame();
        }
        catch (Exception ex)
        {
            if (_errors.Count == 0) _firstStack = ex.StackTrace;
            _errors.Add(new LogEntry(LogLevel.Error, "thrown: " + ex));
        }
    }

    void Frames(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += FrameTime) Frame();
    }

    // Far below any ground of the maps: a body there has fallen through the world.
    const float Abyss = -500f;

    static int CountBadBodies(ref string? first, float t, Dictionary<PhysicsBody, string> sank, Dictionary<PhysicsBody, string> fallen, string map)
    {
        // A menu's button or key may have opened another scene since the last look: the fault is that scene's.
        var active = SceneLoader.ActiveName;
        var where = active == map ? "" : $" (in {active}, which the map led to)";
        int bad = 0;
        foreach (var b in SceneObject.FindAll<PhysicsBody>())
        {
            var tr = b.SceneObject.Transform;
            if (tr.Position.Y < -5f && !sank.ContainsKey(b)) sank[b] = F($"below the ground at {t:0.0} s: position {tr.Position}, velocity {b.Velocity}, kinematic {b.IsKinematic}");
            if (tr.Position.Y < Abyss && !fallen.ContainsKey(b)) fallen[b] = F($"{PathOf(tr)}{where} at {t:0.0} s: position {tr.Position}, velocity {b.Velocity}; {sank[b]}");
            if (Finite(tr.Position) && Finite(tr.Rotation) && Finite(b.Velocity) && Finite(b.AngularVelocity)) continue;
            bad++;
            first ??= F($"{PathOf(tr)}{where} at {t:0.0} s: position {tr.Position}, velocity {b.Velocity}, angular {b.AngularVelocity}");
        }
        return bad;
    }

    static string PathOf(Transform t) => t.Parent == null ? t.SceneObject.Name : PathOf(t.Parent) + "/" + t.SceneObject.Name;

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    static string Head(string text)
    {
        int nl = text.IndexOf('\n');
        var line = nl >= 0 ? text[..nl] : text;
        return line.Length > 200 ? line[..200] : line;
    }
}
