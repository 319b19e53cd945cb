using Engine.Hosting;

namespace Engine.Services;

/// <summary>
/// The adverts of one frame loop: banners and interstitials, loaded through a backend (an advert
/// library). Headless hosts and tests get <see cref="StandInAdverts"/>; the desktop draws house
/// adverts of its own. No backend of this game reaches an advert network.
/// </summary>
public sealed class Adverts
{
    /// <summary>The preference that switches adverts off when it is 0 (missing: on).</summary>
    public const string SettingKey = "adverts";

    /// <summary>What every load fails with while adverts are switched off.</summary>
    public const string SwitchedOffMessage = "Adverts are switched off in the settings (preference \"adverts\" is 0); nothing was requested.";

    readonly FrameLoop _loop;
    readonly List<Advert> _live = new();

    Adverts(FrameLoop loop) => _loop = loop;

    public static Adverts Of(FrameLoop loop) => loop.GetService(static l => new Adverts(l));

    /// <summary>The current loop's adverts.</summary>
    public static Adverts Current => Of(FrameLoop.Current);

    /// <summary>The advert library; set it before the first advert is made.</summary>
    public IAdvertBackend Backend { get; set; } = new StandInAdverts();

    /// <summary>The stored setting; while false every load fails with <see cref="SwitchedOffMessage"/>.</summary>
    public bool Enabled
    {
        get => Preferences.GetInt(SettingKey, 1) != 0;
        set => Preferences.SetInt(SettingKey, value ? 1 : 0);
    }

    /// <summary>The adverts made and not destroyed, oldest first.</summary>
    public IReadOnlyList<Advert> Live => _live;

    /// <summary>True while a full-screen advert is on the screen: the pointer is its own until it is closed.</summary>
    public bool FullScreenShowing
    {
        get
        {
            for (int i = 0; i < _live.Count; i++)
                if (_live[i] is InterstitialAdvert { State: AdvertState.Showing }) return true;
            return false;
        }
    }

    public BannerAdvert CreateBanner(string unitId, BannerPosition position = BannerPosition.Top)
    {
        var banner = new BannerAdvert(this, _loop, unitId, position);
        _live.Add(banner);
        return banner;
    }

    public InterstitialAdvert CreateInterstitial(string unitId)
    {
        var advert = new InterstitialAdvert(this, _loop, unitId);
        _live.Add(advert);
        return advert;
    }

    internal void Forget(Advert advert) => _live.Remove(advert);
}
