namespace App.Tests;

/// <summary>
/// A test that needs an X display; skipped, saying why, when none can be reached, unless
/// WINDOW_TESTS_REQUIRED=1 (CI sets it) makes a missing display a failure.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        var why = Display.Problem();
        if (why != null && Environment.GetEnvironmentVariable("WINDOW_TESTS_REQUIRED") != "1") Skip = why;
    }
}
