using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>Hides its object's renderer when created: a marker seen only while authoring.</summary>
public class DisableRendererOnRealTime : Component
{
    protected override void OnCreated()
    {
        var r = GetComponent<Renderer>();
        if (r != null) r.Enabled = false;
    }
}
