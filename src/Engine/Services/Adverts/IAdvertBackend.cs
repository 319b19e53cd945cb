namespace Engine.Services;

/// <summary>
/// The advert library behind <see cref="Adverts"/>. It is called on the frame loop's thread and may
/// answer from any thread, as advert libraries do: through <see cref="AdvertLoad.Succeed"/> and
/// <see cref="AdvertLoad.Fail"/> for loads, and <see cref="Advert.ReportOpening"/>,
/// <see cref="Advert.ReportClosed"/> and <see cref="Advert.ReportLeftApplication"/> for what the
/// player does. The game hears every answer at the start of a later frame, on the loop's thread.
/// </summary>
public interface IAdvertBackend
{
    /// <summary>Starts fetching an advert for <see cref="AdvertLoad.Advert"/>.</summary>
    void Load(AdvertLoad load);

    /// <summary>Puts a loaded interstitial on the screen.</summary>
    void Show(InterstitialAdvert advert);

    /// <summary>Forgets the advert and takes it off the screen.</summary>
    void Destroy(Advert advert);
}
