using Engine.Hosting;

namespace Orvane.Kavrosk;

/// <summary>The half-second blink shared by the blinking light and texture: on for the first half of the cycle.</summary>
public static class BlinkCycle
{
    /// <summary>Advances the counter by two per second, wrapping at 1; true while in the "on" half.</summary>
    public static bool Advance(ref float counter, bool inverse)
    {
        counter += 2f * Time.DeltaTime;
        if (counter >= 1f) counter = 0f;
        return inverse ? counter > 0.5f : counter <= 0.5f;
    }
}
