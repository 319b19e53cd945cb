/*
 * Takes the screenshot command out of README.md, runs its arguments through AppProcess with a
 * temporary directory, and compares the scene named in the game's output with the name of the
 * picture file. Editing that README line therefore changes what is tested.
 */
using System.Text.RegularExpressions;

namespace App.Tests;

/// <summary>The README's screenshot example, run as written: the picture it saves shows the scene its file is named after.</summary>
public sealed class ReadmeExampleTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("readme-example-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [DisplayFact]
    public void TheScreenshotExampleCapturesTheSceneItNames()
    {
        var readme = File.ReadAllLines(Path.Combine(AppProcess.RepositoryRoot, "README.md"));
        // Single throws unless exactly one line matches, so a second such example in the README
        // fails the test.
        var example = readme.Single(l => l.StartsWith("dotnet run --project src/App") && l.Contains("--screenshot"));
        var args = example[(example.IndexOf(" -- ", StringComparison.Ordinal) + 4)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var shot = args[Array.IndexOf(args, "--screenshot") + 1];

        var (code, output) = AppProcess.Run(_dir, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = _dir }, args);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.True(File.Exists(Path.Combine(_dir, shot)), $"no {shot}:\n{output}");
        var loaded = Regex.Match(output, "Loading scene \\d+ \"(\\w+)\"").Groups[1].Value;
        // Hyphens are dropped and case is ignored: main-menu.png would match a scene logged as
        // MainMenu.
        Assert.Equal(Path.GetFileNameWithoutExtension(shot).Replace("-", ""), loaded, ignoreCase: true);
    }
}
