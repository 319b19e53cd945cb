/*
 * Runs the game through AppProcess with chosen arguments and judges it by exit code and printed
 * text alone. Refusals go through Fails, which wants exit code 1 and an exact first line; runs
 * meant to succeed call AppProcess.Run themselves and look for a phrase in the output. The tests
 * share one temporary folder per test case, which serves as XDG_DATA_HOME and holds the files and
 * folders that some cases put in the game's way. The messages are compared word for word, so
 * rewording one in the game means changing it here too.
 */
namespace App.Tests;

/// <summary>
/// The command line as a player types it: a mistake is an error that names the option and what
/// it expects, in words, with exit code 1 before anything runs; scene names match in any case.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so each case gets its
    /// own folder and names such as notes.txt cannot collide between cases.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("command-line-").FullName;

    /// <summary>
    /// xUnit calls this after each case, passed or failed. An IOException during the delete is
    /// swallowed, so a folder that will not go away does not fail the case; other exceptions still
    /// surface.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Expects the run to be refused with says as its whole first line: the newline added to says
    /// makes a longer message fail, and line endings are normalised first. More lines may follow,
    /// but none may contain "System.", which an unhandled .NET exception would print with its type
    /// name.
    /// </summary>
    void Fails(string says, params string[] args)
    {
        // Should an option be taken after all, the game writes here rather than into the player's files.
        var (code, output) = AppProcess.Run(_dir, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = _dir }, args);
        Assert.True(code == 1, $"exit code {code}:\n{output}");
        Assert.StartsWith(says + "\n", output.ReplaceLineEndings("\n"));
        Assert.DoesNotContain("System.", output);
    }

    /// <summary>
    /// A missing value and an unreadable one have different wordings: "--frames" as the last
    /// argument "needs a value", while "--frames x" and even an empty "--screenshot" value are
    /// quoted back as "not one". 99999999999 is made of digits only but lies beyond the int limit
    /// of 2147483647, so it is refused like a word.
    /// </summary>
    [Theory]
    [InlineData("--frames expects a whole number of frames from 1 to 2147483647; \"x\" is not one.", "--headless", "--frames", "x")]
    [InlineData("--frames needs a value: a whole number of frames from 1 to 2147483647.", "--headless", "--frames")]
    [InlineData("--width expects a whole number of pixels from 1 to the screen's size; \"1e3\" is not one.", "--headless", "--width", "1e3")]
    [InlineData("--height needs a value: a whole number of pixels from 1 to the screen's size.", "--headless", "--frames", "1", "--height")]
    [InlineData("--seed expects a whole number from -2147483648 to 2147483647; \"99999999999\" is not one.", "--headless", "--seed", "99999999999")]
    [InlineData("--data-dir needs a value: the path of a folder the game can make and write to.", "--headless", "--data-dir")]
    [InlineData("--frames expects a whole number of frames from 1 to 2147483647; \"99999999999999\" is not one.", "--headless", "--frames", "99999999999999")]
    [InlineData("--screenshot expects the name of a .png file; \"\" is not one.", "--frames", "5", "--screenshot", "")]
    [InlineData(Consent + "\"bad host name!\" is not one.", "--headless", "--frames", "1", "--consent-host", "bad host name!")]
    [InlineData(Consent + "\"http://example.com\" is not one.", "--headless", "--frames", "1", "--consent-host", "http://example.com")]
    public void AValueThatCannotBeReadIsNamedInWords(string says, params string[] args) => Fails(says, args);

    /// <summary>
    /// These values parse as integers but fall below the minimum of 1. The last row is different:
    /// "--frames 2" and "--seconds 2" are each valid, and only the pair is refused.
    /// </summary>
    [Theory]
    [InlineData("--frames expects a whole number of frames from 1 to 2147483647; \"0\" is not one.", "--headless", "--frames", "0")]
    [InlineData("--frames expects a whole number of frames from 1 to 2147483647; \"-3\" is not one.", "--frames", "-3")]
    [InlineData("--width expects a whole number of pixels from 1 to the screen's size; \"0\" is not one.", "--headless", "--frames", "1", "--width", "0")]
    [InlineData("--height expects a whole number of pixels from 1 to the screen's size; \"-5\" is not one.", "--frames", "1", "--height", "-5")]
    [InlineData("--seconds expects a whole number of seconds from 1 to 2147483647; \"0\" is not one.", "--headless", "--seconds", "0")]
    [InlineData("--frames and --seconds both say when to quit: give one of them.", "--headless", "--frames", "2", "--seconds", "2")]
    public void NoFramesAndNoPixelsAreErrorsNotClamps(string says, params string[] args) => Fails(says, args);

    [Theory]
    [InlineData("--screenshot needs --frames or --seconds: it saves the last frame, so say how long to run.", "--screenshot", "shot.png")]
    [InlineData("--screenshot needs the window; it cannot be used with --headless.", "--screenshot", "shot.png", "--headless", "--frames", "2")]
    [InlineData("--screenshot needs a value: the name of a .png file.", "--frames", "2", "--screenshot")]
    [InlineData("[error] The screenshot cannot be written: the name \"shot.jpg\" needs to end in .png, the only kind of picture it saves.",
        "--screenshot", "shot.jpg", "--frames", "2")]
    public void AScreenshotNeedsFramesTheWindowAndAPngName(string says, params string[] args) => Fails(says, args);

    /// <summary>
    /// Has to be a const, since attribute arguments accept only compile-time constants; the
    /// consent-host rows above append the quoted value to it.
    /// </summary>
    const string Consent = "--consent-host expects a host name or an https address (plain http only on this machine's loopback); ";

    [Fact]
    public void AScreenshotNamingAFolderIsRefusedBeforeAnythingRuns()
    {
        // The folder's own name ends in .png, so it passes the file ending rule and the refusal
        // has to come from its being a folder.
        var folder = Directory.CreateDirectory(Path.Combine(_dir, "dir.png")).FullName;
        Fails($"[error] The screenshot cannot be written: {folder} is a folder; it needs the name of a file ending in .png.",
            "--scene", "TestScene", "--frames", "2", "--screenshot", folder);
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    [Fact]
    public void AScreenshotFolderThatCannotBeMadeIsNamedBeforeAnythingRuns()
    {
        var file = Path.Combine(_dir, "notes.txt");
        File.WriteAllText(file, "a file where the folder should be");
        // The parent of the wanted "shots" folder is a plain file, so the folder cannot be
        // created. The message names both the folder and the file that blocks it.
        Fails($"[error] The screenshot cannot be written: the folder {file}/shots cannot be made or written to ({file} is a file, not a folder).",
            "--scene", "TestScene", "--frames", "2", "--screenshot", Path.Combine(file, "shots", "a.png"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("inside")]
    public void ADataDirectoryThatIsAFileIsNamedBeforeAnythingRuns(string below)
    {
        var file = Path.Combine(_dir, "notes.txt");
        File.WriteAllText(file, "a file where the folder should be");
        // An empty row passes the file itself as the data directory; "inside" passes a path
        // beneath it, which cannot be created either.
        var dir = below.Length == 0 ? file : Path.Combine(file, below);
        Fails($"--data-dir expects the path of a folder the game can make and write to; \"{dir}\" is not one.", "--headless", "--frames", "1", "--data-dir", dir);
        // The refusal must leave the existing file's contents untouched.
        Assert.Equal("a file where the folder should be", File.ReadAllText(file));
    }

    [Fact]
    public void ADataDirectoryThatCannotBeMadeIsNamedBeforeAnythingRuns()
    {
        // The system's process folder takes no new folders, not even from root.
        if (!OperatingSystem.IsLinux()) return;
        const string dir = "/proc/open-world-data";
        Fails($"--data-dir expects the path of a folder the game can make and write to; \"{dir}\" is not one.", "--headless", "--frames", "1", "--data-dir", dir);
        Assert.False(Directory.Exists(dir));
    }

    [Theory]
    [InlineData("nope")]
    [InlineData("99")]
    public void AnUnknownSceneListsTheScenes(string name)
    {
        string scenes;
        int count;
        using (EngineGate.Hold())
        {
            // Fills the catalogue in the test process to build the expected list from the real
            // scenes, so adding one needs no edit here. string.Join reads the names while the gate
            // is held, and the gate is released before the game starts.
            Content.ContentCatalog.RegisterAll();
            scenes = string.Join(", ", Engine.Scenes.SceneCatalog.All.Select(s => s.Name));
            count = Engine.Scenes.SceneCatalog.Count;
        }
        // Indices start at zero, hence count - 1 as the highest. The "99" row relies on the
        // catalogue holding fewer than 100 scenes.
        Fails($"--scene expects a build index from 0 to {count - 1} or a scene name, one of {scenes}; \"{name}\" is not one.",
            "--headless", "--frames", "1", "--scene", name);
    }

    [Fact]
    public void SecondsOfPlayRunThatLongHeadless()
    {
        var (code, output) = AppProcess.Run(_dir, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = _dir }, "--headless", "--seconds", "2", "--scene", "TestScene");
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        // Two seconds at 60 simulated frames each give 120 frames.
        Assert.Contains("120 frames, 2.00 s simulated", output);
    }

    /// <summary>
    /// The expected numbers are build indices, so inserting a scene ahead of these in the catalogue
    /// shifts them. The "11" row checks that an index finds its scene as a name does.
    /// </summary>
    [Theory]
    [InlineData("sandbox", "scene 14 \"Sandbox\"")]
    [InlineData("NAVIGATIONtestscene", "scene 16 \"NavigationTestScene\"")]
    [InlineData("11", "scene 11 \"TestScene\"")]
    public void SceneNamesMatchInAnyCase(string name, string loaded)
    {
        var (code, output) = AppProcess.Run(_dir, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = _dir }, "--headless", "--frames", "1", "--scene", name);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Contains(loaded, output);
    }

    [DisplayFact]
    public void AWindowLargerThanTheScreenIsAnErrorNotAnXError()
    {
        var (code, output) = AppProcess.Run(_dir, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = _dir },
            "--scene", "TestScene", "--frames", "1", "--width", "100000");
        Assert.True(code == 1, $"exit code {code}:\n{output}");
        // The screen's size varies by machine, so it is matched as digits. Anchored at both ends,
        // the pattern allows nothing else in the trimmed output, which is stricter than Fails.
        Assert.Matches(@"^\[error\] The window cannot open: --width 100000 asks for more than the screen of DISPLAY=\S+ holds, \d+×\d+ pixels\.$",
            output.Trim());
    }
}
