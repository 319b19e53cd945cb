using Orvane.Generic;

namespace Orvane.Wendry;

/// <summary>Pedestrians that stay in it walk on; switched by the crowd distance.</summary>
public class NonStopZone : GenericNonStopZone
{
    protected override void OnCreated()
    {
        if (GetComponent<GenericObject>() == null) SceneObject.AddComponent<GenericObject>();
    }
}
