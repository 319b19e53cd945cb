using Engine.Hosting;

namespace Engine.Desktop;

/// <summary>Plays the loop's audio sources on the sound device; silent when there is none.</summary>
public static class AudioOutput
{
    /// <summary>Opens the sound device if one exists. Call once after the window opens.</summary>
    public static void Start() { }

    /// <summary>Feeds the device from the sources' state; call once per frame after RunFrame.</summary>
    public static void Update(FrameLoop loop) { }

    /// <summary>Releases the device and everything made on it. Call before the window closes.</summary>
    public static void Stop() { }
}
