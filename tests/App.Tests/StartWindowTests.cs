using System.Diagnostics;
using Content.Scenes.Maps;
using Orvane.Shell;

namespace App.Tests;

/// <summary>
/// The game as it opens, with no scene named: the start menu over the helicopter turntable, the
/// consent panel where the player is to be asked, and a walk with the mouse and Escape from the
/// start through the hand-over into the City's slot and back.
/// </summary>
public sealed class StartWindowTests : IDisposable
{
    const int Width = 960, Height = 540;
    readonly string _dir = Directory.CreateTempSubdirectory("start-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    static (int X, int Y) Middle((int X0, int Y0, int X1, int Y1) b) => ((b.X0 + b.X1) / 2, (b.Y0 + b.Y1) / 2);

    static bool Yellow((float R, float G, float B) c) => c.R > 0.75f && c.G > 0.55f && c.B < 0.35f;

    static bool Panel((float R, float G, float B) c) => c.R < 0.2f && c.G < 0.2f && c.B < 0.3f;

    // A yellow button under the consent question's shade.
    static bool Shaded((float R, float G, float B) c) => c.R > 0.35f && c.R < 0.7f && c.G > 0.25f && c.G < 0.55f && c.B < 0.2f;

    (int Code, string Output, PngImage Png) Open(int frames, Action<Process> whileRunning, params string[] extra)
    {
        var shot = Path.Combine(_dir, $"start-{Guid.NewGuid():N}.png");
        string[] args = ["--frames", frames.ToString(), "--screenshot", shot, "--width", Width.ToString(), "--height", Height.ToString(),
            "--data-dir", Path.Combine(_dir, "data"), .. extra];
        var (code, output) = AppProcess.Run(_dir, whileRunning, args);
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        return (code, output, PngImage.Read(shot));
    }

    /// <summary>Where a widget of the start scene lies, after <paramref name="open"/> has shown its page.</summary>
    static (int X0, int Y0, int X1, int Y1) Box(string widget, Action? open = null)
    {
        using var probe = new SceneProbe("Start", Width, Height);
        open?.Invoke();
        return probe.WidgetBox(widget);
    }

    [DisplayTheory]
    // In the region and offline: the panel stays closed and the privacy button reopens it.
    [InlineData("gb", false, false)]
    // No country known: the player is asked.
    [InlineData("none", true, false)]
    // Answered before: the house banner stands at the top centre.
    [InlineData("gb", false, true)]
    public void TheGameOpensOnTheStartMenuAndAsksForConsentWhereItMust(string country, bool asked, bool answered)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "data"));
        if (answered) File.WriteAllText(Path.Combine(_dir, "data", "preferences.txt"), "gdpr=0\n");
        var helicopters = Box("Helicopters Button");
        var privacy = Box(StartScene.PRIVACY_BUTTON, static () => Engine.Scenes.SceneObject.FindFirst<Gdpr>()!.onClosePanel());
        var check = Box("Check", static () => Engine.Scenes.SceneObject.FindFirst<Gdpr>()!.onOpenPanel());
        var (_, output, png) = Open(90, static _ => { }, "--country", country);
        Assert.Contains("Loading scene 0 \"Start\".", output);

        var button = Screenshots.Around(png, (helicopters.X0 + 8, helicopters.Y0 + 6), 1);
        Assert.True(asked ? Shaded(button) : Yellow(button), $"the HELICOPTERS button at {helicopters}, {(asked ? "under the shade" : "bright")}: {button}");
        Assert.True(Screenshots.AnyIn(png, helicopters, c => c.R < 0.3f && c.G < 0.3f), $"its dark label in {helicopters}");
        var privacyFace = Screenshots.Around(png, (privacy.X0 + 6, privacy.Y0 + 6), 1);
        Assert.Equal(!asked, Yellow(privacyFace));
        var checkMark = Screenshots.Around(png, Middle(check), 1);
        Assert.Equal(asked, checkMark.G > 0.45f && checkMark.R < 0.3f);
        // The banner's panel is dark blue, in the middle of the top edge, 320 × 50 pixels.
        var banner = Screenshots.Around(png, (Width / 2 + 100, 40), 1);
        Assert.Equal(answered, banner.B > 0.2f && banner.B > banner.R + 0.1f && banner.G < 0.25f);
    }

    /// <summary>The start page's yellow HELICOPTERS button, left of its label's middle.</summary>
    internal static bool StartPageShown(PngImage png, (int X, int Y) helicopters) => Yellow(Screenshots.Around(png, (helicopters.X - 100, helicopters.Y), 1));

    /// <summary>The helicopter menu's MAP 1 button: a pale grey face beside the helicopter.</summary>
    internal static bool HelicopterMenuShown(PngImage png, (int X, int Y) mapOne) =>
        Screenshots.AnyIn(png, (mapOne.X - 30, mapOne.Y - 6, mapOne.X - 20, mapOne.Y + 6), c => c.R > 0.8f && c.G > 0.8f && c.B > 0.8f && c.B - c.R < 0.1f);

    /// <summary>
    /// From the start page: HELICOPTERS, then the helicopter menu's MAP 1, each clicked until its
    /// page answers, into the hand-over.
    /// </summary>
    internal static void IntoTheHandOver(GameWindow game, (int X, int Y) helicopters, (int X, int Y) mapOne)
    {
        game.WaitFor($"the HELICOPTERS button at {helicopters}", png => StartPageShown(png, helicopters));
        game.ClickUntil(helicopters, $"the helicopter menu's MAP 1 button at {mapOne}", png => HelicopterMenuShown(png, mapOne));
        game.RepeatUntilLines(() => game.Click(mapOne), ["Loading scene 1 \"HandOver\"."]);
    }

    /// <summary>While the consent question is open, a click on the start menu behind it does nothing; answered, the menu works.</summary>
    [KeyboardFact]
    public void TheConsentQuestionTakesTheClicksMeantForTheMenuBehindItUntilItIsAnswered()
    {
        var helicopters = Middle(Box("Helicopters Button"));
        var mapOne = Middle(Box("Map 1 Button", static () => Engine.Scenes.SceneObject.FindFirst<StartMenu>()!.OpenHelicopterMenu()));
        var submit = Middle(Box("Submit Button", static () => Engine.Scenes.SceneObject.FindFirst<Gdpr>()!.onOpenPanel()));
        var check = Middle(Box("Check", static () => Engine.Scenes.SceneObject.FindFirst<Gdpr>()!.onOpenPanel()));
        bool Asked(PngImage png) { var c = Screenshots.Around(png, check, 1); return c.G > 0.45f && c.R < 0.3f; }
        using var game = new GameWindow("Start", Width, Height, ["--country", "none"]);
        game.WaitFor($"the consent question's check mark at {check}", Asked);
        game.Click(helicopters);
        game.WaitForFrames(3);
        Assert.True(Asked(game.Capture()), "the question went without an answer");
        game.ClickUntil(submit, "the question answered and closed", p => !Asked(p));
        // Had the click gone through, the helicopter menu would stand in the start page's place.
        Assert.True(StartPageShown(game.Capture(), helicopters), "the click behind the question reached the start menu");
        game.ClickUntil(helicopters, $"the helicopter menu's MAP 1 button at {mapOne}", p => HelicopterMenuShown(p, mapOne));
    }

    // The arena's wave mode built its arena a second time on entry; in the helicopter map both its
    // cockpit and its scene settings hear Escape, and the start scene was built twice.
    [KeyboardTheory]
    [InlineData("AA45", 3)]
    [InlineData("Waves1", 6)]
    public void AMapIsBuiltOnceAndEscapeFromItBuildsTheStartOnce(string map, int index)
    {
        using var game = new GameWindow(map, Width, Height);
        game.WaitForFrames(20);
        Assert.Equal(1, game.CountOf($"Loading scene {index} \"{map}\"."));
        game.RepeatUntilLine(() => game.Press("Escape"), "Scene 0 \"Start\" is built.", 1);
        game.WaitForFrames(20);
        Assert.Equal(1, game.CountOf("Loading scene 0 \"Start\"."));
    }

    // Escape while the hand-over's advert covers the map takes the advert with it: the start page
    // shows and answers its clicks.
    [KeyboardFact]
    public void EscapeDuringTheHandOversAdvertLeavesForTheStartWithoutTheAdvert()
    {
        var helicopters = Middle(Box("Helicopters Button"));
        var mapOne = Middle(Box("Map 1 Button", static () => Engine.Scenes.SceneObject.FindFirst<StartMenu>()!.OpenHelicopterMenu()));
        using var game = new GameWindow("Start", Width, Height, ["--country", "ca"]);
        IntoTheHandOver(game, helicopters, mapOne);
        game.WaitForLines(["Loading scene 1 \"HandOver\".", "HandleAdOpened event received"]);
        game.RepeatUntilLines(() => game.Press("Escape"), ["HandleAdOpened event received", "HandleAdClosed event received"]);
        game.WaitForLine("Scene 0 \"Start\" is built.", 2);
        game.WaitFor($"the start page's HELICOPTERS button at {helicopters}, no advert over it", png => StartPageShown(png, helicopters));
        game.ClickUntil(helicopters, $"the helicopter menu's MAP 1 button at {mapOne}", png => HelicopterMenuShown(png, mapOne));
    }

    [KeyboardFact]
    public void AWalkFromTheStartThroughTheHandOverIntoTheCityAndBack()
    {
        var helicopters = Middle(Box("Helicopters Button"));
        var mapOne = Middle(Box("Map 1 Button", static () => Engine.Scenes.SceneObject.FindFirst<StartMenu>()!.OpenHelicopterMenu()));
        var start = Box("Start Panel");
        // The house advert's close button, at the screen's top-right corner.
        (int X, int Y) close = (Width - 12 - 22, 12 + 22);
        using var game = new GameWindow("Start", Width, Height, ["--country", "ca"]);
        game.WaitForLines(["Loading scene 0 \"Start\"."]);
        IntoTheHandOver(game, helicopters, mapOne);
        game.WaitForLines(["Loading scene 1 \"HandOver\".", "HandleAdLoaded event received", "Scene 2 \"City\" is built."]);
        // The advert comes up over the City; its close button is clicked until the advert says it closed.
        game.RepeatUntilLines(() => game.Click(close), ["Scene 2 \"City\" is built.", "HandleAdClosed event received"]);
        // Escape goes back to the start, whether by the hand-over or not.
        game.RepeatUntilLines(() => game.Press("Escape"), ["HandleAdClosed event received", "Loading scene 0 \"Start\"."]);
        // Back on the start page.
        game.WaitFor($"the start page's HELICOPTERS button at {helicopters} and the start panel at {start}", png =>
            StartPageShown(png, helicopters) && Panel(Screenshots.Around(png, (start.X0 + 6, start.Y1 - 6), 1)));
    }
}
