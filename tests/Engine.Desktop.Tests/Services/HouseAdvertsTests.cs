using System.Diagnostics;
using System.Numerics;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Services;
using Engine.Tests.Services;

namespace Engine.Desktop.Tests.Services;

/// <summary>The desktop's house adverts without a window: loads answered from worker threads, clicks on the panels.</summary>
public sealed class HouseAdvertsTests : IDisposable
{
    const int W = 800, H = 600;
    static readonly HouseAdvert Plain = new("Plain", "No link here.", Colour.Black, Colour.White, Colour.Yellow);
    static readonly HouseAdvert Linked = new("Linked", "Tap to read more.", Colour.Blue, Colour.White, Colour.Red, "https://example.com/game");

    readonly HeadlessHost _host = new();
    readonly HouseAdverts _backend;
    readonly StandInLinkOpener _links = new();
    readonly AdvertJournal _journal = new();
    readonly (int, int) _screen = (Screen.Width, Screen.Height);

    public HouseAdvertsTests()
    {
        Screen.Width = W;
        Screen.Height = H;
        HouseAdvertCatalog.Clear();
        HouseAdvertCatalog.Add(Plain);
        HouseAdvertCatalog.Add(Linked);
        _backend = new HouseAdverts(_host.Loop, TimeSpan.FromMilliseconds(30));
        Adverts.Of(_host.Loop).Backend = _backend;
        Links.Of(_host.Loop).Opener = _links;
    }

    public void Dispose()
    {
        // Every answer came from a worker thread; every handler must have run on the loop's.
        Assert.Equal(0, _journal.OffThread);
        _backend.Dispose();
        HouseAdvertCatalog.Clear();
        Adverts.Of(_host.Loop).Enabled = true;
        (Screen.Width, Screen.Height) = _screen;
    }

    List<string> Events => _journal.Events;

    T Watch<T>(T advert) where T : Advert => _journal.Watch(advert);

    // The answers come from worker threads; frames run until the loop has them.
    void RunUntilEvents(int count)
    {
        var clock = Stopwatch.StartNew();
        while (Events.Count < count && clock.Elapsed.TotalSeconds < 10)
        {
            _host.Frame();
            Thread.Sleep(2);
        }
        Assert.True(Events.Count >= count, "events so far: " + string.Join(", ", Events));
        // Nothing more is on its way.
        Thread.Sleep(50);
        _host.Run(2);
    }

    /// <summary>A press and release at a point measured from the screen's top-left.</summary>
    void Click(Vector2 topLeft)
    {
        _host.Input.MousePosition = new Vector2(topLeft.X, H - topLeft.Y);
        _host.Input.SetMouseButton(0, true);
        _host.Frame();
        _host.Input.SetMouseButton(0, false);
        _host.Frame();
    }

    [Fact]
    public void AnInterstitialLoadsShowsAndClosesByItsCloseButton()
    {
        var banner = Watch(Adverts.Current.CreateBanner("banner"));
        var ad = Watch(Adverts.Current.CreateInterstitial("interstitial"));
        banner.Load(new AdvertRequest());
        ad.Load(new AdvertRequest());
        Assert.Empty(Events);
        RunUntilEvents(2);
        Assert.Equal(new[] { "loaded", "loaded" }, Events);
        // In turn: the banner got the first panel, the interstitial the second.
        Assert.Same(Plain, _backend.PanelOf(banner));
        Assert.Same(Linked, _backend.PanelOf(ad));

        Assert.True(ad.Show());
        Assert.Same(ad, _backend.FullScreen);
        RunUntilEvents(3);
        Assert.Equal("opening", Events[2]);

        // The panel covers the banner: a click there is the panel's (its link), not the banner's.
        Click(new Vector2(W / 2, 25));
        RunUntilEvents(4);
        Assert.Equal("left", Events[3]);
        Assert.Equal(new[] { "https://example.com/game" }, _links.Opened);
        Assert.Same(ad, _backend.FullScreen);

        Click(HouseAdverts.CloseRect(W).Center);
        RunUntilEvents(5);
        Assert.Equal(new[] { "loaded", "loaded", "opening", "left", "closed" }, Events);
        Assert.Null(_backend.FullScreen);
        Assert.Equal(AdvertState.Closed, ad.State);
    }

    [Fact]
    public void EscapeClosesAFullScreenAdvertAsItsCloseButtonDoes()
    {
        var ad = Watch(Adverts.Current.CreateInterstitial("interstitial"));
        ad.Load(new AdvertRequest());
        RunUntilEvents(1);
        // Escape with nothing on the screen is the game's alone.
        _host.Input.PressKey(Input.Key.Escape);
        _host.Frame();
        _host.Input.ReleaseKey(Input.Key.Escape);
        Assert.Equal(AdvertState.Loaded, ad.State);
        Assert.True(ad.Show());
        RunUntilEvents(2);
        Assert.Same(ad, _backend.FullScreen);

        _host.Input.PressKey(Input.Key.Escape);
        _host.Frame();
        _host.Input.ReleaseKey(Input.Key.Escape);
        Assert.Null(_backend.FullScreen);
        RunUntilEvents(3);
        Assert.Equal(new[] { "loaded", "opening", "closed" }, Events);
        Assert.Equal(AdvertState.Closed, ad.State);
        Assert.False(Adverts.Current.FullScreenShowing);
    }

    [Fact]
    public void ATappedBannerOpensFullScreenUntilClosed()
    {
        var banner = Watch(Adverts.Current.CreateBanner("banner"));
        banner.Load(new AdvertRequest().WithExtra("npa", "1"));
        RunUntilEvents(1);
        var rect = HouseAdverts.BannerRect(banner, W, H);
        Assert.Equal(new Rect((W - 320) / 2, 0, 320, 50), rect);

        // Beside the banner: nothing.
        Click(new Vector2(rect.X - 5, 25));
        Assert.Null(_backend.FullScreen);
        Click(rect.Center);
        Assert.Same(banner, _backend.FullScreen);
        RunUntilEvents(2);
        // No link on this panel: a tap on it only misses the close button.
        Click(new Vector2(W / 2, H / 2));
        Click(HouseAdverts.CloseRect(W).Center);
        RunUntilEvents(3);
        Assert.Equal(new[] { "loaded", "opening", "closed" }, Events);
        Assert.Empty(_links.Opened);
        Assert.True(banner.OnScreen);

        // Destroyed: gone from the screen.
        banner.Destroy();
        Assert.Null(_backend.PanelOf(banner));
    }

    [Fact]
    public void WithoutContentOrWithAdvertsSwitchedOffEveryLoadFails()
    {
        var ad = Watch(Adverts.Current.CreateInterstitial("interstitial"));
        HouseAdvertCatalog.Clear();
        ad.Load(new AdvertRequest());
        RunUntilEvents(1);
        Assert.Equal("failed: " + HouseAdverts.NothingToShowMessage, Events[0]);

        HouseAdvertCatalog.Add(Plain);
        Adverts.Current.Enabled = false;
        ad.Load(new AdvertRequest());
        RunUntilEvents(2);
        Assert.Equal("failed: " + Adverts.SwitchedOffMessage, Events[1]);
        Assert.Null(_backend.PanelOf(ad));
        Assert.False(ad.Show());
    }
}
