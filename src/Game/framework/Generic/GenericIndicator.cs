using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>Base of indicator icons such as the minimap's.</summary>
public class GenericIndicator : Component
{
    public bool isActive = true;
}
