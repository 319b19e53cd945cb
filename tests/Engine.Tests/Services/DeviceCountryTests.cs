/*
 * Checks how the country code is chosen: the command line first, then the stored setting, then the
 * locale variables, and "none" where no country results. A code is two letters, given in lower
 * case, or three digits. The locale rules are tested through FromLocale with plain arguments; the
 * order of precedence needs the real environment and static state, which that test puts back in
 * its finally block.
 */
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class DeviceCountryTests : ServicesSandbox
{
    /// <summary>
    /// The first variable that is not empty decides alone: "C" in the first gives "none" although
    /// "pt_BR.utf8" follows. The territory stands after "_" or "-" and ends at "." or "@", so
    /// "sr_RS@latin" gives "rs", while "GBR" and "G1" have the wrong form.
    /// </summary>
    [Theory]
    [InlineData("en_GB.UTF-8", null, null, "gb")]
    [InlineData(null, null, "en_GB.UTF-8", "gb")]
    [InlineData("", "", "de_DE@euro", "de")]
    [InlineData(null, "pt_BR.utf8", "en_US.UTF-8", "br")]
    [InlineData("C", "pt_BR.utf8", "en_US.UTF-8", "none")]
    [InlineData(null, null, "es_419.UTF-8", "419")]
    [InlineData(null, null, "sr_RS@latin", "rs")]
    [InlineData(null, null, "en-IE", "ie")]
    [InlineData(null, null, "C.UTF-8", "none")]
    [InlineData(null, null, "POSIX", "none")]
    [InlineData(null, null, "en", "none")]
    [InlineData(null, null, "en_GBR.UTF-8", "none")]
    [InlineData(null, null, "en_G1", "none")]
    [InlineData(null, null, "_", "none")]
    [InlineData(null, null, null, "none")]
    public void TheLocaleGivesTheLowerCaseTerritory(string? lcAll, string? lcMessages, string? lang, string expected) =>
        Assert.Equal(expected, DeviceCountry.FromLocale(lcAll, lcMessages, lang));

    [Fact]
    public void TheCommandLineBeatsTheSettingWhichBeatsTheLocale()
    {
        var saved = (Environment.GetEnvironmentVariable("LC_ALL"), Environment.GetEnvironmentVariable("LC_MESSAGES"));
        try
        {
            Environment.SetEnvironmentVariable("LC_ALL", "fr_CA.UTF-8");
            Environment.SetEnvironmentVariable("LC_MESSAGES", null);
            Assert.Equal("ca", DeviceCountry.Code);

            // The reload makes the next read come from the stored value, which also shows that
            // upper case was accepted and lowered.
            DeviceCountry.Setting = "IS";
            Preferences.Reload();
            Assert.Equal("is", DeviceCountry.Code);
            // The code is stored as one number with the first letter in the high byte: "i" is 0x69
            // and "s" is 0x73.
            Assert.Equal(0x6973, Preferences.GetInt(DeviceCountry.SettingKey));

            DeviceCountry.CommandLine = "US";
            Assert.Equal("us", DeviceCountry.Code);
            // "none" is a decision of its own here and hides the stored "is"; it does not mean
            // that nothing was given.
            DeviceCountry.CommandLine = "none";
            Assert.Equal("none", DeviceCountry.Code);
            // Reset forgets the command line but leaves the stored setting.
            DeviceCountry.Reset();
            Assert.Equal("is", DeviceCountry.Code);

            DeviceCountry.Setting = "419";
            Assert.Equal("419", DeviceCountry.Code);
            DeviceCountry.Setting = null;
            Assert.Equal("ca", DeviceCountry.Code);

            // A stored value that is no country (edited by hand) leaves the decision to the locale.
            Preferences.SetInt(DeviceCountry.SettingKey, 5);
            Assert.Null(DeviceCountry.Setting);
            Assert.Equal("ca", DeviceCountry.Code);
            Environment.SetEnvironmentVariable("LC_ALL", null);
            // Setting "C" rather than clearing the variable keeps the machine's own LANG from
            // being asked.
            Environment.SetEnvironmentVariable("LC_MESSAGES", "C");
            Assert.Equal("none", DeviceCountry.Code);
        }
        finally
        {
            DeviceCountry.Reset();
            Environment.SetEnvironmentVariable("LC_ALL", saved.Item1);
            Environment.SetEnvironmentVariable("LC_MESSAGES", saved.Item2);
        }
    }

    [Theory]
    [InlineData("Great Britain")]
    [InlineData("gbr")]
    [InlineData("g")]
    [InlineData("4190")]
    [InlineData("")]
    public void ACodeThatIsNoCountryIsRefused(string code)
    {
        Assert.Null(DeviceCountry.Normalise(code));
        Assert.Throws<ArgumentException>(() => DeviceCountry.CommandLine = code);
        // An empty code is refused like the others, whereas null is the way to clear the setting.
        // A refused code must leave nothing behind, neither in memory nor in the store.
        Assert.Throws<ArgumentException>(() => DeviceCountry.Setting = code);
        Assert.Null(DeviceCountry.CommandLine);
        Assert.False(Preferences.HasKey(DeviceCountry.SettingKey));
    }
}
