namespace Engine.Animation;

/// <summary>
/// A method called on the animated object's components when playback passes <see cref="Time"/>
/// (clip seconds); once per pass, so a looping clip calls it once per loop.
/// </summary>
public sealed class MotionEvent
{
    public MotionEvent(float time, string method, object? argument = null)
    {
        Time = time;
        Method = method;
        Argument = argument;
    }

    public float Time { get; }
    public string Method { get; }
    public object? Argument { get; }
}
