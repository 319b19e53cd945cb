namespace Engine.Scenes;

/// <summary>
/// Resumes after that many scaled seconds (stands still while the time scale is 0). One made with
/// <c>new</c> keeps its seconds and may be yielded again and again; <see cref="Waits.Seconds"/>
/// hands out a reused one instead.
/// </summary>
public sealed class WaitSeconds(float seconds) : TimedWait(seconds);
