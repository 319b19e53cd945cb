using Orvane.Generic;

namespace Orvane.Tollun;

/// <summary>A flee zone traffic cars record without stopping; switched by the traffic distance, invisible to ray casts.</summary>
public class ScaryZone : GenericScaryZone
{
    public override void CreatedExtended()
    {
        if (GetComponent<GenericObject>() == null) SceneObject.AddComponent<GenericObject>();
        Orvane.Basics.BasicFunctions.SetIgnoreRaycastLayer(SceneObject);
    }
}
