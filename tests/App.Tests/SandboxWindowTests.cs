using Content.Scenes.TestScenes.Sandbox;

namespace App.Tests;

/// <summary>
/// Opens the sandbox by its name, as a player would from the command line, and checks the screenshot
/// shows it from the player's eyes with the on-screen controls over it.
/// </summary>
public sealed class SandboxWindowTests : IDisposable
{
    const int Width = 1280, Height = 720;
    readonly string _dir = Directory.CreateTempSubdirectory("sandbox-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A point given from the bottom-left as the canvas lays it out, in screenshot pixels (rows from the top).</summary>
    static (int X, int Y) FromBottomLeft(float x, float y) => ((int)x, Height - 1 - (int)y);

    [DisplayFact]
    public void TheSandboxOpensOnThePlayersViewWithTheControls()
    {
        var shot = Path.Combine(_dir, "sandbox.png");
        var (code, output) = AppProcess.Run(_dir, "--scene", "Sandbox", "--frames", "30", "--screenshot", shot,
            "--width", Width.ToString(), "--height", Height.ToString(), "--data-dir", Path.Combine(_dir, "data"));
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.Contains("\"Sandbox\"", output);
        var png = PngImage.Read(shot);

        var sky = png[Width * 3 / 4, 120];
        Assert.True(sky.B > sky.R && sky.B > 0.5f, $"sky {sky}");
        var ground = png[Width / 2, Height - 10];
        Assert.True(ground.G > ground.R && ground.G > ground.B, $"ground {ground}");

        // The stick knobs are pale discs; the buttons carry their colours.
        var move = FromBottomLeft(SandboxControls.MoveStickOffset.X, SandboxControls.MoveStickOffset.Y);
        var look = FromBottomLeft(Width + SandboxControls.LookStickOffset.X, SandboxControls.LookStickOffset.Y);
        foreach (var (name, at) in new[] { ("move", move), ("look", look) })
        {
            var knob = png[at.X, at.Y];
            Assert.True(knob.R > 0.75f && knob.G > 0.75f && knob.B > 0.7f, $"{name} knob at {at}: {knob}");
        }
        var jumpAt = FromBottomLeft(Width + SandboxControls.JumpButtonOffset.X, SandboxControls.JumpButtonOffset.Y + 35f);
        var jump = png[jumpAt.X, jumpAt.Y];
        Assert.True(jump.B > jump.R + 0.1f, $"jump button at {jumpAt}: {jump}");

        // The help text in the top-left corner.
        int bright = 0;
        for (int y = 12; y < 40; y++)
            for (int x = 16; x < 400; x++)
                if (png[x, y] is { R: > 0.9f, G: > 0.9f, B: > 0.9f }) bright++;
        Assert.True(bright > 200, $"{bright} text pixels in the help corner");
    }
}
