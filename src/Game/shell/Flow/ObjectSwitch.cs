using Engine.Scenes;

namespace Orvane.Shell;

/// <summary>
/// A scene binding for buttons: switches <see cref="target"/> on or off, keeps <see cref="onlyWhileOff"/>
/// (a free camera whose keys the target also reads) enabled and <see cref="hiddenWhileOn"/> (panels
/// the target's own would overlap) shown only while the target is off.
/// </summary>
public sealed class ObjectSwitch : Component
{
    public SceneObject? target;
    public Component? onlyWhileOff;
    public SceneObject?[] hiddenWhileOn = [];

    public void Toggle()
    {
        if (!target.Exists()) return;
        target!.SetActive(!target.ActiveSelf);
        bool off = !target.ActiveSelf;
        if (onlyWhileOff.Exists()) onlyWhileOff!.Enabled = off;
        foreach (var o in hiddenWhileOn)
            if (o.Exists()) o!.SetActive(off);
    }
}
