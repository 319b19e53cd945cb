/*
 * HideRenderers starts a countdown that OnFrame runs down before showing the renderers again. The
 * list is collected once at start, so renderers added later are not touched.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>Hides every renderer of its hierarchy for two seconds on request.</summary>
public class GenericRendererBase : Component
{
    /// <summary>
    /// True while a switch-on is pending; it starts true with no time left, so an undisturbed first
    /// frame enables the listed renderers.
    /// </summary>
    public bool renderersHaveToBeEnabled = true;
    public float timeToEnableRenderers;
    public List<Renderer> rendererList = new();

    protected override void OnStart() => rendererList.AddRange(SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true));

    public void HideRenderers()
    {
        // A repeated call restarts the two seconds instead of adding to them.
        timeToEnableRenderers = 2f;
        renderersHaveToBeEnabled = true;
        SetAll(false);
    }

    protected override void OnFrame()
    {
        if (!renderersHaveToBeEnabled) return;
        timeToEnableRenderers -= Time.DeltaTime;
        if (timeToEnableRenderers > 0f) return;
        renderersHaveToBeEnabled = false;
        SetAll(true);
    }

    void SetAll(bool on)
    {
        for (int i = 0; i < rendererList.Count; i++)
            if (rendererList[i].Exists()) rendererList[i].Enabled = on;
    }
}
