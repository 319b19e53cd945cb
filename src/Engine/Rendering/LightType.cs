namespace Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the object's forward axis (the sun).</summary>
    Directional,
    /// <summary>Light in every direction from the object's position, fading out at its range.</summary>
    Point,
    /// <summary>A cone along the object's forward axis, fading out at its range.</summary>
    Spot,
}
