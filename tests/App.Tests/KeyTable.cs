using System.Text.RegularExpressions;

namespace App.Tests;

/// <summary>
/// The README's table of desktop keys ("Keys on the desktop"), read as a player reads it: each row's
/// keys, buttons and mouse moves, and the scenes (by build index) that read them. The window soak
/// presses what it finds there, so a key added to the table is pressed without a word of test code.
/// </summary>
public static partial class KeyTable
{
    /// <summary>What a row asks of the player: an X key (xdotool's name), a mouse button click, the wheel, or moving the mouse.</summary>
    public enum Kind { Key, Click, Wheel, Look }

    public sealed record Press(Kind Kind, string What);

    public sealed record Row(string Line, IReadOnlyList<Press> Presses, IReadOnlySet<int> Scenes);

    /// <summary>Every row of the table, in order.</summary>
    public static IReadOnlyList<Row> Rows => _rows ??= Read(File.ReadAllText(Path.Combine(AppProcess.RepositoryRoot, "README.md")));

    static IReadOnlyList<Row>? _rows;

    /// <summary>What the scene at <paramref name="scene"/> reads, in the table's order: a row's presses, less those an earlier row gave.</summary>
    public static IReadOnlyList<Press> For(int scene)
    {
        var seen = new HashSet<Press>();
        var presses = new List<Press>();
        foreach (var row in Rows)
        {
            if (!row.Scenes.Contains(scene)) continue;
            // Within a row a press may come twice (F8 twice).
            presses.AddRange(row.Presses.Where(p => !seen.Contains(p)));
            seen.UnionWith(row.Presses);
        }
        return presses;
    }

    internal static IReadOnlyList<Row> Read(string readme)
    {
        int start = readme.IndexOf("### Keys on the desktop", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README has no \"Keys on the desktop\" section");
        int end = readme.IndexOf("\n#", start + 4, StringComparison.Ordinal);
        var section = readme[start..(end < 0 ? readme.Length : end)];
        var all = SceneIndices(readme);
        var groups = new Dictionary<string, HashSet<int>>(StringComparer.OrdinalIgnoreCase);
        foreach (Match m in GroupRegex().Matches(section.Replace('\n', ' ')))
            groups[m.Groups["name"].Value] = Numbers(m.Groups["rest"].Value);
        var onFoot = groups.GetValueOrDefault("On foot") ?? [];
        // A vehicle is got into from on foot: the maps with the HUD are the ones a car's keys reach.
        if (groups.TryGetValue("In a car", out var car) && car.Count == 0) car.UnionWith(onFoot);
        var city = new HashSet<int>(all.Where(s => s.Value.StartsWith("City", StringComparison.Ordinal)).Select(s => s.Key));

        var rows = new List<Row>();
        IReadOnlySet<int> previous = new HashSet<int>();
        foreach (var line in section.Split('\n'))
        {
            var cells = line.Split('|');
            if (cells.Length < 5 || !line.StartsWith("| ", StringComparison.Ordinal) || cells[1].Trim() == "key" || cells[1].TrimStart().StartsWith("---", StringComparison.Ordinal)) continue;
            var presses = Presses(cells[1], line);
            var scenes = Scenes(cells[2], all.Keys, groups, city, previous);
            Assert.True(scenes.Count > 0, $"no scene read from the README's key row: {line}");
            rows.Add(new Row(line, presses, scenes));
            previous = scenes;
        }
        Assert.True(rows.Count > 20, $"only {rows.Count} rows read from the README's key table");
        return rows;
    }

    /// <summary>Build index to name, from the README's table of every scene.</summary>
    static Dictionary<int, string> SceneIndices(string readme)
    {
        var found = new Dictionary<int, string>();
        foreach (Match m in SceneRowRegex().Matches(readme))
        {
            var indices = Numbers(m.Groups["index"].Value).Order().ToList();
            var names = NameRegex().Matches(m.Groups["names"].Value).Select(n => n.Groups[1].Value).ToList();
            for (int i = 0; i < Math.Min(indices.Count, names.Count); i++) found[indices[i]] = names[i];
        }
        Assert.True(found.Count > 30, "the README's table of scenes was not found");
        return found;
    }

    static HashSet<int> Scenes(string cell, IEnumerable<int> all, Dictionary<string, HashSet<int>> groups, HashSet<int> city, IReadOnlySet<int> previous)
    {
        var text = cell.Trim();
        var scenes = Numbers(text);
        if (text.StartsWith("all", StringComparison.Ordinal))
        {
            var but = ButRegex().Match(text);
            scenes = [.. all];
            if (but.Success) scenes.ExceptWith(Numbers(but.Groups[1].Value));
            return scenes;
        }
        if (text.StartsWith("same", StringComparison.Ordinal)) scenes.UnionWith(previous);
        if (text.Contains("City ", StringComparison.Ordinal)) scenes.UnionWith(city);
        else
        {
            foreach (var (name, members) in groups)
                if (text.Contains(name, StringComparison.OrdinalIgnoreCase)) scenes.UnionWith(members);
        }
        return scenes;
    }

