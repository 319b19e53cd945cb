using Orvane.Generic;

namespace Orvane.Tollun;

/// <summary>A zone traffic cars record as the last thing they saw, without stopping; switched by the traffic distance.</summary>
public class NonStopZone : GenericNonStopZone
{
    protected override void OnCreated()
    {
        if (GetComponent<GenericObject>() == null) SceneObject.AddComponent<GenericObject>();
    }
}
