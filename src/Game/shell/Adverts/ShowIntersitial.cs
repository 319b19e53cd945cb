using System.Globalization;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;

namespace Orvane.Shell;

/// <summary>
/// The hand-over scene's advert: with a map chosen (<see cref="LoadLevel.mapIndex"/>) it requests a
/// full-screen interstitial, shows it once loaded and loads the map behind it, exactly once; without
/// a choice it goes back to the start scene. Adverts are non-personalised until the player accepted
/// personalised ones. If the advert library answers neither way within <see cref="GIVE_UP_SECONDS"/>
/// the map loads without the advert. An advert on the screen when the map replaces this scene stays
/// until the player closes it and goes then; any other goes with the scene. Closing it starts no load.
/// </summary>
public class ShowIntersitial : Component
{
    public const int START_SCENE = 0;
    /// <summary>Real seconds to wait for the advert library's answer.</summary>
    public const float GIVE_UP_SECONDS = 10f;

    /// <summary>The interstitial advert unit; a setting (<see cref="AdvertSettings.InterstitialUnit"/>).</summary>
    public string adUnitId = AdvertSettings.InterstitialUnit;
    public InterstitialAdvert? interstitial;

    bool _mapLoading;
    float _waited;

    // Asked for as the scene is built, so the advert has the scene's first frames to arrive; the
    // unit is the setting's (the answer comes in a later frame, never inside this call).
    protected override void OnCreated()
    {
        if (LoadLevel.mapIndex == 0) return;
        var advert = Adverts.Current.CreateInterstitial(adUnitId);
        advert.Loaded += HandleOnAdLoaded;
        advert.LoadFailed += HandleOnAdFailedToLoad;
        advert.Opening += HandleOnAdOpened;
        advert.Closed += HandleOnAdClosed;
        advert.LeftApplication += HandleOnAdLeavingApplication;
        interstitial = advert;
        // Without an answer that accepts them, adverts are not personalised.
        advert.Load(ConsentAnswer.Request(ConsentAnswer.Stored != ConsentAnswer.PERSONALISED));
    }

    protected override void OnStart()
    {
        Log.Info(LoadLevel.mapIndex.ToString(CultureInfo.InvariantCulture));
        if (LoadLevel.mapIndex == 0)
        {
            _mapLoading = true;
            SceneLoader.LoadAsync(START_SCENE);
        }
    }

    protected override void OnFrame()
    {
        if (_mapLoading) return;
        _waited += Time.UnscaledDeltaTime;
        if (_waited < GIVE_UP_SECONDS) return;
        Log.Warning(FormattableString.Invariant($"The interstitial gave no answer in {GIVE_UP_SECONDS:0} s; the map loads without it."));
        LoadMap();
    }

    protected override void OnDestroyed()
    {
        // One on the screen waits for its close button; the closed handler destroys it.
        if (interstitial != null && interstitial.State != AdvertState.Showing) interstitial.Destroy();
    }

    public void HandleOnAdLoaded(Advert advert)
    {
        // A late answer after the map loaded without it stays unseen.
        if (!_mapLoading) interstitial?.Show();
        LoadMap();
        Log.Info("HandleAdLoaded event received");
    }

    public void HandleOnAdFailedToLoad(Advert advert, string message)
    {
        LoadMap();
        Log.Info("HandleFailedToReceiveAd event received with message: " + message);
    }

    public void HandleOnAdOpened(Advert advert) => Log.Info("HandleAdOpened event received");

    public void HandleOnAdClosed(Advert advert)
    {
        // No second load: the map's began when the advert loaded (it shows only then) and is never
        // dropped, so a map that is not the scene now was left under the advert (Escape, which
        // closes it, also leads to the start): loading it again would carry the player back.
        Log.Info("HandleAdClosed event received");
        // Shown once; if this scene is gone, nothing else would destroy it.
        if (IsDestroyed) advert.Destroy();
    }

    public void HandleOnAdLeavingApplication(Advert advert) => Log.Info("HandleAdLeavingApplication event received");

#pragma warning disable IDE1006 // scene data may bind these names
    public void OnInterstisialsLoaded() => LoadMap();

    public void OnInterstitialFailedLoading() => LoadMap();

    public void OnInterstisialsClosed()
    {
        if (SceneLoader.ActiveIndex != LoadLevel.mapIndex) LoadMap();
    }

    public void OnInterstisialsOpen()
    {
    }
#pragma warning restore IDE1006

    /// <summary>Starts loading the chosen map, once: the loaded, failed and give-up paths (and the bindable operations) end here.</summary>
    void LoadMap()
    {
        if (_mapLoading) return;
        _mapLoading = true;
        if (SceneLoader.LoadAsync(LoadLevel.mapIndex) == null) SceneLoader.LoadAsync(START_SCENE);
    }
}
