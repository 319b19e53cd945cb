using Engine.Rendering;
using Engine.Scenes;

namespace Vaspar.Weapons;

/// <summary>
/// Keeps a radar's scope to a share of the window's height, no larger than it was made, and its
/// reach over the ground the same: a small window gets a small scope in its corner instead of one
/// that covers the view.
/// </summary>
public class ScopeFit : Component
{
    public VasparRadar? radar;
    /// <summary>The scope's side as a share of the window's height, at most.</summary>
    public float shareOfHeight = 0.32f;
    float _largest, _reach;

    protected override void OnStart()
    {
        if (radar == null) return;
        _largest = radar.size;
        _reach = radar.size * radar.scale;
    }

    protected override void OnFrame()
    {
        if (radar == null || radar.IsDestroyed || _largest <= 0f) return;
        float size = MathF.Min(_largest, MathF.Max(1f, shareOfHeight * Screen.Height));
        radar.size = size;
        radar.scale = _reach / size;
    }
}
