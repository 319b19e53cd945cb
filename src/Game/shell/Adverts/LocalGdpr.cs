using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;

namespace Orvane.Shell;

/// <summary>
/// The country test of the consent step: is the device's country one where the player must be asked
/// about personalised adverts, and is it one of the four outside the union (Iceland, Liechtenstein,
/// Norway, Switzerland) that are always asked? Codes and names match whole, never inside another word,
/// so "us" is not found in "austria" nor "ie" in "lie". Used only through its statics.
/// </summary>
public class LocalGdpr : Component
{
    /// <summary>The result of one country test: the lower-case code, in the region, and among the four always asked.</summary>
    public sealed class GdprCountry
    {
        public readonly string code;
        public readonly bool available;
        public readonly bool isSpecial;

        public GdprCountry(string code, bool availble, bool isSpecial)
        {
            this.code = code;
            available = availble;
            this.isSpecial = isSpecial;
        }
    }

    /// <summary>The last successful test's result; none until one succeeded.</summary>
    public static GdprCountry? foundLocale;

    /// <summary>The consent region: names, alpha-3, alpha-2 and numeric codes, separated by blanks and tabs.</summary>
    public static readonly string locales =
        "\t\tAustria  Belgium\tBulgaria Croatia Cyprus Czech Republic Denmark Estonia Finland France Germany Greece Hungary Iceland Ireland Italy Latvia  Liechtenstein Lithuania Luxembourg Malta Netherlands\t Norway Poland Portugal\tRomania Slovakia Slovenia Spain\t Sweden\t Acceded Switzerland United Kingdom 352 438 578 756  IS LI NO CH ISL LIE NOR CHE AUT   BEL   BGR   HRV   CYP   CZE   DNK   EST   FIN   FRA   DEU   GRC   HUN   IRL   ITA   LVA   LTU   LUX   MLT   NLD   POL   PRT   ROU   SVK   SVN   ESP   SWE   GBR AT   BE BG HR    CY   CZ   DK   EE   FI   FR   DE   GR   HU   IE   IT   LV   LT   LU   MT   NL   PL   PT   RO   SK   SI   ES   SE   GB   040   056   100   191   196   203   208   233   246   250   276   300   348   372   380   428   440   442   470   528   616   620   642   703   705   724   752   826 ";

    /// <summary>Iceland, Liechtenstein, Norway and Switzerland by numeric, alpha-2 and alpha-3 code.</summary>
    public static readonly string specialLocales = "352 438 578 756  IS LI NO CH ISL LIE NOR CHE";

    // Names of two words are one entry, so "united" alone is no country.
    static readonly string[] TwoWordNames = ["czech republic", "united kingdom"];
    static readonly HashSet<string> Region = Entries(locales);
    static readonly HashSet<string> Special = Entries(specialLocales);

    static LocalGdpr() => ProcessState.Register(nameof(LocalGdpr), static () => foundLocale = null);

    /// <summary>
    /// Tests the device's country; without one (no locale, no setting, no --country) the last result
    /// stays and is returned, which is none at first, so the player is asked.
    /// </summary>
    public static GdprCountry? GetLocaleCodeAvailability()
    {
        var code = DeviceCountry.Code;
        if (code == DeviceCountry.None)
        {
            Log.Info("locale null");
            return foundLocale;
        }
        foundLocale = Test(code);
        return foundLocale;
    }

    /// <summary>The result for <paramref name="code"/> (any case): is it a whole entry of the region and of the special list?</summary>
    public static GdprCountry Test(string code)
    {
        var lower = (code ?? "").Trim().ToLowerInvariant();
        bool available = Region.Contains(lower);
        return new GdprCountry(lower, available, available && Special.Contains(lower));
    }

    static HashSet<string> Entries(string list)
    {
        var lower = list.ToLowerInvariant();
        var set = new HashSet<string>(lower.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries), StringComparer.Ordinal);
        foreach (var name in TwoWordNames)
        {
            if (!lower.Contains(name, StringComparison.Ordinal)) continue;
            set.Add(name);
            foreach (var word in name.Split(' ')) set.Remove(word);
        }
        return set;
    }
}
