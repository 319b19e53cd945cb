using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>No renderer below it receives shadows.</summary>
public class DisableReceiveShadowsForAllInside : Component
{
    protected override void OnCreated() => Orvane.Basics.BasicFunctions.DisableReceiveShadowsForAllInside(Transform);
}
