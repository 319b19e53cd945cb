namespace App.Tests;

/// <summary>A table of window cases; skipped like <see cref="DisplayFactAttribute"/> when no X display can be reached.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        var why = Display.Problem();
        if (why != null && Environment.GetEnvironmentVariable("WINDOW_TESTS_REQUIRED") != "1") Skip = why;
    }
}
