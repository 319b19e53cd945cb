using System.Globalization;
using Engine.Hosting;
using Engine.Services;

namespace Orvane.Shell;

/// <summary>
/// Where the consent question is asked, which advert units the scenes request and which page the
/// course's finish panel promotes, read once from
/// <see cref="FILE_NAME"/> in the data directory ("key=value" lines, '#' starts a comment). The
/// command line may set the consent host for one run. No consent host means the game plays offline:
/// it never asks the network and treats the device as not connected.
/// </summary>
public static class AdvertSettings
{
    public const string FILE_NAME = "adverts.txt";
    public const string CONSENT_HOST_KEY = "consent-host";
    public const string BANNER_UNIT_KEY = "banner-unit";
    public const string INTERSTITIAL_UNIT_KEY = "interstitial-unit";
    public const string PROMOTED_LINK_KEY = "promoted-link";

    public const string DEFAULT_BANNER_UNIT = "someid";
    public const string DEFAULT_INTERSTITIAL_UNIT = "house-interstitial";

    static bool _read;
    static string? _fileHost, _commandLineHost;
    static string _bannerUnit = DEFAULT_BANNER_UNIT, _interstitialUnit = DEFAULT_INTERSTITIAL_UNIT;
    static string? _promotedLink;

    static AdvertSettings() => ProcessState.Register(nameof(AdvertSettings), Reset);

    /// <summary>The consent host ("consent.example.org" or "https://consent.example.org:8443"), or null: offline.</summary>
    public static string? ConsentHost
    {
        get
        {
            EnsureRead();
            return _commandLineHost ?? _fileHost;
        }
    }

    /// <summary>The host given for this run only; it wins over the file. Null or empty clears it.</summary>
    public static string? CommandLineHost
    {
        get => _commandLineHost;
        set => _commandLineHost = string.IsNullOrWhiteSpace(value) ? null : value.Trim();
    }

    public static string BannerUnit
    {
        get
        {
            EnsureRead();
            return _bannerUnit;
        }
    }

    public static string InterstitialUnit
    {
        get
        {
            EnsureRead();
            return _interstitialUnit;
        }
    }

    /// <summary>The web page the course's finish panel promotes, or null: no such button.</summary>
    public static string? PromotedLink
    {
        get
        {
            EnsureRead();
            return _promotedLink;
        }
    }

    /// <summary>Forgets what was read and the command line's host; the next read takes the file again.</summary>
    public static void Reset()
    {
        _read = false;
        _fileHost = _commandLineHost = _promotedLink = null;
        _bannerUnit = DEFAULT_BANNER_UNIT;
        _interstitialUnit = DEFAULT_INTERSTITIAL_UNIT;
    }

    static void EnsureRead()
    {
        if (_read) return;
        _read = true;
        var path = Path.Combine(DataDirectory.Path, FILE_NAME);
        if (!TextFiles.Exists(path)) return;
        var lines = TextFiles.ReadLines(path);
        if (lines == null) return;
        for (int i = 0; i < lines.Length; i++) ReadLine(lines[i], i + 1);
    }

    static void ReadLine(string line, int number)
    {
        var text = line.Trim();
        if (text.Length == 0 || text[0] == '#') return;
        int eq = text.IndexOf('=');
        var key = eq < 0 ? text : text[..eq].Trim();
        var value = eq < 0 ? "" : text[(eq + 1)..].Trim();
        switch (key)
        {
            case CONSENT_HOST_KEY:
                _fileHost = value.Length == 0 ? null : value;
                break;
            case BANNER_UNIT_KEY when value.Length > 0:
                _bannerUnit = value;
                break;
            case INTERSTITIAL_UNIT_KEY when value.Length > 0:
                _interstitialUnit = value;
                break;
            case PROMOTED_LINK_KEY:
                _promotedLink = value.Length == 0 ? null : value;
                break;
            default:
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{FILE_NAME} line {number}: \"{line}\" is no setting; it is ignored."));
                break;
        }
    }
}
