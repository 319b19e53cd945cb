using Engine.Hosting;
using Engine.Interface;
using Engine.Scenes;
using Engine.Services;
using Game.Tests.Framework;
using Orvane.Shell;

namespace Game.Tests.Shell;

/// <summary>
/// The consent step against a real HTTP server on the loopback: a start scene with the privacy
/// button shown and the panel closed, the toggle, the banner, and the device's country given as on
/// the command line.
/// </summary>
public sealed class ConsentTests : IDisposable
{
    const string Asks = "{\"is_request_in_eea_or_unknown\":true}";
    const string DoesNotAsk = "{\"is_request_in_eea_or_unknown\":false}";

    readonly FrameworkWorld _world = new(0.02f);
    readonly LoopbackServer _server = new();
    Gdpr _gdpr = null!;
    SceneObject _panel = null!, _privacy = null!;

    // The sandbox may have no network interface but the loopback, which counts as none.
    sealed class ReachableLoopback : IWebTransport
    {
        readonly HttpTransport _http = new();
        public bool IsNetworkReachable => true;
        public Task<WebReply> GetAsync(Uri address, TimeSpan timeout, CancellationToken abort) => _http.GetAsync(address, timeout, abort);
    }

    sealed class NoNetwork : IWebTransport
    {
        public bool IsNetworkReachable => false;
        public Task<WebReply> GetAsync(Uri address, TimeSpan timeout, CancellationToken abort) => throw new InvalidOperationException("no network to ask");
    }

    public ConsentTests()
    {
        // The store outlives a reset, as it outlives a restart.
        Preferences.DeleteAll();
        Web.Current.Transport = new ReachableLoopback();
        AdvertSettings.CommandLineHost = _server.Host;
    }

    public void Dispose()
    {
        _server.Dispose();
        _world.Dispose();
    }

    static StandInAdverts Library => (StandInAdverts)Adverts.Current.Backend;

    void Start(string country, int? stored = null, float timeout = Gdpr.REQUEST_TIMEOUT)
    {
        DeviceCountry.CommandLine = country;
        if (stored.HasValue) ConsentAnswer.Store(stored.Value);
        _privacy = new SceneObject("Privacy Button");
        _panel = new SceneObject("Consent Panel");
        var toggle = new SceneObject("Toggle", _panel.Transform).AddComponent<UiToggle>();
        _panel.SetActive(false);
        _gdpr = new SceneObject("Consent").AddComponent<Gdpr>();
        _gdpr.personalizedToggle = toggle;
        _gdpr.privacyButton = _privacy;
        _gdpr.panelForGdpr = _panel;
        _gdpr.requestTimeout = timeout;
        _gdpr.banner = new SceneObject("Banner").AddComponent<ShowBanner>();
        _panel.AddComponent<OnEnableX>().scriptGdpr = _gdpr;
    }

