namespace Engine.Services;

/// <summary>
/// The device's country as a lower-case code: two letters ("gb") or a three-digit area ("419"), or
/// <see cref="None"/>. The first of these that gives one wins: the command line
/// (<see cref="CommandLine"/>), the stored setting (<see cref="Setting"/>), the operating system's locale.
/// </summary>
/// <remarks>
/// The locale is read as the C library does for messages: the first non-empty of LC_ALL,
/// LC_MESSAGES and LANG is the locale, and its territory ("en_GB.UTF-8" gives "gb") is the
/// country; a locale without one ("C", "POSIX", "en") gives none. .NET's culture data is not used:
/// the game runs with invariant globalisation.
/// </remarks>
public static class DeviceCountry
{
    /// <summary>What <see cref="Code"/> reads when no country can be found.</summary>
    public const string None = "none";

    /// <summary>
    /// The preference holding the setting. The store keeps integers, so the code's characters are packed
    /// into one, a byte each, first character highest ("gb" is 0x6762).
    /// </summary>
    public const string SettingKey = "country";

    static string? _commandLine;

    static DeviceCountry() => Hosting.ProcessState.Register(nameof(DeviceCountry), Reset);

    /// <summary>The device's country now.</summary>
    public static string Code => _commandLine ?? Setting ?? FromLocale(
        Environment.GetEnvironmentVariable("LC_ALL"),
        Environment.GetEnvironmentVariable("LC_MESSAGES"),
        Environment.GetEnvironmentVariable("LANG"));

    /// <summary>The country given on the command line, or null; it is not stored. Setting a code that is not valid throws.</summary>
    public static string? CommandLine
    {
        get => _commandLine;
        set => _commandLine = value == null ? null : Normalise(value) ?? throw new ArgumentException($"\"{value}\" is not a country code", nameof(value));
    }

    /// <summary>The stored country, or null when none is stored; null clears it. Setting a code that is not valid throws.</summary>
    public static string? Setting
    {
        get => Preferences.HasKey(SettingKey) ? Unpack(Preferences.GetInt(SettingKey)) : null;
        set
        {
            if (value == null)
            {
                Preferences.DeleteKey(SettingKey);
                return;
            }
            var code = Normalise(value) ?? throw new ArgumentException($"\"{value}\" is not a country code", nameof(value));
            int packed = 0;
            foreach (char c in code) packed = (packed << 8) | c;
            Preferences.SetInt(SettingKey, packed);
        }
    }

    /// <summary>Forgets the command line's country (the setting stays stored).</summary>
    public static void Reset() => _commandLine = null;

    /// <summary>
    /// The code in lower case when it is two letters, three digits or <see cref="None"/>
    /// (in any case); otherwise null.
    /// </summary>
    public static string? Normalise(string? code)
    {
        if (code == null) return null;
        if (code.Equals(None, StringComparison.OrdinalIgnoreCase)) return None;
        return IsTerritory(code) ? code.ToLowerInvariant() : null;
    }

    /// <summary>The country of the locale that the first non-empty variable names, or <see cref="None"/>.</summary>
    public static string FromLocale(string? lcAll, string? lcMessages, string? lang)
    {
        var locale = !string.IsNullOrEmpty(lcAll) ? lcAll : !string.IsNullOrEmpty(lcMessages) ? lcMessages : lang;
        if (string.IsNullOrEmpty(locale)) return None;
        // language[_territory][.codeset][@modifier]
        int end = locale.IndexOfAny(['.', '@']);
        var name = end < 0 ? locale.AsSpan() : locale.AsSpan(0, end);
        int sep = name.IndexOfAny('_', '-');
        if (sep < 0) return None;
        var territory = name[(sep + 1)..];
        return IsTerritory(territory) ? territory.ToString().ToLowerInvariant() : None;
    }

    static bool IsTerritory(ReadOnlySpan<char> s)
    {
        if (s.Length == 2) return char.IsAsciiLetter(s[0]) && char.IsAsciiLetter(s[1]);
        if (s.Length == 3) return char.IsAsciiDigit(s[0]) && char.IsAsciiDigit(s[1]) && char.IsAsciiDigit(s[2]);
        return false;
    }

    static string? Unpack(int packed)
    {
        Span<char> chars = stackalloc char[4];
        int n = 0;
        for (int shift = 24; shift >= 0; shift -= 8)
        {
            int c = (packed >> shift) & 0xFF;
            if (c != 0 || n > 0) chars[n++] = (char)c;
        }
        // A hand-edited or foreign value is not a country; the locale decides then.
        return Normalise(chars[..n].ToString());
    }
}
