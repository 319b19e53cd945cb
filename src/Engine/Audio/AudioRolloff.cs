namespace Engine.Audio;

/// <summary>How a positioned source fades with its distance from the listener.</summary>
public enum AudioRolloff
{
    /// <summary>Minimum distance over distance: loud close by, falling fast, held at the maximum distance.</summary>
    Logarithmic,
    /// <summary>Full up to the minimum distance, falling in a straight line to silence at the maximum distance.</summary>
    Linear,
    /// <summary>The source's curve over the distance as a fraction of the maximum distance (0 to 1).</summary>
    Custom,
}
