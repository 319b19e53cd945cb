using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A light source. Directional lights shine along the object's forward axis; point and spot
/// lights shine from its position and fade to nothing at <see cref="Range"/>. The backend draws
/// the sun (see <see cref="RenderSettings.Sun"/>) with shadows and the nearest few point and spot lights.
/// </summary>
public class Light : Component, IRenderWorldEntry
{
    public LightType Type = LightType.Point;
    public Colour Colour = Colour.White;
    public float Intensity = 1f;
    /// <summary>Metres from the light where point and spot light reaches zero.</summary>
    public float Range = 10f;
    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float SpotAngle = 30f;
    public LightShadows Shadows = LightShadows.None;
    /// <summary>How dark shadows are, 0 to 1.</summary>
    public float ShadowStrength = 1f;

    int _worldIndex = -1;
    int IRenderWorldEntry.WorldIndex { get => _worldIndex; set => _worldIndex = value; }
    /// <summary>True while the render world draws it.</summary>
    internal bool InRenderWorld => _worldIndex >= 0;

    /// <summary>Colour times intensity, what the shader adds up.</summary>
    public Colour Radiance => new(Colour.R * Intensity, Colour.G * Intensity, Colour.B * Intensity, 1f);

    protected override void OnSwitchedOn() => RenderWorld.Of(SceneObject.Loop).Add(this);

    protected override void OnSwitchedOff() => RenderWorld.Of(SceneObject.Loop).Remove(this);

    protected override void OnDestroyed() => RenderWorld.Of(SceneObject.Loop).Remove(this);
}
