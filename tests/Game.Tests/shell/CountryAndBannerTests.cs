using Engine.Scenes;
using Engine.Services;
using Game.Tests.Framework;
using Orvane.Bravik;
using Orvane.Shell;

namespace Game.Tests.Shell;

public sealed class CountryAndBannerTests : IDisposable
{
    readonly FrameworkWorld _world = new(0.02f);

    /// <summary>
    /// A consent answer left by an earlier test would turn the unanswered banner case into an
    /// answered one.
    /// </summary>
    public CountryAndBannerTests() => Preferences.DeleteAll();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up on each use, so it follows the current advert service; the cast throws if another
    /// backend is installed.
    /// </summary>
    static StandInAdverts Library => (StandInAdverts)Adverts.Current.Backend;

    [Theory]
    // Whole codes only: "us" is not found inside "austria", nor "ca" anywhere.
    [InlineData("us", false, false)]
    [InlineData("ca", false, false)]
    [InlineData("AT", true, false)]
    [InlineData("gb", true, false)]
    [InlineData("826", true, false)]
    // "ie" lies inside "lie" but Ireland is not one of the four always asked.
    [InlineData("ie", true, false)]
    [InlineData("is", true, true)]
    [InlineData("ch", true, true)]
    [InlineData("756", true, true)]
    [InlineData("united", false, false)]
    [InlineData("united kingdom", true, false)]
    [InlineData("", false, false)]
    public void TheCountryTestMatchesWholeCodesAndNames(string code, bool available, bool special)
    {
        var result = LocalGdpr.Test(code);
        // The code comes back in lower case whatever was passed: "AT" is expected as "at". Numeric
        // codes match as letters do, and "united" alone is no match although "united kingdom" is.
        Assert.Equal((code.ToLowerInvariant(), available, special), (result.code, result.available, result.isSpecial));
    }

    [Fact]
    public void WithoutACountryTheLastResultStands()
    {
        DeviceCountry.CommandLine = "none";
        // Null is returned only while no earlier lookup has left a result, so no country may be
        // looked up before this line.
        Assert.Null(LocalGdpr.GetLocaleCodeAvailability());
        DeviceCountry.CommandLine = "is";
        var iceland = LocalGdpr.GetLocaleCodeAvailability();
        Assert.True(iceland!.isSpecial);
        DeviceCountry.CommandLine = "none";
        // Same, not Equal: the earlier object itself is returned, not a fresh result for the same
        // country.
        Assert.Same(iceland, LocalGdpr.GetLocaleCodeAvailability());
        Assert.True(_world.Logged("locale null"));
    }

    /// <summary>
    /// No answer and 100 both count as unanswered and request nothing. Of the stored answers that
    /// do request a banner, 1 adds the "npa" extra, while 0 and 88 leave it out, which
    /// GetValueOrDefault reports as null.
    /// </summary>
    [Theory]
    [InlineData(null, false, null)]
    [InlineData(100, false, null)]
    [InlineData(1, true, "1")]
    [InlineData(0, true, null)]
    [InlineData(88, true, null)]
    public void TheBannerWaitsForAnAnswerAndIsNonPersonalisedWhenDeclined(int? stored, bool requested, string? npa)
    {
        if (stored.HasValue) ConsentAnswer.Store(stored.Value);
        var banner = new SceneObject("Banner").AddComponent<ShowBanner>();
        _world.Host.Run(2);
        Assert.Equal(requested ? 1 : 0, Library.Loads.Count);
        if (!requested) return;
        Assert.Equal(AdvertSettings.DEFAULT_BANNER_UNIT, banner.bannerView!.UnitId);
        Assert.Equal(BannerPosition.Top, banner.bannerView.Position);
        Assert.Equal(npa, Library.Loads[0].Request.Extras.GetValueOrDefault("npa"));
        Assert.True(_world.Logged("HandleAdLoaded event received"));
        // The banner goes with its object.
        SceneObject.Destroy(banner.SceneObject);
        // The banner is gone from Live once a frame has carried out the destruction.
        _world.Host.Frame();
        Assert.Empty(Adverts.Current.Live);
    }

    [Fact]
    public void AFailedBannerOnlyLogsTheLibrarysMessage()
    {
        ConsentAnswer.Store(0);
        Library.FailWith = "no network";
        new SceneObject("Banner").AddComponent<ShowBanner>();
        _world.Host.Run(3);
        Assert.True(_world.Logged("HandleFailedToReceiveAd event received with message: no network"));
        // Three frames have run and there is still one load, so the failure did not set off a
        // retry within them.
        Assert.Single(Library.Loads);
    }

    [Fact]
    public void TheUnitIdsComeFromTheSettingsFile()
    {
        // The four lines try a comment, a pair with spaces round the sign, a pair without them,
        // and a line with no pair. The interstitial unit is not named, so it must keep its
        // default.
        TextFiles.WriteLines(Path.Combine(DataDirectory.Path, AdvertSettings.FILE_NAME),
            ["# adverts", "consent-host = consent.example.org", "banner-unit=top-1", "bogus"]);
        try
        {
            // Reset makes the settings read the file just written. The command-line host set below
            // then wins over the host in the file.
            AdvertSettings.Reset();
            Assert.Equal(("consent.example.org", "top-1", AdvertSettings.DEFAULT_INTERSTITIAL_UNIT),
                (AdvertSettings.ConsentHost, AdvertSettings.BannerUnit, AdvertSettings.InterstitialUnit));
            AdvertSettings.CommandLineHost = "127.0.0.1:9";
            Assert.Equal("127.0.0.1:9", AdvertSettings.ConsentHost);
            Assert.Contains(_world.Logs, e => e.Level == LogLevel.Warning && e.Text.Contains("\"bogus\"", StringComparison.Ordinal));
        }
        finally
        {
            // Removed even when a check fails, since the file would otherwise feed its values to
            // later tests.
            File.Delete(Path.Combine(DataDirectory.Path, AdvertSettings.FILE_NAME));
        }
    }

    [Fact]
    public void TheVideoBookkeepingCreditsClosedVideosAndNeverGoesBelowNone()
    {
        Assert.Null(AdversitingHandler.Singleton);
        var first = new AdversitingHandler("first");
        var second = new AdversitingHandler("second");
        Assert.Same(first, AdversitingHandler.Singleton);
        // The second handler neither replaces the singleton nor gets the waiting period: its timer
        // stays at 0.
        Assert.Equal((BasicDefines.TIME_PERIOD_TO_SHOW_ADVERTISING, 0f), (first.timeBetweenAutomaticVideos, second.timeBetweenAutomaticVideos));
        first.DoOnClosed();
        first.ShowVideo(true, "paying");
        Assert.Equal((0, 2500), (first.leftVideosToSee, first.actualPlayerMoney));
        Assert.True(_world.Logged("ShowVideo -> paying"));
        // The first video is due after 9 s, the next automatic one 180 s after start.
        first.Step(9f);
        Assert.True(_world.Logged("ShowVideo -> AdversitingHandler:Update A2"));
        // 9 + 171 = 180 s, the moment the automatic video is due. Showing it sets the timer back
        // to the full period, as the next check confirms.
        first.Step(171f);
        Assert.True(_world.Logged("ShowVideo -> AdversitingHandler:Update B"));
        Assert.Equal(BasicDefines.TIME_PERIOD_TO_SHOW_ADVERTISING, first.timeBetweenAutomaticVideos);
        first.Destroy();
        Assert.Null(AdversitingHandler.Singleton);
    }
}
