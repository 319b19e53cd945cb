using System.Collections;
using Engine.Scenes;
using Engine.Services;

namespace Orvane.SpecialInput;

/// <summary>
/// An on-screen button: scene data binds the widget's pointer events to these operations, which
/// press and release a named virtual button, set a named axis, or swap the character controls for
/// the car controls.
/// </summary>
public class OrvaneButtonHandler : Component
{
    /// <summary>The virtual button or axis name.</summary>
    public new string Name = "";
    /// <summary>The character control group: empty, or two objects and more.</summary>
    public List<SceneObject> whatTOhideCharacter = new();
    /// <summary>The car control group.</summary>
    public List<SceneObject> carStuff = new();

    public void SetDownState()
    {
        if (whatTOhideCharacter.Count == 1)
        {
            // The group test reads two objects; one cannot say which controls are showing.
            Log.Warning($"OrvaneButtonHandler \"{Name}\": whatTOhideCharacter holds one object, at least two are needed; the groups are left as they are.");
        }
        else if (whatTOhideCharacter.Count >= 2 && whatTOhideCharacter[0].Exists()
            && Active(whatTOhideCharacter[0]) && Active(whatTOhideCharacter[1]))
        {
            SetAll(whatTOhideCharacter, false);
            SetAll(carStuff, true);
        }
        else
        {
            // Only the groups are put back: a release of the button here would give every tap a
            // second release edge, and toggles read on release would cancel out.
            ShowCharacterGroup();
        }
        OrvaneCrossPlatformInputManager.SetButtonDown(Name);
    }

    public void SetUpState()
    {
        ShowCharacterGroup();
        OrvaneCrossPlatformInputManager.SetButtonUp(Name);
    }

    public void SetAxisPositiveState() => OrvaneCrossPlatformInputManager.SetAxisPositive(Name);

    public void SetAxisNeutralState() => OrvaneCrossPlatformInputManager.SetAxisZero(Name);

    public void SetAxisNegativeState() => OrvaneCrossPlatformInputManager.SetAxisNegative(Name);

    /// <summary>The advert hand-over scene, which goes on to the chosen map or back to the start.</summary>
    public void Reload() => SceneLoader.Load(1);

    /// <summary>For a damage volume to run on its own component: releases at once, then waits 3 seconds.</summary>
    public IEnumerator SetDownStateWater()
    {
        SetUpState();
        yield return Waits.Seconds(3f);
    }

    void ShowCharacterGroup()
    {
        if (whatTOhideCharacter.Count == 0) return;
        SetAll(whatTOhideCharacter, true);
        SetAll(carStuff, false);
    }

    static bool Active(SceneObject o) => o.Exists() && o.ActiveSelf;

    static void SetAll(List<SceneObject> group, bool active)
    {
        for (int i = 0; i < group.Count; i++)
            if (group[i].Exists()) group[i].SetActive(active);
    }
}
