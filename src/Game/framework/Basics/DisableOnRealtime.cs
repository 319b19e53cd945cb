using Engine.Scenes;

namespace Orvane.Basics;

/// <summary>Switches its object off when the game runs, and itself with it.</summary>
public class DisableOnRealtime : Component
{
    protected override void OnCreated()
    {
        SceneObject.SetActive(false);
        Enabled = false;
    }
}
