using Engine.Scenes;

namespace Orvane.Basics;

/// <summary>Where the body's clip events land; none of them does anything yet, but each finds a receiver.</summary>
public class AnimatedModelEventReceiver : Component
{
    public void ExecuteEvent(float theValue) { }
    public void ExecuteEventNoUpperTransition(float theValue) { }
    public void ItemUsed(float theValue) { }
    public void TurnoffCollider(float theValue) { }
    public void FootStep(float theValue) { }
}
