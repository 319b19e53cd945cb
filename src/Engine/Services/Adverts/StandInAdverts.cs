namespace Engine.Services;

/// <summary>
/// The advert library of headless hosts and tests: loads fill (or fail with <see cref="FailWith"/>)
/// at once, so their events come at the start of the next frame; <see cref="HoldLoads"/> keeps them
/// waiting for <see cref="Answer"/>. <see cref="Close"/> and <see cref="Follow"/> play the player.
/// </summary>
public sealed class StandInAdverts : IAdvertBackend
{
    readonly List<AdvertLoad> _loads = new();

    /// <summary>Null: loads fill. Otherwise loads fail with this message.</summary>
    public string? FailWith { get; set; }

    /// <summary>True: loads wait until the test answers them.</summary>
    public bool HoldLoads { get; set; }

    /// <summary>Every load asked for, in order, with its request.</summary>
    public IReadOnlyList<AdvertLoad> Loads => _loads;

    public void Load(AdvertLoad load)
    {
        _loads.Add(load);
        if (!HoldLoads) Answer(load);
    }

    /// <summary>Answers a held load: it fills, or fails with <see cref="FailWith"/>.</summary>
    public void Answer(AdvertLoad load)
    {
        if (FailWith == null) load.Succeed();
        else load.Fail(FailWith);
    }

    public void Show(InterstitialAdvert advert) => advert.ReportOpening();

    public void Destroy(Advert advert)
    {
    }

    /// <summary>The player closes the advert.</summary>
    public void Close(Advert advert) => advert.ReportClosed();

    /// <summary>The player follows the advert out of the game.</summary>
    public void Follow(Advert advert) => advert.ReportLeftApplication();
}
