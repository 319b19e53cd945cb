namespace Engine.Services;

/// <summary>Where a banner stands: centred at the top or at the bottom edge of the screen.</summary>
public enum BannerPosition
{
    Top,
    Bottom,
}
