namespace Engine.Services;

/// <summary>What an advert load asks for: key-value extras for the advert network ("npa" = "1" asks for non-personalised adverts).</summary>
public sealed class AdvertRequest
{
    readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => _extras;

    /// <summary>Adds or replaces an extra; returns the request, so extras chain.</summary>
    public AdvertRequest WithExtra(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _extras[key] = value;
        return this;
    }
}
