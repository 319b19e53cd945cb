using Engine.Scenes;

namespace Content.Scenes.Shell;

/// <summary>
/// A scene binding for buttons: switches <see cref="target"/> on or off, and keeps
/// <see cref="onlyWhileOff"/> (a free camera whose keys the target also reads) enabled only while it is off.
/// </summary>
public sealed class ObjectSwitch : Component
{
    public SceneObject? target;
    public Component? onlyWhileOff;

    public void Toggle()
    {
        if (!target.Exists()) return;
        target!.SetActive(!target.ActiveSelf);
        if (onlyWhileOff.Exists()) onlyWhileOff!.Enabled = !target.ActiveSelf;
    }
}
