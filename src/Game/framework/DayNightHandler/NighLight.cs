using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.DayNightHandler;

/// <summary>A light that the day and night cycle switches on at night; it starts dark, or lit when made after dusk.</summary>
public class NighLight : Component
{
    public Light? linkedLight;

    protected override void OnCreated()
    {
        DayNightHandler.NighLightList.Add(this);
        if (linkedLight.Exists()) linkedLight.SceneObject.SetActive(true);
        SceneObject.SetActive(DayNightHandler.NightLightsOn);
    }

    // Streamed districts come and go all game: their lights must not pile up in the list.
    protected override void OnDestroyed() => DayNightHandler.NighLightList.Remove(this);
}
