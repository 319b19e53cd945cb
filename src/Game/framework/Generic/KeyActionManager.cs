using Engine.Input;
using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>The scene's table of desktop keys; readers use it when one exists, else a key field of their own.</summary>
public class KeyActionManager : Component
{
    /// <summary>The last table created; never cleared.</summary>
    public static KeyActionManager? Singleton;

    /// <summary>Next vehicle camera mode, like the button "ChangeCamera".</summary>
    public Key cameraKey = Key.C;

    protected override void OnCreated() => Singleton = this;
}
