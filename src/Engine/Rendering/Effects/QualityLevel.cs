namespace Engine.Rendering;

/// <summary>The settings one quality level stands for.</summary>
/// <param name="Name">Shown in menus.</param>
/// <param name="DrawDistance">Metres; nothing is drawn farther than this, whatever a camera's far clip says.</param>
/// <param name="ShadowDistance">Metres from the camera that shadows reach; 0 means no shadows.</param>
/// <param name="ParticleBudget">Fraction of each particle system's maximum count that may live at once.</param>
/// <param name="LodBias">Multiplies the switch distances of level-of-detail groups (larger keeps detail farther).</param>
/// <param name="ShadowMapSize">Largest side of the sun's shadow map in texels; the renderer takes less for a small window.</param>
/// <param name="RenderScale">Share of the window's width and height the world is drawn at before it is stretched to fill it; the interface always gets every pixel.</param>
/// <param name="OneLayerTextOutlines">
/// Whether a text's outline of four shifted copies is drawn as one layer: a shade apart where the copies
/// overlap, at a fraction of the software renderer's cost of four layers of small glyph quads.
/// </param>
public readonly record struct QualityLevel(string Name, float DrawDistance, float ShadowDistance, float ParticleBudget, float LodBias, int ShadowMapSize,
    float RenderScale = 1f, bool OneLayerTextOutlines = false)
{
    public bool Shadows => ShadowDistance > 0f;
}
