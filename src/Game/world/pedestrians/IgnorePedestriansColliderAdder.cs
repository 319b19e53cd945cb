using Engine.Scenes;

namespace Orvane.Wendry;

/// <summary>In its first frame marks every collider of its hierarchy, wheels excepted, as one pedestrians pass through.</summary>
public class IgnorePedestriansColliderAdder : Component
{
    public bool doIt = true;

    protected override void OnFrame()
    {
        if (!doIt) return;
        doIt = false;
        BasicFunctions.AddToChildsIgnoreCollisionsWith(Transform);
    }
}
