using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Services;

namespace Engine.Desktop;

/// <summary>
/// The desktop's advert library: it reaches no advert network and shows the game's own adverts from
/// <see cref="HouseAdvertCatalog"/> instead. Like a real library it answers from worker threads, a
/// little after it is asked, so the game meets the same timing. Banners stand at the screen's top
/// (or bottom) centre; a tapped banner or a shown interstitial fills the screen until its close
/// button or Escape is pressed; tapping a panel with a link leaves for the browser.
/// </summary>
internal sealed partial class HouseAdverts : IAdvertBackend, IDisposable
{
    /// <summary>The close button's side and its margin from the screen's top-right corner, pixels.</summary>
    public const int CloseSize = 44, CloseMargin = 12;

    public const string NothingToShowMessage = "No house advert to show: the game registered none.";

    readonly FrameLoop _loop;
    // The panel each advert loaded; loop thread only, like everything here but the reports.
    readonly Dictionary<Advert, HouseAdvert> _panels = new();
    Advert? _fullScreen;
    int _next;
    bool _pressed;
    Vector2 _pressAt;
    volatile bool _disposed;

    /// <param name="loadTime">How long a load takes, as a network's would.</param>
    public HouseAdverts(FrameLoop loop, TimeSpan loadTime)
    {
        _loop = loop;
        LoadTime = loadTime;
        loop.BeforeFrame += HandlePointer;
        loop.CoverInputClaims += ClaimPress;
    }

    public TimeSpan LoadTime { get; }

    /// <summary>The advert filling the screen, or null.</summary>
    public Advert? FullScreen => _fullScreen;

    public HouseAdvert? PanelOf(Advert advert) => _panels.TryGetValue(advert, out var p) ? p : null;

    public void Load(AdvertLoad load)
    {
        var all = HouseAdvertCatalog.All;
        if (all.Count == 0)
        {
            Later(TimeSpan.Zero, load, static l => l.Fail(NothingToShowMessage));
            return;
        }
        // In turn, so a player who sees several sees them all.
        _panels[load.Advert] = all[_next++ % all.Count];
        Later(LoadTime, load, static l => l.Succeed());
    }

    public void Show(InterstitialAdvert advert)
    {
        _fullScreen = advert;
        Later(TimeSpan.Zero, advert, static a => a.ReportOpening());
    }

    public void Destroy(Advert advert)
    {
        _panels.Remove(advert);
        if (_fullScreen == advert) _fullScreen = null;
    }

    public void Dispose()
    {
        _disposed = true;
        _loop.BeforeFrame -= HandlePointer;
        _loop.CoverInputClaims -= ClaimPress;
    }

    void CloseFullScreen()
    {
        var advert = _fullScreen!;
        _fullScreen = null;
        _pressed = false;
        Later(TimeSpan.Zero, advert, static a => a.ReportClosed());
    }

    /// <summary>A banner's rectangle, pixels from the screen's top-left.</summary>
    public static Rect BannerRect(BannerAdvert banner, int screenWidth, int screenHeight) => new(
        (screenWidth - BannerAdvert.Width) / 2,
        banner.Position == BannerPosition.Top ? 0 : screenHeight - BannerAdvert.Height,
        BannerAdvert.Width, BannerAdvert.Height);

    /// <summary>The full-screen panel's close button, pixels from the screen's top-left.</summary>
    public static Rect CloseRect(int screenWidth) => new(screenWidth - CloseMargin - CloseSize, CloseMargin, CloseSize, CloseSize);

    // Answers come from a worker thread, never from the caller's, as an advert library's do.
    void Later<T>(TimeSpan delay, T state, Action<T> report) where T : class =>
        Task.Delay(delay).ContinueWith((_, s) =>
        {
            if (!_disposed) report((T)s!);
        }, state, TaskScheduler.Default);

    static Vector2 MouseTopLeft()
    {
        var mouse = InputSystem.MousePosition;
        return new Vector2(mouse.X, Screen.Height - mouse.Y);
    }

    // A press on a full-screen panel (it covers everything) or on a banner is the advert's alone.
    void ClaimPress()
    {
        if (!InputSystem.GetPointerButtonDown(0)) return;
        if (_fullScreen != null || BannerAt(MouseTopLeft()) != null) InputSystem.ConsumeMouseButton(0, this);
    }

    BannerAdvert? BannerAt(Vector2 at)
    {
        foreach (var advert in _panels.Keys)
        {
            if (advert is BannerAdvert banner && banner.OnScreen && BannerRect(banner, Screen.Width, Screen.Height).Contains(at)) return banner;
        }
        return null;
    }

    // Before the frame callbacks: a click (press and release on the same thing) on a panel, or
    // Escape, which closes a full-screen one as a device's back button does. The game hears that
    // Escape too: leaving a map for the start scene must not leave the advert over the start page.
    void HandlePointer()
    {
        if (_fullScreen != null && InputSystem.GetKeyDown(Key.Escape))
        {
            CloseFullScreen();
            return;
        }
        int w = Screen.Width;
        var at = MouseTopLeft();
        if (InputSystem.GetPointerButtonDown(0))
        {
            _pressed = true;
            _pressAt = at;
        }
        if (!_pressed || !InputSystem.GetPointerButtonUp(0)) return;
        _pressed = false;

        if (_fullScreen != null)
        {
            var advert = _fullScreen;
            var close = CloseRect(w);
            if (close.Contains(at) && close.Contains(_pressAt)) CloseFullScreen();
            else if (PanelOf(advert)?.Link is { } link)
            {
                Later(TimeSpan.Zero, advert, static a => a.ReportLeftApplication());
                Links.Of(_loop).Open(link);
            }
            return;
        }
        if (BannerAt(at) is { } banner && BannerAt(_pressAt) == banner)
        {
            _fullScreen = banner;
            Later(TimeSpan.Zero, banner, static a => a.ReportOpening());
        }
    }
}
