/*
 * Runs the game as a process of its own with a chosen DISPLAY, then checks the exit code and the
 * output line that gives the reason. Both tests go through RunOn, which asks for one frame and
 * keeps the run's data under a temporary folder. xUnit builds a new instance for each case, so no
 * two cases share that folder, and Dispose removes it afterwards.
 */
namespace App.Tests;

/// <summary>
/// A DISPLAY the window cannot open on ends the game with the reason and exit code 1, whatever
/// its form; the window library would crash the process instead.
/// </summary>
public sealed class BadDisplayTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("bad-display-").FullName;

    public void Dispose()
    {
        // A folder that an IOException keeps from being deleted is left behind, so cleaning up
        // does not fail the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    (int Code, string Output) RunOn(string display) =>
        AppProcess.Run(_dir, new Dictionary<string, string?> { ["DISPLAY"] = display },
            "--scene", "TestScene", "--frames", "1", "--data-dir", Path.Combine(_dir, "data"));

    [Theory]
    [InlineData("", "DISPLAY is not set")]
    [InlineData("localhost:0", "nothing answers at DISPLAY=localhost:0: localhost port 6000")]
    [InlineData("garbage", "DISPLAY=garbage is no X display name: it is not of the form [host]:display[.screen]")]
    [InlineData(":5.7", "DISPLAY=:5.7")]
    [InlineData("unix:77777", "nothing answers at DISPLAY=unix:77777: /tmp/.X11-unix/X77777 is missing")]
    [InlineData("tcp/:0", "DISPLAY=tcp/:0 is no X display name: the protocol tcp needs a host")]
    [InlineData(":0.x", "DISPLAY=:0.x is no X display name: the display and screen after the colon must be numbers")]
    [InlineData("nowhere.invalid:0", "nothing answers at DISPLAY=nowhere.invalid:0")]
    public void AnUnusableDisplaySaysWhyAndExitsWithOne(string display, string says)
    {
        var (code, output) = RunOn(display);
        Assert.True(code == 1, $"exit code {code}:\n{output}");
        var line = output.Split('\n').FirstOrDefault(l => l.Contains("The window cannot open: "));
        Assert.True(line != null, output);
        Assert.Contains(says, line);
    }

    [DisplayFact]
    public void AScreenTheServerDoesNotHaveIsNamed()
    {
        var display = Display.Current!;
        // The dot is looked for only from the last colon on, so dots in a host name do not count:
        // my.host:0.0 is cut to my.host:0 and becomes my.host:0.7.
        int colon = display.LastIndexOf(':'), dot = display.IndexOf('.', colon);
        var seventh = (dot < 0 ? display : display[..dot]) + ".7";
        var (code, output) = RunOn(seventh);
        Assert.True(code == 1, $"exit code {code}:\n{output}");
        Assert.Contains($"The window cannot open: DISPLAY={seventh} asks for screen 7, but the X server there has only screen 0", output);
    }
}
