namespace Engine.Services;

/// <summary>The opener of a host without a browser (headless runs, tests): it notes each link and logs it.</summary>
public sealed class StandInLinkOpener : ILinkOpener
{
    readonly List<string> _opened = new();

    /// <summary>Every link that would have opened, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    public void Open(Uri link)
    {
        _opened.Add(link.AbsoluteUri);
        Log.Info($"Links: no browser in this host; {link.AbsoluteUri} was not opened.");
    }
}
