using Engine.Interface;
using Engine.Scenes;

namespace Orvane.Gorsett;

/// <summary>The layer under which the minimap's icons are placed; it turns with the map.</summary>
public class IndicatorsHandler : Component
{
    public UiRect? actualRect;

    public UiRect? ActualRect => actualRect ??= GetComponent<UiRect>();
}
