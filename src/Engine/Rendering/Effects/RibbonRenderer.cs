using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A strip drawn through a row of points, turned to face the camera: the common look of trails and
/// lines. Width and colour run from the start values at the first point to the end values at the last.
/// </summary>
public abstract class RibbonRenderer : Component
{
    public float StartWidth = 1f;
    public float EndWidth = 1f;
    public Colour StartColour = Colour.White;
    public Colour EndColour = Colour.White;
    /// <summary>Stretched along the strip; null draws plain colour.</summary>
    public Texture? Texture;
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

    protected override void OnSwitchedOn() => EffectsRegistry.Of(SceneObject.Loop).Add(this);

    protected override void OnSwitchedOff() => EffectsRegistry.Of(SceneObject.Loop).Remove(this);
}
