using System.Globalization;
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
            var bytes = LineFileMutator.Mutate(rng, lines, touched, Garbage);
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
}