    static HashSet<int> Numbers(string text)
    {
        var found = new HashSet<int>();
        foreach (Match m in NumberRegex().Matches(text))
        {
            int a = int.Parse(m.Groups[1].Value), b = m.Groups[2].Success ? int.Parse(m.Groups[2].Value) : a;
            for (int i = a; i <= b; i++) found.Add(i);
        }
        return found;
    }

    static List<Press> Presses(string cell, string line)
    {
        var presses = new List<Press>();
        var bold = BoldRegex().Matches(cell);
        for (int i = 0; i < bold.Count; i++)
        {
            var name = bold[i].Groups[1].Value.Trim();
            // "**1** … **8**": every digit between.
            if (i + 1 < bold.Count && cell[(bold[i].Index + bold[i].Length)..bold[i + 1].Index].Contains('…')
                && int.TryParse(name, out int from) && int.TryParse(bold[i + 1].Groups[1].Value, out int to))
            {
                for (int d = from; d < to; d++) presses.Add(new Press(Kind.Key, d.ToString()));
                continue;
            }
            foreach (var key in XKeys(name, line)) presses.Add(new Press(Kind.Key, key));
        }
        if (cell.Contains("twice", StringComparison.Ordinal)) presses.AddRange(presses.ToList());
        var plain = BoldRegex().Replace(cell, "");
        if (plain.Contains("left mouse button", StringComparison.Ordinal)) presses.Add(new Press(Kind.Click, "1"));
        if (plain.Contains("right mouse button", StringComparison.Ordinal)) presses.Add(new Press(Kind.Click, "3"));
        if (plain.Contains("mouse wheel", StringComparison.Ordinal)) presses.Add(new Press(Kind.Wheel, "5"));
        else if (MouseRegex().IsMatch(plain)) presses.Add(new Press(Kind.Look, "mouse"));
        Assert.True(presses.Count > 0, $"no key read from the README's key row: {line}");
        return presses;
    }

    static readonly Dictionary<string, string[]> Named = new(StringComparer.Ordinal)
    {
        ["arrows"] = ["Up", "Down", "Left", "Right"],
        ["Up"] = ["Up"], ["Down"] = ["Down"], ["Left"] = ["Left"], ["Right"] = ["Right"],
        ["Shift"] = ["Shift_L"], ["Space"] = ["space"], ["Return"] = ["Return"], ["Escape"] = ["Escape"],
        ["Tab"] = ["Tab"], ["Backspace"] = ["BackSpace"], ["Page Up"] = ["Prior"], ["Page Down"] = ["Next"],
        ["Left Alt"] = ["Alt_L"], ["Alt+Return"] = ["alt+Return"],
    };

    static IEnumerable<string> XKeys(string name, string line)
    {
        if (Named.TryGetValue(name, out var keys)) return keys;
        if (name.Contains('/')) return name.Split('/').SelectMany(k => XKeys(k.Trim(), line));
        if (name.Length == 1 && char.IsLetterOrDigit(name[0])) return [name.ToLowerInvariant()];
        if (FunctionKeyRegex().IsMatch(name)) return [name];
        // Home, End, Insert, Delete: X names them as the README does.
        if (name.All(char.IsLetter)) return [name];
        Assert.Fail($"the key \"{name}\" in the README's key row is not one the window soak knows how to press: {line}");
        return [];
    }

    [GeneratedRegex(@"\*(?<name>[^*]+)\* (?:also )?means(?<rest>[^.]*)\.")]
    private static partial Regex GroupRegex();

    [GeneratedRegex(@"^\| (?<index>[\d–, ]+) \| (?<names>`[^|]+) \|", RegexOptions.Multiline)]
    private static partial Regex SceneRowRegex();

    [GeneratedRegex(@"`(\w+)`")]
    private static partial Regex NameRegex();

    [GeneratedRegex(@"(\d+)(?:\s*–\s*(\d+))?")]
    private static partial Regex NumberRegex();

    [GeneratedRegex(@"but ([\d, ]+)")]
    private static partial Regex ButRegex();

    [GeneratedRegex(@"\*\*(.+?)\*\*")]
    private static partial Regex BoldRegex();

    [GeneratedRegex(@"\bmouse\b(?! button)")]
    private static partial Regex MouseRegex();

    [GeneratedRegex(@"^F\d{1,2}$")]
    private static partial Regex FunctionKeyRegex();
}
