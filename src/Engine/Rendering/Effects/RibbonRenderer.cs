using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A strip drawn through a row of points, turned to face the camera: the common look of trails and
/// lines. Width and colour run from the start values at the first point to the end values at the last;
/// the material's colour tints the strip and its main texture is stretched along it.
/// </summary>
public abstract class RibbonRenderer : Renderer
{
    public float StartWidth = 1f;
    public float EndWidth = 1f;
    public Colour StartColour = Colour.White;
    public Colour EndColour = Colour.White;
    public bool Additive;

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        set { StartWidth = value; EndWidth = value; }
    }

    /// <summary>How many points the strip passes through now (fewer than 2 draws nothing).</summary>
    public abstract int RibbonPointCount { get; }

    /// <summary>Point <paramref name="index"/> of the strip in world space, 0 being its start.</summary>
    public abstract Vector3 GetRibbonPoint(int index);

    /// <summary>Whether the last point joins back to the first.</summary>
    public virtual bool ClosedLoop => false;

    public float WidthAt(float t) => Scalar.Lerp(StartWidth, EndWidth, t);

    public Colour ColourAt(float t) => Colour.Lerp(StartColour, EndColour, t);

    protected RibbonRenderer() => CastShadows = false;

    /// <summary>The box around the strip's points, widened by half the widest width.</summary>
    public override Bounds Bounds
    {
        get
        {
            int n = RibbonPointCount;
            if (n == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var b = new Bounds(GetRibbonPoint(0), Vector3.Zero);
            for (int i = 1; i < n; i++) b.Encapsulate(GetRibbonPoint(i));
            b.Expand(MathF.Max(StartWidth, EndWidth));
            return b;
        }
    }

    protected override void OnSwitchedOn() => EffectsRegistry.Of(SceneObject.Loop).Add(this);

    protected override void OnSwitchedOff() => EffectsRegistry.Of(SceneObject.Loop).Remove(this);
}
