namespace App.Tests;

/// <summary>A table of window cases that press keys or click; skipped like <see cref="KeyboardFactAttribute"/>.</summary>
public sealed class KeyboardTheoryAttribute : TheoryAttribute
{
    public KeyboardTheoryAttribute()
    {
        var why = Keyboard.Problem();
        if (why != null && Environment.GetEnvironmentVariable("WINDOW_TESTS_REQUIRED") != "1") Skip = why;
    }
}
