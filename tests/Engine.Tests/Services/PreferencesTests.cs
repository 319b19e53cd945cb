/*
 * Checks the store of whole numbers behind Preferences: values reach a text file as they are set,
 * awkward keys survive, damaged files are put aside, and values that could not be written stay in
 * memory. Preferences is static, so Reload plays the restart: it drops what is in memory, and the
 * next access reads the file of the current data directory.
 */
using System.Text;
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class PreferencesTests : ServicesSandbox
{
    string StoreFile => PathOf(Preferences.FileName);

    [Fact]
    public void ValuesSurviveARestartWithoutSave()
    {
        Preferences.SetInt("car", 3);
        Preferences.SetInt("rim", 5);
        Preferences.SetInt("gdpr", -88);
        Preferences.SetInt("rim", 4);
        Preferences.DeleteKey("car");
        Preferences.Reload();

        Assert.False(Preferences.HasKey("car"));
        // A deleted key gives the caller's default, here 5, and 0 where none is passed, as at the
        // end of this test.
        Assert.Equal(5, Preferences.GetInt("car", 5));
        Assert.Equal(4, Preferences.GetInt("rim"));
        Assert.Equal(-88, Preferences.GetInt("gdpr"));
        // Lines are ordered by key, not by time of setting, and "rim" appears once with its last
        // value.
        Assert.Equal("gdpr=-88\nrim=4\n", File.ReadAllText(StoreFile));
        Assert.False(File.Exists(StoreFile + TextFiles.TemporarySuffix));

        Preferences.DeleteAll();
        Preferences.Reload();
        Assert.False(Preferences.HasKey("rim"));
        Assert.Equal(0, Preferences.GetInt("gdpr"));
    }

    /// <summary>
    /// "=" and line breaks would split a line in the wrong place, so keys are escaped, and "%" with
    /// them: otherwise "%3D" would come back as "=".
    /// </summary>
    [Theory]
    [InlineData("a=b")]
    [InlineData("=")]
    [InlineData("line\nbreak")]
    [InlineData("carriage\rreturn")]
    [InlineData("100%")]
    [InlineData("%3D")]
    [InlineData("")]
    [InlineData(" spaced key ")]
    [InlineData("ключ")]
    public void AwkwardKeysRoundTripWithoutBreakingTheFile(string key)
    {
        Preferences.SetInt("before", 1);
        Preferences.SetInt(key, 42);
        Preferences.SetInt("zafter", 2);
        Preferences.Reload();

        Assert.Equal(42, Preferences.GetInt(key));
        Assert.Equal(1, Preferences.GetInt("before"));
        Assert.Equal(2, Preferences.GetInt("zafter"));
        // Three keys must give three lines; a line break left raw in the key would make a fourth.
        Assert.Equal(3, File.ReadAllText(StoreFile).Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    /// <summary>
    /// One bad line condemns the whole file: the "car=3" before "no equals sign" is not kept
    /// either. 99999999999 is a number, but beyond the int limit of 2147483647.
    /// </summary>
    public static TheoryData<byte[]> CorruptFiles => new()
    {
        Encoding.UTF8.GetBytes("this is not a preference file"),
        Encoding.UTF8.GetBytes("car=abc\n"),
        Encoding.UTF8.GetBytes("car=3\nno equals sign\n"),
        Encoding.UTF8.GetBytes("car=99999999999\n"),
        Encoding.UTF8.GetBytes("%ZZ=1\n"),
        new byte[] { 0x63, 0x61, 0x72, 0x3D, 0x31, 0x0A, 0xFF, 0xFE, 0x00, 0x80 },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void CorruptFileIsLoggedKeptAsideAndReplacedByAnEmptyStore(byte[] content)
    {
        File.WriteAllBytes(StoreFile, content);

        // The sandbox reloaded before this file was written, so this first access is what reads it
        // and finds the damage.
        Assert.False(Preferences.HasKey("car"));
        Assert.True(Logged(LogLevel.Warning, "Preferences"));
        Assert.Equal(content, File.ReadAllBytes(StoreFile + Preferences.CorruptSuffix));

        Preferences.SetInt("rim", 2);
        Preferences.Reload();
        Assert.Equal(2, Preferences.GetInt("rim"));
        Assert.False(Preferences.HasKey("car"));
    }

    [Fact]
    public void AnUnwritableStoreKeepsItsValuesAndSaveRetries()
    {
        // A directory where the file should be: it can be neither read nor replaced.
        Directory.CreateDirectory(StoreFile);

        // An unreadable store answers with the default instead of throwing.
        Assert.Equal(7, Preferences.GetInt("car", 7));
        Preferences.SetInt("car", 1);
        Assert.Equal(1, Preferences.GetInt("car"));
        Assert.True(Logged(LogLevel.Error, Preferences.FileName));

        // Once the obstacle is gone, Save writes what the failed write left behind.
        Directory.Delete(StoreFile);
        // No value is set again here, so Save itself must remember that the earlier write is still
        // owed.
        Preferences.Save();
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("car"));
    }

    [Fact]
    public void ANewDataDirectoryHasItsOwnStore()
    {
        Preferences.SetInt("car", 3);
        var first = DataDir;

        // No reload is called: the store has to notice the change of directory by itself, here and
        // on the way back, where 3 and not 9 must be found.
        DataDirectory.UseTemporary();
        Assert.False(Preferences.HasKey("car"));
        Preferences.SetInt("car", 9);

        DataDirectory.SetOverride(first);
        Assert.Equal(3, Preferences.GetInt("car"));
    }
}
