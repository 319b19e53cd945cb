using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Gorsett;

/// <summary>Hands the minimap the main camera to centre on, for the frames in which no icon does it.</summary>
public class MiniMapInformer : Component
{
    protected override void OnFrame()
    {
        var handler = MiniMapHandler.Singleton;
        var camera = Camera.Main;
        if (handler != null && camera != null) handler.playerTransform = camera.Transform;
    }
}
