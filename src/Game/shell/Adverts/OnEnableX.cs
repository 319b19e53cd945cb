using Engine.Scenes;

namespace Orvane.Shell;

/// <summary>Puts the stored consent answer on the panel's toggle whenever the panel is switched on.</summary>
public class OnEnableX : Component
{
    public Gdpr? scriptGdpr;

    protected override void OnSwitchedOn()
    {
        if (scriptGdpr.Exists()) scriptGdpr.onShowToggle();
    }
}
