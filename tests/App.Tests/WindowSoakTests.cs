using Content;

namespace App.Tests;

/// <summary>
/// A short soak in the window, as a player pokes at each scene: every light switched on (the
/// spotlight's E on foot, the aircraft's H) with the view turned, then every key of the README's
/// key table that the scene reads, in a shuffled order, with the mouse moved and the scene's buttons
/// clicked, and Escape last. The game must run on and draw throughout, with no error logged. The
/// scenes are dealt to four classes, which run side by side on displays of their own.
/// </summary>
public static class WindowSoakTests
{
    const int Width = 960, Height = 540;

    // Pressed together in one run of the display's input, then the game is looked at.
    const int Batch = 6;

    static TheoryData<string> Dealt(int hand)
    {
        var scenes = new TheoryData<string>();
        foreach (var (index, name, _) in ContentCatalog.BuildOrder)
            if (index % 4 == hand) scenes.Add(name);
        return scenes;
    }

    public static TheoryData<string> Hand0 => Dealt(0);
    public static TheoryData<string> Hand1 => Dealt(1);
    public static TheoryData<string> Hand2 => Dealt(2);
    public static TheoryData<string> Hand3 => Dealt(3);

    [LongWindowTest]
    public sealed class FirstHand
    {
        [KeyboardTheory]
        [MemberData(nameof(Hand0), MemberType = typeof(WindowSoakTests))]
        public void EveryLightOnAndEveryKeyOfTheTableLeaveTheGameRunning(string scene) => Play(scene);
    }

    [LongWindowTest]
    public sealed class SecondHand
    {
        [KeyboardTheory]
        [MemberData(nameof(Hand1), MemberType = typeof(WindowSoakTests))]
        public void EveryLightOnAndEveryKeyOfTheTableLeaveTheGameRunning(string scene) => Play(scene);
    }

    [LongWindowTest]
    public sealed class ThirdHand
    {
        [KeyboardTheory]
        [MemberData(nameof(Hand2), MemberType = typeof(WindowSoakTests))]
        public void EveryLightOnAndEveryKeyOfTheTableLeaveTheGameRunning(string scene) => Play(scene);
    }

    [LongWindowTest]
    public sealed class FourthHand
    {
        [KeyboardTheory]
        [MemberData(nameof(Hand3), MemberType = typeof(WindowSoakTests))]
        public void EveryLightOnAndEveryKeyOfTheTableLeaveTheGameRunning(string scene) => Play(scene);
    }

    /// <summary>
    /// The night City's lamps with the player's spotlight, then with the sedan's head and tail lights
    /// once he has got in: the view turned round each time, the game draws on.
    /// </summary>
    [LongWindowTest]
    public sealed class AtNight
    {
        [KeyboardFact]
        public void TheSpotlightAndThenTheSedansLightsAmongTheLampsLeaveTheGameDrawing()
        {
            using var game = CityEnteringWindowTests.WalkUpToTheSedan("CityNight", out _);
            Act(game, "switching the spotlight on", "keydown", "e", "sleep", "0.4", "keyup", "e");
            int turns = 0;
            game.WaitForFrames(3, " with the spotlight on while the view turns", () => Turn(game, looks: true, orbits: false, turns++));
            Healthy(game, "with the spotlight on and the view turned");
            Act(game, "getting into the sedan", "keydown", "f", "sleep", "0.5", "keyup", "f");
            // Round the car: its camera changes while its lights and the lamps share the draws.
            game.WaitForFrames(3, " in the sedan while its camera changes", () => Act(game, "changing the camera", "keydown", "c", "sleep", "0.3", "keyup", "c"));
            Healthy(game, "in the sedan with its lights on");
        }
    }

