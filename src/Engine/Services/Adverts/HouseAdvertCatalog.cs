namespace Engine.Services;

/// <summary>
/// The game's own adverts, which the desktop shows in place of an advert network's. Content fills it
/// at start-up; it is static state like the scene catalogue and empties on <see cref="Hosting.ProcessState.Reset"/>.
/// </summary>
public static class HouseAdvertCatalog
{
    static readonly List<HouseAdvert> Adverts = new();

    static HouseAdvertCatalog() => Hosting.ProcessState.Register(nameof(HouseAdvertCatalog), Clear);

    public static IReadOnlyList<HouseAdvert> All => Adverts;

    /// <summary>Adds an advert, or replaces the one with the same headline.</summary>
    public static void Add(HouseAdvert advert)
    {
        ArgumentNullException.ThrowIfNull(advert);
        int at = Adverts.FindIndex(a => a.Headline == advert.Headline);
        if (at >= 0) Adverts[at] = advert;
        else Adverts.Add(advert);
    }

    public static void Clear() => Adverts.Clear();
}
