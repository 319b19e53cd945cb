using Engine.Scenes;

namespace Orvane.Basics;

/// <summary>Switches its object off when created, and itself with it.</summary>
public class DisableOnMobile : Component
{
    protected override void OnCreated()
    {
        SceneObject.SetActive(false);
        Enabled = false;
    }
}
