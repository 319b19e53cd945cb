using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>The scene's table of desktop keys; readers use it when one exists, else a key field of their own.</summary>
public class KeyActionManager : Component
{
    /// <summary>The table of the scene; cleared when it goes (a kept one stays), so it never holds a scene that is gone.</summary>
    public static KeyActionManager? Singleton;

    static KeyActionManager() => ProcessState.Register(nameof(KeyActionManager), static () => Singleton = null);

    public Key escapeKey = Key.Escape;
    public Key returnKey = Key.Return;
    public Key restartKey = Key.R;
    /// <summary>Puts the car back at its last restore point, like the button "ReloadCar".</summary>
    public Key reloadCharacterKey = Key.E;
    public Key actionKey = Key.F;
    /// <summary>Next vehicle camera mode, like the button "ChangeCamera".</summary>
    public Key cameraKey = Key.C;
    /// <summary>Car boost, like the held button "Boost".</summary>
    public Key boostKey = Key.B;
    /// <summary>The first-person jump, like the button "Jump".</summary>
    public Key jumpKey = Key.Space;
    public Key forwardKey = Key.W;
    public Key backwardKey = Key.S;
    public Key leftKey = Key.A;
    public Key rightKey = Key.D;
    /// <summary>The first-person run, while held.</summary>
    public Key runKey = Key.LeftShift;

    protected override void OnCreated() => Singleton = this;

    protected override void OnDestroyed()
    {
        if (Singleton == this) Singleton = null;
    }
}
