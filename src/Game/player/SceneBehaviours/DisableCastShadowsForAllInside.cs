using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>No renderer below it casts shadows.</summary>
public class DisableCastShadowsForAllInside : Component
{
    protected override void OnCreated() => Orvane.Basics.BasicFunctions.DisableCastShadowsForAllInside(Transform);
}
