namespace App.Tests;

/// <summary>A test that needs an X display; skipped, saying why, when none can be reached.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        var why = Display.Problem();
        if (why != null) Skip = why;
    }
}
