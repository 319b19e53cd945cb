using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Basics;

/// <summary>Scrolls the main texture of its renderer's own material with real time.</summary>
public class UVAnimator : Component
{
    public Vector2 animationSpeed = Vector2.Zero;

    Renderer? _renderer;

    protected override void OnStart() => _renderer = GetComponent<Renderer>();

    protected override void OnLateFrame()
    {
        var material = _renderer.Exists() ? _renderer.Material : null;
        if (material != null) material.MainTextureOffset = animationSpeed * Time.RealSinceStartup;
    }
}
