namespace App.Tests;

/// <summary>
/// A window test that presses keys; skipped, saying why, without a display or the key tool,
/// unless WINDOW_TESTS_REQUIRED=1 (CI sets it) makes either a failure.
/// </summary>
public sealed class KeyboardFactAttribute : FactAttribute
{
    public KeyboardFactAttribute()
    {
        var why = Keyboard.Problem();
        if (why != null && Environment.GetEnvironmentVariable("WINDOW_TESTS_REQUIRED") != "1") Skip = why;
    }
}
