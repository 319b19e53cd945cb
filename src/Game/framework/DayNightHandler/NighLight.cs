using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.DayNightHandler;

/// <summary>A light that the day and night cycle switches on at night; it starts dark.</summary>
public class NighLight : Component
{
    public Light? linkedLight;

    protected override void OnCreated()
    {
        DayNightHandler.NighLightList.Add(this);
        if (linkedLight.Exists()) linkedLight.SceneObject.SetActive(true);
        SceneObject.SetActive(false);
    }
}
