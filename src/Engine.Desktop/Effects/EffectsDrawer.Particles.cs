/*
 * Turns each particle of an emitter into a quad facing the camera, spanned by the view's right and
 * up axes; DrawWorld calls it for emitters that have particles, after the ribbons and before the
 * text.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Desktop.Effects;

internal static partial class EffectsDrawer
{
    /// <summary>One system in one run of camera-facing quads with one texture.</summary>
    static void DrawParticles(ParticleEmitter e, in View view)
    {
        // Comes before the loop because Fogged reads the blend state to choose how fog acts.
        SetAdditive(e.Additive);
        var material = e.SharedMaterial;
        uint texture = EffectTextures.For(material?.MainTexture, EffectTextures.Dot).Id;
        var tint = material?.Colour ?? Colour.White;
        bool local = e.SimulationSpace == ParticleSpace.Local;
        var toWorld = local ? e.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var right = view.Right;
        var up = view.Up;
        int quads = 0;
        BeginQuads(texture);
        foreach (ref readonly var p in e.Particles)
        {
            // Only the centre goes through the matrix, so the emitter's rotation and scale move
            // local particles without changing their size or facing.
            var at = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            float half = p.Size * 0.5f;
            var r = right * half;
            var u = up * half;
            Colour4(Fogged(p.Colour * tint, at, in view));
            // Engine textures are uploaded bottom row first: v = 0 at the bottom.
            Vertex(at - r - u, 0f, 0f);
            Vertex(at + r - u, 1f, 0f);
            Vertex(at + r + u, 1f, 1f);
            Vertex(at - r + u, 0f, 1f);
            NextQuad(ref quads, texture);
        }
        EndQuads();
    }
}
