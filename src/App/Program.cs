/*
 * Turns the command line into one run of the game, in a window or without one. Main declares the
 * options, adds the rules that span several of them, and parses; any error is printed and ends the
 * process with code 1 before a scene is loaded. Otherwise the action gathers the values into
 * HostOptions and process-wide settings, then hands over to RunHeadless or RunWindow. Both reach
 * the first scene through LoadFirstScene, and their result becomes the exit code.
 */
using System.CommandLine;
using System.Globalization;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Services;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        // Expected registers all content while the option is being declared, because its text
        // lists the scene names. Read turns either form into the catalogue's own name: both 2 and
        // city give City.
        var scene = new Option<string?>("--scene") { Description = "Build index or name of the first scene (in any case)", DefaultValueFactory = _ => Content.ContentCatalog.StartScene }
            .Text(SceneChoice.Expected(), SceneChoice.Read);
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames" }.WholeNumber("a whole number of frames from 1 to 2147483647", min: 1);
        var seconds = new Option<int?>("--seconds") { Description = "Quit after this many seconds of play, frames lasting as long as they take (not 1/60 s each)" }
            .WholeNumber("a whole number of seconds from 1 to 2147483647", min: 1);
        var headless = new Option<bool>("--headless") { Description = "Run without a window" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Directory for saved files and preferences" }.Text("the path of a folder the game can make and write to", FolderPath);
        var seed = new Option<int?>("--seed") { Description = "Seed of the shared random source" }.WholeNumber("a whole number from -2147483648 to 2147483647");
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame to this PNG file (needs --frames)" }.Text("the name of a .png file");
        var width = new Option<int?>("--width") { Description = "Window width in pixels, up to the screen's (left out: 1280, or the screen's if less)" }.WholeNumber("a whole number of pixels from 1 to the screen's size", min: 1);
        var height = new Option<int?>("--height") { Description = "Window height in pixels, up to the screen's (left out: 720, or the screen's if less)" }.WholeNumber("a whole number of pixels from 1 to the screen's size", min: 1);
        var country = new Option<string?>("--country") { Description = "Device country: two letters or three digits (gb, 419), or none" }
            .Text("two letters or three digits (gb, 419) or none", DeviceCountry.Normalise);
        // An accepted host is passed on as typed; null marks one that ConsentEndpoint does not
        // accept.
        var consentHost = new Option<string?>("--consent-host") { Description = "Host asked whether the player must consent to personalised adverts (HTTPS); otherwise the setting in adverts.txt, and none: offline" }
            .Text("a host name or an https address (plain http only on this machine's loopback)", h => Orvane.Shell.ConsentEndpoint.Accepts(h) ? h : null);

        var root = new RootCommand("An open-world action game.") { scene, frames, seconds, headless, dataDir, seed, screenshot, width, height, country, consentHost };
        root.Validators.Add(r =>
        {
            // Whether given, not their values: a value that cannot be read is reported on its own.
            bool counted = r.GetResult(frames) != null, timed = r.GetResult(seconds) != null;
            if (counted && timed)
            {
                // Returning here skips the screenshot rules, so this clash adds one message and no
                // follow-ups.
                r.AddError("--frames and --seconds both say when to quit: give one of them.");
                return;
            }
            // Its value read only once it is known to be one: reading a refused value throws.
            if (r.GetResult(screenshot) is not { Tokens: [.., { Value.Length: > 0 }] }) return;
            // Headless is tested first, so --screenshot a.png --headless gets this message alone,
            // even when no length of run is given.
            if (r.GetValue(headless)) r.AddError("--screenshot needs the window; it cannot be used with --headless.");
            else if (!counted && !timed)
                r.AddError("--screenshot needs --frames or --seconds: it saves the last frame, so say how long to run.");
        });
        root.SetAction(result =>
        {
            // A headless host starts from a fresh process's state, so it is made before the options apply.
            var host = result.GetValue(headless) ? new HeadlessHost() : null;
            // Frames and Seconds stay null when not given, and the validator above lets at most
            // one of them be set.
            var options = new HostOptions
            {
                Scene = result.GetValue(scene) ?? Content.ContentCatalog.StartScene,
                Frames = result.GetValue(frames),
                Seconds = result.GetValue(seconds),
                Screenshot = result.GetValue(screenshot),
                Width = result.GetValue(width),
                Height = result.GetValue(height),
            };
            // These settings are written before either run method loads a scene, so the code that
            // builds the scene already sees them.
            var dir = result.GetValue(dataDir);
            if (!string.IsNullOrEmpty(dir)) DataDirectory.SetOverride(dir);
            // Testing HasValue keeps 0 usable as a seed; with no seed given the shared source is
            // left as it is.
            var s = result.GetValue(seed);
            if (s.HasValue) RandomSource.SeedShared(s.Value);
            DeviceCountry.CommandLine = result.GetValue(country);
            Orvane.Shell.AdvertSettings.CommandLineHost = result.GetValue(consentHost);
            return host != null ? RunHeadless(host, options) : RunWindow(options);
        });
        var parsed = root.Parse(args);
        // --help and a good command line both go through Invoke, so the action never runs on
        // arguments that failed to parse.
        if (parsed.Errors.Count == 0) return parsed.Invoke();
        foreach (var error in parsed.Errors) Console.Error.WriteLine(error.Message);
        Console.Error.WriteLine("Run with --help to see every option.");
        return 1;
    }

    /// <summary>
    /// The path, once the folder is there and takes a file: not when it or a folder on its way is a
    /// file, nor where it cannot be made or written to (under /proc, say), since the game could keep
    /// nothing there.
    /// </summary>
    static string? FolderPath(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            // Climbs from the folder to its nearest existing ancestor. For /data/a/b where a is a
            // file, b is missing, a is found to be a file and the path is refused. Past the root
            // GetDirectoryName gives null, which ends the loop.
            for (var p = full; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
            {
                if (File.Exists(p)) return null;
                if (Directory.Exists(p)) break;
            }
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, ".write-test-" + Guid.NewGuid().ToString("N"));
            // Only creating a real file shows that the folder can be written to. The random name
            // avoids existing files, and DeleteOnClose removes the probe as soon as it is
            // disposed.
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            // The path goes back as typed, not in its full form, so a relative one still depends
            // on the working directory.
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    static bool LoadFirstScene(string scene)
    {
        // Does nothing if the content is still registered, but fills the catalogues again if a
        // process-wide reset has emptied them since the options were declared.
        Content.ContentCatalog.RegisterAll();
        return int.TryParse(scene, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)
            ? SceneLoader.LoadNow(index)
            : SceneLoader.LoadNow(scene);
    }

    static int RunHeadless(HeadlessHost host, HostOptions options)
    {
        if (!LoadFirstScene(options.Scene)) return 1;
        // Seconds win over frames; with neither given, the run lasts 600 frames so that it still
        // ends by itself.
        if (options.Seconds is int played) host.RunSeconds(played);
        else host.Run(options.Frames ?? 600);
        host.Quit();
        var t = host.Loop.Time;
        // Invariant formatting keeps the decimal point a point whatever the machine's language, so
        // scripts can read the line.
        Console.WriteLine(FormattableString.Invariant(
            $"headless: {t.FrameCount} frames, {t.SinceStart:0.00} s simulated, {host.Loop.ObjectCount} objects, scene {SceneLoader.ActiveIndex} \"{SceneLoader.ActiveName}\""));
        return 0;
    }

    static int RunWindow(HostOptions options)
    {
        // The loop is made current before the host runs, and the scene is passed as a callback so
        // that the host chooses when to load it.
        var loop = new FrameLoop();
        loop.MakeCurrent();
        return DesktopHost.Run(loop, options, () => LoadFirstScene(options.Scene));
    }
}
