/*
 * Damages well-formed mission and savegame files and checks what loading makes of them. For one
 * seed, a test formats random values, lets LineFileMutator damage the lines, writes the bytes,
 * loads, and compares the rewritten file with the values in memory and with the lines that
 * survived. A second load then has to give the same text. All seeds of a test share one
 * SaveDirectory, so files left by one seed are still there for the next, while Load resets both
 * singletons and reads from disk again.
 */
using System.Globalization;
using Orvane.Basics;
using Orvane.Pellum;
using BasicDefines = Orvane.Pellum.BasicDefines;

namespace Game.Tests.Shell;

/// <summary>
/// Both save files damaged by the seeded mutator. Whatever the damage, loading never throws, each
/// file is rewritten whole in its own format, a second load reads back exactly what the first wrote,
/// and a value whose line survived the damage keeps its value.
/// </summary>
public class SaveFileFuzzTests
{
    /// <summary>
    /// The seed drives both the values and the damage, and nearly all messages name it, so a
    /// failing case can be repeated by running that number alone.
    /// </summary>
    const int Seeds = 300;

    /// <summary>
    /// Near misses for the parsers: a number too large for an int, digits outside ASCII, a slot
    /// below 1, a key without its spaces, an entry with two signs.
    /// </summary>
    static readonly string[] Garbage =
    [
        "", " ", "abc", "NaN", "99999999999999999999", "1.5", "--4", "\t12\t", "\u0660\u0661", "€", "\r", "0x1F",
        "Mission_", "Mission_0 = 0", "Mission_12 =", "= 0", " = ", "Mission_9 = 0 = 0", "Mission_2=0", "\0\0",
    ];

    [Fact]
    public void DamagedMissionFilesLoadWhatSurvivedAndAreRewrittenWhole()
    {
        using var d = new SaveDirectory();
        for (int seed = 1; seed <= Seeds; seed++)
        {
            var rng = new Random(seed);
            var flags = new List<int>();
            // About one flag in eight is drawn from -3 to 4, the others are 0 or 1, so values that
            // are not plain flags have to survive too.
            for (int i = 0; i < BasicDefines.MAX_MISSIONS; i++) flags.Add(rng.Next(8) == 0 ? rng.Next(-3, 5) : rng.Next(2));
            // The text ends in a newline, so Split leaves an empty last element, which the range
            // drops.
            var lines = new List<string>(MissionDiskSaver.Format(flags).Split('\n')[..^1]);
            var original = lines.ToArray();
            var bytes = LineFileMutator.Mutate(rng, lines, new bool[lines.Count], Garbage);
            File.WriteAllBytes(d.MissionPath, bytes);

            var missions = Load(d, seed).Missions;

            var written = File.ReadAllText(d.MissionPath);
            Assert.True(written == MissionDiskSaver.Format(missions.listOfMissionsToBeDone), $"seed {seed}: not rewritten whole");
            // A slot whose original line is still the first line of its key keeps its flag.
            var damaged = SaveDirectory.LinesOf(bytes);
            for (int i = 0; i < original.Length; i++)
            {
                // The key includes the spaced sign, so "Mission_1 = " does not match the line of
                // slot 12. With no match, first is null and the slot goes unchecked.
                var key = $"Mission_{i + 1} = ";
                var first = Array.Find(damaged, l => l.StartsWith(key, StringComparison.Ordinal));
                if (first == original[i]) Assert.True(flags[i] == missions.listOfMissionsToBeDone[i], $"seed {seed}: slot {i + 1} lost {flags[i]}");
            }
            Assert.True(written == MissionDiskSaver.Format(Load(d, seed).Missions.listOfMissionsToBeDone), $"seed {seed}: a second load changed the file");
        }
    }

    [Fact]
    public void DamagedSavegameFilesLoadWhatSurvivedAndAreRewrittenWhole()
    {
        using var d = new SaveDirectory();
        for (int seed = 1; seed <= Seeds; seed++)
        {
            var rng = new Random(seed);
            var record = new ConfigurationType
            {
                playerMoney = rng.Next(int.MinValue, int.MaxValue),
                distanceRecord = rng.Next(-1000, 100000),
                lastLoadedScene = rng.Next(3) == 0 ? "" : "Scene " + rng.Next(100),
                lastLoadedStartingPoint = rng.Next(-1, 9),
            };
            for (int i = 0; i < record.placeHolders.Length; i++) record.placeHolders[i] = rng.Next(-50, 50);
            for (int i = 0; i < record.listOfItemsToUnlock.Count; i++) record.listOfItemsToUnlock[i] = rng.Next(2);
            var lines = new List<string>(SavegamesHandler.Format(record).Split('\n')[..^1]);
            var original = lines.ToArray();
            bool[] touched = new bool[lines.Count];
            File.WriteAllBytes(d.SavegamePath, LineFileMutator.Mutate(rng, lines, touched, Garbage));
            // A copy set aside under an earlier seed would make the File.Exists test below true
            // and skip the comparison of untouched lines.
            File.Delete(d.SavegamePath + SaveFileText.CORRUPT_SUFFIX);

            var loaded = Load(d, seed).Savegame.parameters;

            var written = SaveDirectory.Lines(d.SavegamePath);
            Assert.True(written.Length == SavegamesHandler.LINE_COUNT, $"seed {seed}: {written.Length} lines");
            for (int i = 0; i < written.Length; i++)
            {
                // Index 51 holds the scene name, which is free text; the other lines must be whole
                // numbers.
                if (i == 51) continue;
                Assert.True(int.TryParse(written[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out _), $"seed {seed}: line {i + 1} '{written[i]}'");
            }
            for (int i = 0; i < SavegamesHandler.ALWAYS_UNLOCKED; i++) Assert.Equal(1, loaded.listOfItemsToUnlock[i]);
            Assert.Equal(0, loaded.listOfItemsToUnlock[SavegamesHandler.ALWAYS_UNLOCKED]);
            // Savegame values are known by position alone, so untouched lines are compared index
            // by index, and only when no copy was set aside.
            if (!File.Exists(d.SavegamePath + SaveFileText.CORRUPT_SUFFIX))
            {
                for (int i = 0; i < touched.Length; i++)
                {
                    // Lines 12 to 16 hold the unlock flags every read sets.
                    if (touched[i] || i is >= 11 and <= 15) continue;
                    Assert.True(original[i] == written[i], $"seed {seed}: line {i + 1} was '{original[i]}', now '{written[i]}'");
                }
            }
            var text = File.ReadAllText(d.SavegamePath);
            Assert.True(text == SavegamesHandler.Format(Load(d, seed).Savegame.parameters), $"seed {seed}: a second load changed the file");
        }
    }

    static (MissionDiskSaver Missions, SavegamesHandler Savegame) Load(SaveDirectory d, int seed)
    {
        try
        {
            return d.Load();
        }
        catch (Exception ex)
        {
            Assert.Fail($"seed {seed}: loading threw {ex}");
            // Assert.Fail already throws; the compiler still needs this statement, because it sees
            // a path without a return value.
            throw;
        }
    }
}
