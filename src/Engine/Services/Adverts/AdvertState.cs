namespace Engine.Services;

public enum AdvertState
{
    /// <summary>Made; nothing loaded yet.</summary>
    New,
    /// <summary>A load is under way.</summary>
    Loading,
    /// <summary>Ready: a banner shows, an interstitial can be shown.</summary>
    Loaded,
    /// <summary>The last load failed; another may be tried.</summary>
    Failed,
    /// <summary>An interstitial is on the screen.</summary>
    Showing,
    /// <summary>An interstitial was shown and closed; it must load again to show again.</summary>
    Closed,
    /// <summary>Destroyed: no more events, no more loads.</summary>
    Destroyed,
}
