using Engine.Input;
using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>Shows its listed objects only while the key F is held.</summary>
public class GenericObjectActivator : Component
{
    public List<SceneObject> objectsToActivateList = new();

    protected override void OnCreated() => SetAll(false);

    protected override void OnFrame() => SetAll(InputSystem.GetKey(Key.F));

    void SetAll(bool on)
    {
        for (int i = 0; i < objectsToActivateList.Count; i++)
            if (objectsToActivateList[i].Exists()) objectsToActivateList[i].SetActive(on);
    }
}
