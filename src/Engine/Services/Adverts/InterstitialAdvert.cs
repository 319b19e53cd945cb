using Engine.Hosting;

namespace Engine.Services;

/// <summary>A full-screen advert with a close button; it shows once per load.</summary>
public sealed class InterstitialAdvert : Advert
{
    internal InterstitialAdvert(Adverts owner, FrameLoop loop, string unitId)
        : base(owner, loop, unitId)
    {
    }

    public bool IsLoaded => State == AdvertState.Loaded;

    /// <summary>Puts the loaded advert on the screen (<see cref="Advert.Opening"/> follows); false, with a warning, when it has not loaded.</summary>
    public bool Show()
    {
        if (!IsLoaded)
        {
            Log.Warning($"Advert \"{UnitId}\": it cannot show before it has loaded (it is {State}).");
            return false;
        }
        State = AdvertState.Showing;
        Owner.Backend.Show(this);
        return true;
    }

    private protected override void OnClosed()
    {
        if (State == AdvertState.Showing) State = AdvertState.Closed;
    }
}
