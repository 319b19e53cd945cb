using Engine.Hosting;

namespace Engine.Services;

/// <summary>A 320 × 50 banner centred at the top (or bottom) of the screen; it shows as soon as it has loaded, unless hidden.</summary>
public sealed class BannerAdvert : Advert
{
    public const int Width = 320;
    public const int Height = 50;

    internal BannerAdvert(Adverts owner, FrameLoop loop, string unitId, BannerPosition position)
        : base(owner, loop, unitId) => Position = position;

    public BannerPosition Position { get; }

    /// <summary>False while hidden; a hidden banner keeps its advert.</summary>
    public bool Visible { get; private set; } = true;

    /// <summary>Whether the banner is on the screen now: loaded and not hidden.</summary>
    public bool OnScreen => Visible && State == AdvertState.Loaded;

    public void Show() => Visible = true;

    public void Hide() => Visible = false;
}
