using System.Globalization;
using System.Text;
using Orvane.Kavrosk;

namespace Game.Tests.Player;

/// <summary>
/// Damaged configuration files made by a seeded mutator: lines dropped, doubled, swapped, replaced by
/// garbage, files cut mid-line and bytes flipped. Whatever the damage, loading never throws, the file
/// is rewritten whole and invariant, a second load reads back exactly what the first one wrote, and a
/// line that survived untouched keeps its value.
/// </summary>
public class ConfigFileFuzzTests
{
    const int Seeds = 400;

    static readonly string[] Garbage =
    [
        "", " ", "abc", "NaN", "-Infinity", "1e39", "99999999999999999999", "0,5", "1.2.3", "--4", "\t12\t",
        "\u0660\u0661", "€", "\r", "0x1F", "null", "1_000", "3.4028235E+38", "-0", "١٢",
    ];

    [Fact]
    public void DamagedFilesLoadWithoutFailingAndAreRewrittenWhole()
    {
        using var d = new ConfigDirectory();
        for (int seed = 1; seed <= Seeds; seed++)
        {
            var rng = new Random(seed);
            var original = RandomRecord(rng);
            var lines = new List<string>(ConfigSaver.Format(original).Split('\n')[..^1]);
            bool[] touched = new bool[lines.Count];
            var bytes = Mutate(rng, lines, touched);
            File.WriteAllBytes(d.FilePath, bytes);
            File.Delete(d.FilePath + ConfigSaver.CORRUPT_SUFFIX);

            ConfigParameters loaded;
            try
            {
                loaded = d.Load();
            }
            catch (Exception ex)
            {
                Assert.Fail($"seed {seed}: loading threw {ex}");
                return;
            }

            var written = File.ReadAllText(d.FilePath);
            Assert.True(written.EndsWith('\n'), $"seed {seed}");
            var writtenLines = written.Split('\n')[..^1];
            Assert.True(ConfigSaver.LINE_COUNT == writtenLines.Length, $"seed {seed}: {writtenLines.Length} lines");
            foreach (var l in writtenLines)
            {
                Assert.True(double.TryParse(l, NumberStyles.Float, CultureInfo.InvariantCulture, out _), $"seed {seed}: line '{l}'");
            }
            Assert.Equal(1, loaded.listOfUnlockedStages[0]);
            Assert.Equal(1, loaded.listOfUnlockedWeapons[0]);

            // Where the line at a position is still the original one, its value came through.
            if (!File.Exists(d.FilePath + ConfigSaver.CORRUPT_SUFFIX))
            {
                var expected = ConfigSaver.Format(original).Split('\n');
                for (int i = 0; i < touched.Length; i++)
                {
                    if (touched[i] || i == 3 + ConfigParameters.PLACEHOLDER_COUNT || i == 3 + ConfigParameters.PLACEHOLDER_COUNT + ConfigSaver.MAX_SAVED_STAGES) continue;
                    Assert.True(expected[i] == writtenLines[i], $"seed {seed}: line {i + 1} was '{expected[i]}', now '{writtenLines[i]}'");
                }
            }

            Assert.True(written == ConfigSaver.Format(d.Load()), $"seed {seed}: a second load changed the file");
        }
    }

    static ConfigParameters RandomRecord(Random rng)
    {
        var p = new ConfigParameters
        {
            actualTotalCash = rng.Next(int.MinValue, int.MaxValue),
            actualXSensitibity = (float)(rng.NextDouble() * 20 - 10),
            actualYSensitibity = rng.Next(2) == 0 ? rng.Next(-5, 5) : (float)rng.NextDouble(),
        };
        for (int i = 0; i < p.placeholders.Length; i++) p.placeholders[i] = rng.Next(-1000, 1000);
        for (int i = 0; i < p.listOfUnlockedStages.Count; i++) p.listOfUnlockedStages[i] = rng.Next(0, 2);
        for (int i = 0; i < p.listOfUnlockedWeapons.Count; i++) p.listOfUnlockedWeapons[i] = rng.Next(0, 2);
        return p;
    }

    /// <summary>
    /// Damages the lines and returns the file's bytes; <paramref name="touched"/> marks every position
    /// whose line may no longer be the original one.
    /// </summary>
    static byte[] Mutate(Random rng, List<string> lines, bool[] touched)
    {
        int shiftedFrom = int.MaxValue;
        int steps = rng.Next(1, 5);
        bool crlf = false;
        for (int s = 0; s < steps; s++)
        {
            int at = rng.Next(lines.Count + 1);
            switch (rng.Next(7))
            {
                case 0 when lines.Count > 0: // drop a line
                    at = Math.Min(at, lines.Count - 1);
                    lines.RemoveAt(at);
                    shiftedFrom = Math.Min(shiftedFrom, at);
                    break;
                case 1 when lines.Count > 0: // double a line
                    at = Math.Min(at, lines.Count - 1);
                    lines.Insert(at, lines[at]);
                    shiftedFrom = Math.Min(shiftedFrom, at);
                    break;
                case 2 when lines.Count > 1: // swap two lines
                {
                    int a = rng.Next(lines.Count), b = rng.Next(lines.Count);
                    (lines[a], lines[b]) = (lines[b], lines[a]);
                    Mark(touched, a);
                    Mark(touched, b);
                    break;
                }
                case 3: // a garbage line in place of one
                    if (at < lines.Count) lines[at] = Garbage[rng.Next(Garbage.Length)];
                    Mark(touched, at);
                    break;
                case 4: // a garbage line inserted
                    lines.Insert(at, Garbage[rng.Next(Garbage.Length)]);
                    shiftedFrom = Math.Min(shiftedFrom, at);
                    break;
                case 5:
                    crlf = true;
                    break;
                default: // lines appended past the end
                    for (int i = rng.Next(1, 4); i > 0; i--) lines.Add(Garbage[rng.Next(Garbage.Length)]);
                    break;
            }
        }
        for (int i = shiftedFrom; i < touched.Length; i++) touched[i] = true;
        var text = string.Join(crlf ? "\r\n" : "\n", lines) + (crlf ? "\r\n" : "\n");
        var bytes = Encoding.UTF8.GetBytes(text);
        switch (rng.Next(4))
        {
            case 0: // cut mid-line
            {
                int cut = rng.Next(bytes.Length + 1);
                MarkFromCut(bytes, cut, touched);
                bytes = bytes[..cut];
                break;
            }
            case 1: // a flipped byte: a changed digit, a broken line or invalid text
            {
                int at = rng.Next(bytes.Length);
                MarkLineOfByte(bytes, at, touched);
                bytes[at] = (byte)rng.Next(256);
                break;
            }
        }
        return bytes;
    }

    static void Mark(bool[] touched, int i)
    {
        if (i >= 0 && i < touched.Length) touched[i] = true;
    }

    static int LineOfByte(byte[] bytes, int at)
    {
        int line = 0;
        for (int i = 0; i < at; i++) if (bytes[i] == (byte)'\n') line++;
        return line;
    }

    // A cut line may still parse to another number, and everything after it is gone.
    static void MarkFromCut(byte[] bytes, int cut, bool[] touched)
    {
        for (int i = LineOfByte(bytes, cut); i < touched.Length; i++) touched[i] = true;
    }

    // A flipped byte may join or split lines, so every line from it on may move.
    static void MarkLineOfByte(byte[] bytes, int at, bool[] touched)
    {
        for (int i = LineOfByte(bytes, at); i < touched.Length; i++) touched[i] = true;
    }
}
