using Engine.Scenes;
using Engine.Services;

namespace Orvane.Shell;

/// <summary>
/// The banner at the top centre of the screen, requested once the consent answer is known: at start
/// when one is stored, and again whenever the consent step stores one. It goes with its scene.
/// </summary>
public class ShowBanner : Component
{
    public BannerAdvert? bannerView;
    /// <summary>The banner advert unit; a setting (<see cref="AdvertSettings.BannerUnit"/>).</summary>
    public string adUnitId = AdvertSettings.BannerUnit;

    protected override void OnStart()
    {
        if (ConsentAnswer.IsAnswered) RequestBanner();
    }

    /// <summary>Replaces the current banner with a new one and loads it.</summary>
    public void RequestBanner()
    {
        bannerView?.Destroy();
        var banner = Adverts.Current.CreateBanner(adUnitId, BannerPosition.Top);
        banner.Loaded += HandleAdLoaded;
        banner.LoadFailed += HandleAdFailedToLoad;
        banner.Opening += HandleAdOpened;
        banner.Closed += HandleAdClosed;
        banner.LeftApplication += HandleAdLeftApplication;
        bannerView = banner;
        banner.Load(CreateAdRequest());
    }

    /// <summary>Non-personalised ("npa" = "1") when the player declined personalised adverts.</summary>
    public AdvertRequest CreateAdRequest() => ConsentAnswer.Request(ConsentAnswer.Stored == ConsentAnswer.NON_PERSONALISED);

    protected override void OnDestroyed()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    public void HandleAdLoaded(Advert advert) => Log.Info("HandleAdLoaded event received");

    public void HandleAdFailedToLoad(Advert advert, string message) => Log.Info("HandleFailedToReceiveAd event received with message: " + message);

    public void HandleAdOpened(Advert advert) => Log.Info("HandleAdOpened event received");

    public void HandleAdClosed(Advert advert) => Log.Info("HandleAdClosed event received");

    public void HandleAdLeftApplication(Advert advert) => Log.Info("HandleAdLeftApplication event received");
}