    static void Play(string scene)
    {
        int index = ContentCatalog.BuildOrder.First(s => s.Name == scene).Index;
        var presses = KeyTable.For(index);
        // Where the scene's buttons are, from a replica: a click there reaches a control, and none
        // lands on one that quits the game.
        List<(int X, int Y)> buttons;
        using var opening = GameWindow.OpenMeanwhile(scene, Width, Height);
        using (new SceneProbe(scene, Width, Height, frames: 3))
            buttons = [.. Soak.ClickTargets.All().Select(p => ((int)p.X, Height - 1 - (int)p.Y))];
        var game = opening.Window;

        // The lamps, a spotlight and an aircraft's lights in one draw, from every side.
        Act(game, "switching every light on", "keydown", "e", "sleep", "0.4", "keyup", "e", "keydown", "h", "sleep", "0.4", "keyup", "h");
        bool looks = presses.Any(p => p.Kind == KeyTable.Kind.Look), orbits = presses.Contains(new KeyTable.Press(KeyTable.Kind.Key, "z"));
        if (looks || orbits)
        {
            // The drags below go to and fro from here, so however many a slow game misses, they stay on the window.
            Act(game, "pointing at the window's middle", "mousemove", "--window", "{window}", (Width / 2).ToString(), (Height / 2).ToString());
            int turns = 0;
            game.WaitForFrames(3, " with every light on while the view turns", () => Turn(game, looks, orbits, turns++));
        }
        else game.Capture();
        Healthy(game, "with every light on and the view turned");

        var random = new Random(index);
        var shuffled = presses.Where(p => p.What != "Escape").OrderBy(_ => random.Next()).ToList();
        for (int at = 0; at < shuffled.Count; at += Batch)
        {
            var chain = new List<string>();
            foreach (var press in shuffled.Skip(at).Take(Batch)) chain.AddRange(Chain(press, random));
            if (buttons.Count > 0)
            {
                var (x, y) = buttons[random.Next(buttons.Count)];
                chain.AddRange(["mousemove", "--window", "{window}", x.ToString(), y.ToString(), "mousedown", "1", "sleep", "0.3", "mouseup", "1"]);
            }
            var pressing = "pressing " + string.Join(", ", shuffled.Skip(at).Take(Batch).Select(p => p.What));
            Act(game, pressing, [.. chain]);
            game.Capture();
            Healthy(game, pressing);
        }
        if (presses.Any(p => p.What == "Escape"))
        {
            Act(game, "pressing Escape", "keydown", "Escape", "sleep", "0.4", "keyup", "Escape");
            game.Capture();
        }
        Healthy(game, "at the end");
    }

    /// <summary>
    /// Turns the view, rightwards on even turns and back on odd ones: a free pointer dragged the same
    /// way every time walks off the window's edge within a few turns, and a still scene (the rendering
    /// test's) then never shows a new picture once a busy frame has missed a drag.
    /// </summary>
    static void Turn(GameWindow game, bool looks, bool orbits, int turn)
    {
        var chain = new List<string>();
        if (orbits) chain.AddRange(["keydown", "z", "sleep", "0.3", "keyup", "z"]);
        // Mouse look while on foot; the fly camera and the scenes with a free pointer look with the right button held.
        var dx = (turn % 2 == 0 ? 80 : -80).ToString();
        if (looks) chain.AddRange(["mousedown", "3", "mousemove_relative", "--", dx, "10", "sleep", "0.15", "mousemove_relative", "--", dx, "-10", "sleep", "0.15", "mouseup", "3"]);
        Act(game, "turning the view", [.. chain]);
    }

    /// <summary>Runs the chain on the window; when the window went in the middle of it, says why the game ended.</summary>
    static void Act(GameWindow game, string doing, params string[] chain)
    {
        try
        {
            game.Play(chain);
        }
        catch (Xunit.Sdk.XunitException)
        {
            game.Process.WaitForExit(10_000);
            Healthy(game, doing);
            throw;
        }
    }

    static IEnumerable<string> Chain(KeyTable.Press press, Random random)
    {
        switch (press.Kind)
        {
            case KeyTable.Kind.Key:
                // Held across a few frames of a busy machine, so the game sees it go down and up.
                return ["keydown", press.What, "sleep", "0.3", "keyup", press.What];
            case KeyTable.Kind.Click:
                return ["mousedown", press.What, "sleep", "0.3", "mouseup", press.What];
            case KeyTable.Kind.Wheel:
                return ["click", press.What];
            default:
                int dx = random.Next(-120, 121), dy = random.Next(-40, 41);
                return ["mousemove_relative", "--", dx.ToString(), dy.ToString(), "sleep", "0.15", "mousemove_relative", "--", (-dx).ToString(), (-dy).ToString()];
        }
    }

    /// <summary>Still running, and nothing thrown or logged as an error so far.</summary>
    static void Healthy(GameWindow game, string when)
    {
        Assert.False(game.Process.HasExited, $"the game ended {when}:\n{game.Output}");
        var bad = game.Output.Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal) || l.Contains("Unhandled exception", StringComparison.Ordinal)).ToList();
        Assert.True(bad.Count == 0, $"errors {when}:\n{string.Join('\n', bad)}\n\n{game.Output}");
    }
}
