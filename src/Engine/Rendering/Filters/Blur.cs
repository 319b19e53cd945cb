namespace Engine.Rendering;

/// <summary>Softens the whole picture.</summary>
public class Blur : ImageFilter
{
    /// <summary>Spread of each pass, in pixels.</summary>
    public float Spread = 1.5f;
    /// <summary>Passes; each widens the blur.</summary>
    public int Iterations = 2;
}
