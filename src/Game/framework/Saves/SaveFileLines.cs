namespace Orvane.Basics;

/// <summary>
/// The lines of a save file read one at a time by the owners' <c>ReadParameter</c>, with a tally of
/// what the read found wrong: a line that had to be changed to be used, one missing, one left over.
/// </summary>
public sealed class SaveFileLines
{
    readonly IReadOnlyList<string> _lines;
    int _next;

    public SaveFileLines(IReadOnlyList<string> lines) => _lines = lines;

    /// <summary>Lines whose value could not be taken as it stands, and lines asked for past the end.</summary>
    public int Damaged { get; private set; }

    /// <summary>The next line, or null past the end (which counts as damage).</summary>
    public string? ReadLine()
    {
        if (_next < _lines.Count) return _lines[_next++];
        Damaged++;
        return null;
    }

    /// <summary>Counts a line read whose value had to be changed.</summary>
    public void CountDamaged() => Damaged++;

    /// <summary>Counts the lines not read that hold text: the file holds something its owner does not know.</summary>
    public void CountLeftOver()
    {
        for (; _next < _lines.Count; _next++)
            if (!string.IsNullOrWhiteSpace(_lines[_next])) Damaged++;
    }
}
