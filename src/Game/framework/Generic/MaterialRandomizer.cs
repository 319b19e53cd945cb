/*
 * Rolls once at creation to negate the local X scale, then again to pick the renderer's shared
 * material.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;

namespace Orvane.Generic;

/// <summary>Gives its object a random look: mirrored half the time and a material from a list.</summary>
public class MaterialRandomizer : Component
{
    public List<Material> materialList = new();

    protected override void OnCreated() => RandomizeMaterial();

    public void RandomizeMaterial()
    {
        if (RandomSource.Shared.Range(0, 100) < 50)
        {
            var s = Transform.LocalScale;
            // Flips the current sign, so calling again can undo an earlier mirroring: -2 becomes
            // 2.
            Transform.LocalScale = s with { X = -s.X };
        }
        var renderer = GetComponent<Renderer>();
        // Without a renderer or materials the mirroring above still stands.
        if (!renderer.Exists() || materialList.Count == 0)
        {
            Log.Info("NOTE -> perhaps some work is not finished");
            return;
        }
        renderer.SharedMaterial = materialList[RandomSource.Shared.Range(0, materialList.Count)];
    }
}
