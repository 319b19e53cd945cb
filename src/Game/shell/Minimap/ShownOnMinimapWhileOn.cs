using Engine.Scenes;

namespace Orvane.Gorsett;

/// <summary>
/// Lets its object's minimap icon show only while the object is switched on. The map places an icon
/// whatever its object's state, so a pick-up taken (and switched off for its pool) would leave its
/// icon where it lay; with this the icon goes with it and comes back where it is next put down.
/// </summary>
public sealed class ShownOnMinimapWhileOn : Component
{
    protected override void OnSwitchedOn() => Show(true);

    protected override void OnSwitchedOff() => Show(false);

    void Show(bool on)
    {
        var indicator = GetComponent<MiniMapIndicator>();
        if (indicator != null) indicator.isActive = on;
    }
}
