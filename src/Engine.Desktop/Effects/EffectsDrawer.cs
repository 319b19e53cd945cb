using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Raylib_cs;

namespace Engine.Desktop.Effects;

/// <summary>
/// Draws particles, trails, lines and 3D text for one camera. Called inside the camera's 3D pass,
/// after opaque meshes, with the camera's mirrored view and projection loaded in the library.
/// Effects test depth but do not write it, so they blend over the scene and over each other
/// without cutting holes. Faces are drawn from both sides. Window thread only; allocation-free
/// once textures are uploaded.
/// </summary>
internal static partial class EffectsDrawer
{
    // Quads sent between checks of the batch's room.
    const int QuadsPerChunk = 512;

    /// <summary>What one camera's pass needs to know, in our space.</summary>
    readonly struct View
    {
        public readonly Vector3 Position;
        public readonly Vector3 Right;
        public readonly Vector3 Up;
        public readonly int CullingMask;
        public readonly float MaxDistanceSquared;

        public View(Camera camera)
        {
            var t = camera.Transform;
            Position = t.Position;
            Right = t.Right;
            Up = t.Up;
            CullingMask = camera.CullingMask;
            float far = QualityLevels.FarClipFor(camera);
            MaxDistanceSquared = far * far;
        }

        /// <summary>
        /// Whether the camera draws <paramref name="c"/>: a layer it shows and, unless the effect
        /// reaches far from its object (lines, trails), within the draw distance.
        /// </summary>
        public bool Sees(Component c, bool byDistance) =>
            c.IsActiveAndEnabled
            && (CullingMask & (1 << c.SceneObject.Layer)) != 0
            && (!byDistance || Vector3.DistanceSquared(c.Transform.Position, Position) <= MaxDistanceSquared);
    }

    static bool _additive;

    public static void DrawWorld(FrameLoop loop, Camera camera)
    {
        var registry = loop.FindService<EffectsRegistry>();
        if (registry == null) return;
        var view = new View(camera);

        // Meshes drawn before us flush with their own state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        _additive = false;

        var ribbons = registry.Ribbons;
        for (int i = 0; i < ribbons.Count; i++)
        {
            if (ribbons[i].RibbonPointCount >= 2 && view.Sees(ribbons[i], byDistance: false)) DrawRibbon(ribbons[i], in view);
        }
        var emitters = registry.Emitters;
        for (int i = 0; i < emitters.Count; i++)
        {
            if (emitters[i].ParticleCount > 0 && view.Sees(emitters[i], byDistance: true)) DrawParticles(emitters[i], in view);
        }
        var texts = registry.Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            if (!string.IsNullOrEmpty(texts[i].Text) && view.Sees(texts[i], byDistance: true)) DrawText(texts[i], in view);
        }

        Rlgl.DrawRenderBatchActive();
        if (_additive) Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void SetAdditive(bool additive)
    {
        if (additive == _additive) return;
        _additive = additive;
        Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
    }

    // Positions stay in our space: the scene pass has loaded a view matrix that mirrors into the library's.
    static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// The colour the scene's fog leaves of <paramref name="c"/> at <paramref name="at"/>: our shader
    /// fogs meshes, so effects fog here to match. Added light fades out instead of turning grey.
    /// </summary>
    static Colour Fogged(Colour c, Vector3 at, in View view)
    {
        if (!RenderSettings.Fog) return c;
        float v = RenderSettings.Visibility(Vector3.Distance(at, view.Position));
        if (_additive) return new Colour(c.R * v, c.G * v, c.B * v, c.A);
        var f = RenderSettings.FogColourDrawn;
        return new Colour(f.R + (c.R - f.R) * v, f.G + (c.G - f.G) * v, f.B + (c.B - f.B) * v, c.A);
    }

    static void Colour4(Colour c) =>
        Rlgl.Color4ub(EffectTextures.ToByte(c.R), EffectTextures.ToByte(c.G), EffectTextures.ToByte(c.B), EffectTextures.ToByte(c.A));

    /// <summary>Starts a run of quads with a texture, making room in the batch for up to a chunk.</summary>
    static void BeginQuads(uint texture)
    {
        Rlgl.CheckRenderBatchLimit(QuadsPerChunk * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
    }

    static void EndQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Closes and reopens the run every chunk so a long run never overflows the batch.</summary>
    static void NextQuad(ref int quads, uint texture)
    {
        if (++quads < QuadsPerChunk) return;
        quads = 0;
        EndQuads();
        BeginQuads(texture);
    }
}
