/*
 * Draws trails and lines as a strip of quads, one for each segment between neighbouring points.
 * DrawRibbon walks the points once and carries each segment's far edge over as the next one's near
 * edge, while Side finds the direction in which the strip widens at a point. DrawWorld passes only
 * ribbons with at least two points, which the first lookups rely on.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Desktop.Effects;

internal static partial class EffectsDrawer
{
    /// <summary>A strip of quads through the points, each point's cross-piece turned toward the camera.</summary>
    static void DrawRibbon(RibbonRenderer ribbon, in View view)
    {
        SetAdditive(ribbon.Additive);
        var material = ribbon.SharedMaterial;
        uint texture = EffectTextures.For(material?.MainTexture, TextureCache.White).Id;
        var tint = material?.Colour ?? Colour.White;
        int n = ribbon.RibbonPointCount;
        // Two points cannot close: the way back would lie on the first segment.
        bool closed = ribbon.ClosedLoop && n > 2;
        int segments = closed ? n : n - 1;
        // Three points closed give three segments with t at 0, 1/3, 2/3 and 1; open, two segments
        // with 0, 1/2 and 1.
        float span = closed ? n : n - 1;

        var p0 = ribbon.GetRibbonPoint(0);
        var s0 = Side(ribbon, 0, n, closed, p0, in view) * (ribbon.WidthAt(0f) * 0.5f);
        var c0 = Fogged(ribbon.ColourAt(0f) * tint, p0, in view);
        int quads = 0;
        BeginQuads(texture);
        for (int k = 0; k < segments; k++)
        {
            int i1 = k + 1 == n ? 0 : k + 1;
            float t1 = (k + 1) / span;
            var p1 = ribbon.GetRibbonPoint(i1);
            var s1 = Side(ribbon, i1, n, closed, p1, in view) * (ribbon.WidthAt(t1) * 0.5f);
            var c1 = Fogged(ribbon.ColourAt(t1) * tint, p1, in view);
            float t0 = k / span;
            Colour4(c0);
            Vertex(p0 - s0, t0, 1f);
            Vertex(p0 + s0, t0, 0f);
            Colour4(c1);
            Vertex(p1 + s1, t1, 0f);
            Vertex(p1 - s1, t1, 1f);
            NextQuad(ref quads, texture);
            p0 = p1;
            s0 = s1;
            c0 = c1;
        }
        EndQuads();
    }

    static Vector3 Side(RibbonRenderer ribbon, int i, int n, bool closed, Vector3 at, in View view)
    {
        // An open end stands in for its missing neighbour, so its direction comes from its one
        // segment.
        var prev = i > 0 ? ribbon.GetRibbonPoint(i - 1) : closed ? ribbon.GetRibbonPoint(n - 1) : at;
        var next = i < n - 1 ? ribbon.GetRibbonPoint(i + 1) : closed ? ribbon.GetRibbonPoint(0) : at;
        var side = Vectors.NormalizeSafe(Vector3.Cross(next - prev, view.Position - at));
        // Seen end-on the strip has no good side; any one perpendicular to the view will do.
        return side == Vector3.Zero ? view.Right : side;
    }
}
