/*
 * Runs the already built test project again in a child process without a display, and checks that
 * its output names the skipped tests and the reason.
 */
namespace App.Tests;

/// <summary>An ordinary test run without a display says why the window tests are skipped.</summary>
public sealed class SkipReasonTests
{
    [Fact]
    public void ASkippedWindowTestSaysWhyInAnOrdinaryTestRun()
    {
        var project = Path.Combine(AppProcess.RepositoryRoot, "tests", "App.Tests", "App.Tests.csproj");
        // The null entries are meant to leave both variables unset in the child, even where this
        // run has a display.
        var withoutDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WINDOW_TESTS_REQUIRED"] = null };
        var (code, output) = AppProcess.RunDotnet(AppProcess.RepositoryRoot, withoutDisplay,
            "test", project, "-c", AppProcess.Configuration, "--no-build", "--filter", "FullyQualifiedName~SandboxWindowTests");
        // Skipped tests must not fail the run.
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Contains("Skipped App.Tests.SandboxWindowTests.", output);
        Assert.Contains("No X display: DISPLAY is not set", output);
    }
}
