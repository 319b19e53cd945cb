/*
 * Takes banners and interstitials through loading, showing, closing, failing and destruction
 * against a StandInAdverts back end. The constructor installs that back end on the host loop's
 * Adverts, and the tests then work through Adverts.Current. Events are expected only once
 * _host.Frame() has run, and the journal stamps each with the frame count, so "loaded@1" was heard
 * in the first frame. When a test ends, Dispose also checks that no handler ran on another thread.
 */
using Engine.Hosting;
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class AdvertTests : ServicesSandbox
{
    /// <summary>
    /// Field initialisers run before the base constructor, so the host exists before the sandbox
    /// changes the data directory. The back end is attached in the constructor body, which runs
    /// after both.
    /// </summary>
    readonly HeadlessHost _host = new();
    readonly StandInAdverts _backend = new();
    readonly AdvertJournal _journal;

    public AdvertTests()
    {
        Adverts.Of(_host.Loop).Backend = _backend;
        // The suffix is a function, asked again at each event; a ready-made string would stamp
        // them all with the frame count at construction.
        _journal = new AdvertJournal(() => "@" + _host.Loop.Time.FrameCount);
    }

    List<string> Events => _journal.Events;

    T Watch<T>(T advert) where T : Advert => _journal.Watch(advert);

    public override void Dispose()
    {
        Assert.Equal(0, _journal.OffThread);
        base.Dispose();
    }

    [Fact]
    public void ABannerLoadsWithItsExtrasAndShowsAtTheTop()
    {
        var banner = Watch(Adverts.Current.CreateBanner("banner-unit"));
        banner.Load(new AdvertRequest().WithExtra("npa", "1"));
        Assert.Equal(AdvertState.Loading, banner.State);
        // Load only starts the request. Even a back end that answers at once must not raise an
        // event inside the caller's own call.
        Assert.Empty(Events);

        _host.Frame();
        Assert.Equal(new[] { "loaded@1" }, Events);
        // A banner goes on screen by itself once loaded; no Show call is needed, unlike for an
        // interstitial.
        Assert.True(banner.OnScreen);
        Assert.Equal(BannerPosition.Top, banner.Position);
        Assert.Equal((320, 50), (BannerAdvert.Width, BannerAdvert.Height));
        var load = Assert.Single(_backend.Loads);
        Assert.Same(banner, load.Advert);
        Assert.Equal(new Dictionary<string, string> { ["npa"] = "1" }, load.Request.Extras);

        banner.Hide();
        Assert.False(banner.OnScreen);
        // Hiding raised no event, so the list goes straight from "loaded" to "left", and a hidden
        // banner still passes on that the user left.
        _backend.Follow(banner);
        _host.Frame();
        Assert.Equal(new[] { "loaded@1", "left@2" }, Events);
    }

    [Fact]
    public void AFailedLoadCarriesTheLibrarysMessage()
    {
        _backend.FailWith = "No fill";
        var banner = Watch(Adverts.Current.CreateBanner("banner-unit"));
        banner.Load(new AdvertRequest());
        _host.Frame();
        Assert.Equal(new[] { "failed: No fill@1" }, Events);
        Assert.Equal(AdvertState.Failed, banner.State);
        Assert.False(banner.OnScreen);
        // The request stays readable after a failure, and one made without extras holds an empty
        // set, not null.
        Assert.Empty(banner.Request!.Extras);
    }

    [Fact]
    public void AnInterstitialShowsOncePerLoadAndTellsOfOpeningAndClosing()
    {
        var ad = Watch(Adverts.Current.CreateInterstitial("interstitial-unit"));
        // Showing too early is answered with false and a warning; it neither throws nor raises an
        // event.
        Assert.False(ad.Show());
        Assert.True(Logged(LogLevel.Warning, "cannot show before it has loaded"));

        ad.Load(new AdvertRequest());
        _host.Frame();
        Assert.True(ad.IsLoaded);
        Assert.True(ad.Show());
        // The state changes inside Show itself, while the "opening" event waits for frame 2.
        Assert.Equal(AdvertState.Showing, ad.State);
        _host.Frame();
        _backend.Close(ad);
        _host.Frame();
        Assert.Equal(new[] { "loaded@1", "opening@2", "closed@3" }, Events);
        Assert.Equal(AdvertState.Closed, ad.State);
        // One load allows one showing: a closed advert refuses until it has been loaded again, as
        // the last lines do.
        Assert.False(ad.Show());

        ad.Load(new AdvertRequest());
        _host.Frame();
        Assert.True(ad.Show());
    }

    [Fact]
    public void OnlyTheLatestLoadCountsAndADestroyedAdvertHearsNothingMore()
    {
        // With loads held, the back end answers only when the test calls Answer, which lets the
        // answers come late, twice or out of turn.
        _backend.HoldLoads = true;
        var ad = Watch(Adverts.Current.CreateInterstitial("interstitial-unit"));
        ad.Load(new AdvertRequest().WithExtra("try", "1"));
        ad.Load(new AdvertRequest().WithExtra("try", "2"));
        // The second Load has overtaken this one, so its answer is dropped and the advert goes on
        // loading.
        _backend.Answer(_backend.Loads[0]);
        _host.Frame();
        Assert.Empty(Events);
        Assert.Equal(AdvertState.Loading, ad.State);

        _backend.Answer(_backend.Loads[1]);
        // The repeated answer must not raise a second "loaded".
        _backend.Answer(_backend.Loads[1]);
        _host.Frame();
        Assert.Equal(new[] { "loaded@2" }, Events);

        Assert.Contains(ad, Adverts.Current.Live);
        // This third load is still open when the advert is destroyed, so both its answer and the
        // close arrive too late to be heard.
        ad.Load(new AdvertRequest());
        ad.Destroy();
        _backend.Answer(_backend.Loads[2]);
        _backend.Close(ad);
        _host.Frame();
        Assert.Equal(new[] { "loaded@2" }, Events);
        Assert.True(ad.IsDestroyed);
        Assert.DoesNotContain(ad, Adverts.Current.Live);
        ad.Load(new AdvertRequest());
        // Load on a destroyed advert does not throw and never reaches the back end, so the count
        // stays at 3.
        Assert.Equal(3, _backend.Loads.Count);
    }

    [Fact]
    public void SwitchedOffEveryLoadFailsWithAClearMessageAndNothingIsRequested()
    {
        Adverts.Current.Enabled = false;
        Preferences.Reload();
        Assert.False(Adverts.Current.Enabled);
        // The default passed is 1, so reading 0 proves that the switch was really stored.
        Assert.Equal(0, Preferences.GetInt(Adverts.SettingKey, 1));

        var banner = Watch(Adverts.Current.CreateBanner("banner-unit"));
        var ad = Watch(Adverts.Current.CreateInterstitial("interstitial-unit"));
        banner.Load(new AdvertRequest());
        ad.Load(new AdvertRequest());
        // The refusal takes the same path as a real failure, as an event in the next frame, so
        // callers need no special case for adverts switched off.
        _host.Frame();
        Assert.Equal(new[] { "failed: " + Adverts.SwitchedOffMessage + "@1", "failed: " + Adverts.SwitchedOffMessage + "@1" }, Events);
        Assert.Contains("switched off", Adverts.SwitchedOffMessage);
        Assert.Empty(_backend.Loads);

        Adverts.Current.Enabled = true;
        ad.Load(new AdvertRequest());
        _host.Frame();
        Assert.Equal("loaded@2", Events[^1]);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillHear()
    {
        // This advert is not watched, so the one "loaded@1" below can come only from the other. It
        // still counts as loaded although its handler threw.
        var ad = Adverts.Current.CreateInterstitial("interstitial-unit");
        ad.Loaded += _ => throw new InvalidOperationException("handler broke");
        var other = Watch(Adverts.Current.CreateInterstitial("other-unit"));
        ad.Load(new AdvertRequest());
        other.Load(new AdvertRequest());
        _host.Frame();
        Assert.True(Logged(LogLevel.Error, "\"interstitial-unit\" loaded handler"));
        Assert.Equal(new[] { "loaded@1" }, Events);
        Assert.True(ad.IsLoaded);
    }
}
