namespace Engine.Animation;

/// <summary>How playback goes on past the end of a clip.</summary>
public enum MotionWrap
{
    /// <summary>Use the clip's own wrap (on a clip itself: play once).</summary>
    Default,
    /// <summary>Play once; a clip player then stops the clip.</summary>
    Once,
    /// <summary>Start again from the beginning.</summary>
    Loop,
    /// <summary>Play forward, then backward, and so on.</summary>
    PingPong,
    /// <summary>Hold the last frame and keep counting as playing.</summary>
    ClampForever,
}
