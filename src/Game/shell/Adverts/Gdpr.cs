using System.Collections;
using Engine.Interface;
using Engine.Scenes;
using Engine.Services;

namespace Orvane.Shell;

/// <summary>
/// The consent step of the start scene: tests the device's country, asks the consent-status
/// endpoint whether the device counts as inside the consent region, shows or hides the consent
/// panel and the privacy button, and stores the player's answer in <see cref="ConsentAnswer"/>.
/// The endpoint's host is <see cref="AdvertSettings.ConsentHost"/>; without one the device counts
/// as offline and nothing is asked of the network. Each answer stored asks the banner again.
/// </summary>
public class Gdpr : Component
{
    /// <summary>Seconds a consent-status request may take before it counts as failed.</summary>
    public const float REQUEST_TIMEOUT = 10f;

    public UiToggle? personalizedToggle;
    public SceneObject? privacyButton;
    public SceneObject? panelForGdpr;
    public LocalGdpr.GdprCountry? gdprResult;
    public bool panelFromUpdatedDone;
    /// <summary>The scene's banner, asked again when an answer is stored; the scene's first one when unset.</summary>
    public ShowBanner? banner;
    /// <summary>Real seconds before a consent-status request counts as failed.</summary>
    public float requestTimeout = REQUEST_TIMEOUT;
    /// <summary>The consent-status address of this scene, or null: offline.</summary>
    public Uri? consentAddress;

    protected override void OnStart()
    {
        consentAddress = ConsentEndpoint.Address(AdvertSettings.ConsentHost);
        if (consentAddress == null) Log.Info("Consent: no usable consent host is set, so the question is not asked online.");
        banner ??= SceneObject.FindFirst<ShowBanner>();
        if (personalizedToggle == null) Log.Warning("NOTE: the consent step has no toggle; the panel cannot show the answer.");

        gdprResult = LocalGdpr.GetLocaleCodeAvailability();
        if (gdprResult == null)
        {
            SetShown(privacyButton, false);
            SetShown(panelForGdpr, true);
            return;
        }
        int stored = ConsentAnswer.Stored;
        if (gdprResult.isSpecial && stored == ConsentAnswer.UNANSWERED)
        {
            SetShown(privacyButton, false);
            SetShown(panelForGdpr, true);
        }
        if (stored == ConsentAnswer.OUTSIDE_REGION) SetShown(privacyButton, false);
        if (!gdprResult.available)
        {
            SetShown(privacyButton, false);
            SetShown(panelForGdpr, false);
        }
        if (!IsOnline)
        {
            // Offline by choice (no host) was said above; this line is for a network that is missing.
            if (consentAddress != null) Log.Info("Error. Check internet connection!");
            return;
        }
        if (stored == ConsentAnswer.UNANSWERED)
        {
            SetToggle(true);
            SendRequest();
        }
        SetToggle(stored != ConsentAnswer.NON_PERSONALISED);
    }

    // Asked once per scene as soon as the device is online, also in the first frame.
    protected override void OnLateFrame()
    {
        if (panelFromUpdatedDone || !IsOnline || ConsentAnswer.Stored != ConsentAnswer.UNANSWERED) return;
        panelFromUpdatedDone = true;
        SetToggle(true);
        SendRequest();
    }

    /// <summary>A consent host is set and the device has a network.</summary>
    public bool IsOnline => consentAddress != null && Web.Current.IsNetworkReachable;

    void SendRequest() => StartRoutine(WaitForRequest(Web.Current.Get(consentAddress!.AbsoluteUri, requestTimeout)));

    public IEnumerator WaitForRequest(WebRequest request)
    {
        yield return request;
        if (request.Error != null)
        {
            Log.Info("WWW Error: " + request.Error);
            yield break;
        }
        Log.Info("WWW Ok!: " + request.Text);
        bool asks = request.Text.Contains("true", StringComparison.Ordinal);
        Log.Info(asks ? "True" : "False");
        if (asks)
        {
            SetShown(privacyButton, false);
            SetShown(panelForGdpr, true);
        }
        else if (gdprResult != null && !gdprResult.isSpecial)
        {
            SetShown(privacyButton, false);
            SetShown(panelForGdpr, false);
            Store(ConsentAnswer.OUTSIDE_REGION);
        }
    }

#pragma warning disable IDE1006 // the panel's buttons bind these names
    /// <summary>The panel's submit button: the toggle on accepts personalised adverts, off declines them.</summary>
    public void onSubmit() => Store(personalizedToggle != null && personalizedToggle.IsOn ? ConsentAnswer.PERSONALISED : ConsentAnswer.NON_PERSONALISED);

    /// <summary>Shows the stored answer on the toggle: on unless personalised adverts were declined.</summary>
    public void onShowToggle() => SetToggle(ConsentAnswer.Stored != ConsentAnswer.NON_PERSONALISED);

    /// <summary>The privacy button: opens the consent panel.</summary>
    public void onOpenPanel()
    {
        SetShown(privacyButton, false);
        SetShown(panelForGdpr, true);
    }

    /// <summary>Closes the consent panel; the privacy button reopens it.</summary>
    public void onClosePanel()
    {
        SetShown(panelForGdpr, false);
        SetShown(privacyButton, true);
    }
#pragma warning restore IDE1006

    // A new answer asks the banner again, with the request it now calls for.
    void Store(int answer)
    {
        if (ConsentAnswer.Stored == answer) return;
        ConsentAnswer.Store(answer);
        if (banner.Exists()) banner.RequestBanner();
    }

    void SetToggle(bool on)
    {
        if (personalizedToggle.Exists()) personalizedToggle.IsOn = on;
    }

    static void SetShown(SceneObject? o, bool shown)
    {
        if (o.Exists() && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
