using Engine.Scenes;

namespace Orvane.Basics;

/// <summary>Disables only itself when created; the object stays on.</summary>
public class DisableOnStandAlone : Component
{
    protected override void OnCreated() => Enabled = false;
}