    // Real time passes for the loopback's replies: frames with short sleeps.
    bool RunUntil(Func<bool> done, float seconds = 5f)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            _world.Host.Frame();
            if (done()) return true;
            Thread.Sleep(2);
        }
        return false;
    }

    bool Replied() => _world.Logs.Any(e => e.Text.StartsWith("WWW ", StringComparison.Ordinal));

    [Theory]
    // Outside the region and told so: both hidden, 88 stored, the banner asked for.
    [InlineData("us", DoesNotAsk, false, false, 88)]
    [InlineData("ca", DoesNotAsk, false, false, 88)]
    // The service asks: the panel opens, nothing stored until the player answers.
    [InlineData("us", Asks, true, false, 100)]
    [InlineData("gb", Asks, true, false, 100)]
    // Iceland is always asked: the panel opens at start and a "false" leaves it open.
    [InlineData("is", DoesNotAsk, true, false, 100)]
    public void TheReplyDecidesThePanelAndTheStoredAnswer(string country, string reply, bool panel, bool privacy, int stored)
    {
        _server.Body = reply;
        Start(country);
        Assert.True(RunUntil(() => _world.Logs.Count(e => e.Text.StartsWith("WWW Ok!: ", StringComparison.Ordinal)) == 2));
        Assert.True(_world.Logged("WWW Ok!: " + reply));
        Assert.True(_world.Logged(reply.Contains("true") ? "True" : "False"));
        Assert.Equal((panel, privacy, stored), (_panel.ActiveSelf, _privacy.ActiveSelf, ConsentAnswer.Stored));
        // Start and the late-frame check each asked once, at the endpoint's path; no more after.
        _world.Host.Run(20);
        Assert.Equal([ConsentEndpoint.PATH, ConsentEndpoint.PATH], _server.Paths);
        Assert.Equal(stored == 88 ? 1 : 0, Library.Loads.Count);
    }

    [Theory]
    [InlineData(500, 0, "WWW Error: HTTP 500 Error")]
    [InlineData(200, 3000, "WWW Error: timed out after 0.3 s")]
    public void AFailedOrSilentHostIsLoggedAndLeavesTheAnswerOpen(int status, int delayMs, string line)
    {
        _server.Status = status;
        _server.Body = Asks;
        _server.Delay = TimeSpan.FromMilliseconds(delayMs);
        Start("gb", timeout: 0.3f);
        Assert.True(RunUntil(Replied));
        Assert.True(_world.Logged(line), string.Join("\n", _world.Logs.Select(e => e.Text)));
        Assert.False(Preferences.HasKey(ConsentAnswer.KEY));
        Assert.Equal((false, true), (_panel.ActiveSelf, _privacy.ActiveSelf));
        Assert.Empty(Library.Loads);
    }

    [Fact]
    public void AHostWithoutANetworkSaysToCheckTheConnection()
    {
        Web.Current.Transport = new NoNetwork();
        Start("gb");
        _world.Host.Run(30);
        Assert.True(_world.Logged("Error. Check internet connection!"));
        Assert.Empty(_server.Paths);
    }

    [Fact]
    public void WithNoHostSetTheGameStaysOfflineAndAsksNothing()
    {
        AdvertSettings.CommandLineHost = null;
        Start("gb");
        _world.Host.Run(30);
        // Offline by design is no network fault.
        Assert.False(_world.Logged("Error. Check internet connection!"));
        Assert.True(_world.Logged("Consent: no usable consent host is set, so the question is not asked online."));
        Assert.Empty(_server.Paths);
        Assert.False(Replied());
    }

    [Fact]
    public void AnUnknownCountryOpensThePanelAndOnlyTheLateCheckAsks()
    {
        _server.Body = DoesNotAsk;
        Start("none");
        _world.Host.Frame();
        Assert.Equal((true, false), (_panel.ActiveSelf, _privacy.ActiveSelf));
        Assert.True(RunUntil(Replied));
        _world.Host.Run(10);
        Assert.Single(_server.Paths);
        // Without a country the service's "false" does not close the question.
        Assert.True(_panel.ActiveSelf);
        Assert.False(Preferences.HasKey(ConsentAnswer.KEY));
    }

    [Fact]
    public void EachAnswerAsksTheBannerAgainAndTheToggleShowsTheStoredAnswer()
    {
        AdvertSettings.CommandLineHost = null;
        Start("gb");
        _world.Host.Frame();
        Assert.Empty(Library.Loads);
        _gdpr.onOpenPanel();
        _gdpr.personalizedToggle!.IsOn = false;
        _gdpr.onSubmit();
        _gdpr.onClosePanel();
        Assert.Equal(ConsentAnswer.NON_PERSONALISED, ConsentAnswer.Stored);
        Assert.Equal("1", Assert.Contains("npa", Assert.Single(Library.Loads).Request.Extras));
        Assert.Equal((false, true), (_panel.ActiveSelf, _privacy.ActiveSelf));

        _gdpr.personalizedToggle.IsOn = true;
        _gdpr.onOpenPanel();
        Assert.False(_gdpr.personalizedToggle.IsOn);
        _gdpr.personalizedToggle.IsOn = true;
        _gdpr.onSubmit();
        Assert.Equal(ConsentAnswer.PERSONALISED, ConsentAnswer.Stored);
        Assert.Equal(2, Library.Loads.Count);
        Assert.Empty(Library.Loads[1].Request.Extras);
        // One banner at a time: the first was replaced.
        Assert.Single(Adverts.Current.Live);
    }

    [Theory]
    [InlineData("http://consent.example.org", false)]
    [InlineData("ftp://consent.example.org", false)]
    [InlineData("consent.example.org", true)]
    [InlineData("https://consent.example.org:8443", true)]
    [InlineData("http://127.0.0.1:5000", true)]
    [InlineData("http://localhost:5000", true)]
    public void TheConsentAnswerIsTakenOverHttpsOnlyExceptOnTheLoopback(string host, bool taken)
    {
        var address = ConsentEndpoint.Address(host);
        Assert.Equal(taken, address != null);
        if (taken) Assert.Equal(ConsentEndpoint.PATH, address!.AbsolutePath);
        else Assert.Contains(_world.Logs, e => e.Level == LogLevel.Warning && e.Text.Contains("refused", StringComparison.Ordinal) || e.Text.Contains("not a host", StringComparison.Ordinal));
        if (host == "consent.example.org") Assert.Equal("https://consent.example.org/getconfig/pubvendors", address!.AbsoluteUri);
    }
}
