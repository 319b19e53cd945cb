using Engine.Scenes;
using Orvane.Generic;

namespace Orvane.Wendry;

/// <summary>A zone pedestrians flee from; switched by the crowd distance, invisible to ray casts.</summary>
public class ScaryZone : GenericScaryZone
{
    /// <summary>Its crowd working distance; 0 takes the handler's.</summary>
    public float workingDistance = 0f;

    public override void CreatedExtended()
    {
        var o = GetComponent<GenericObject>() ?? SceneObject.AddComponent<GenericObject>();
        if (workingDistance >= 0f) o.manualWorkingDistance = workingDistance;
        Orvane.Basics.BasicFunctions.SetIgnoreRaycastLayer(SceneObject);
    }
}
