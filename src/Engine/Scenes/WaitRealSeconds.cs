namespace Engine.Scenes;

/// <summary>
/// Resumes after that many real seconds, whatever the time scale. One made with <c>new</c> keeps
/// its seconds; <see cref="Waits.RealSeconds"/> hands out a reused one instead.
/// </summary>
public sealed class WaitRealSeconds(float seconds) : TimedWait(seconds);
