using System.Numerics;
using Engine.Interface;
using Engine.Scenes;

namespace Orvane.SpecialInput;

/// <summary>Slides a marker along its bar to show the tilt axis, −1 at the left end to 1 at the right.</summary>
public sealed class TiltIndicator : Component
{
    public string axis = "Tilt";
    public UiRect? marker;

    protected override void OnFrame()
    {
        if (!marker.Exists()) return;
        var bar = UiRect.Of(SceneObject);
        float v = Math.Clamp(OrvaneCrossPlatformInputManager.GetAxis(axis), -1f, 1f);
        float half = (bar.Size.X - marker!.Size.X) * 0.5f;
        marker.AnchoredPosition = new Vector2(v * half, 0f);
    }
}
