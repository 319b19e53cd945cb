namespace Engine.Rendering;

public enum CameraClearMode
{
    /// <summary>Clear to the sky (gradient or sky material).</summary>
    Sky,
    /// <summary>Clear to the background colour.</summary>
    Colour,
    /// <summary>Keep the colour of cameras drawn before; clear depth only.</summary>
    DepthOnly,
    /// <summary>Clear nothing.</summary>
    Nothing,
}
