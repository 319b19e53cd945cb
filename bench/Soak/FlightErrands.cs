using Engine.Input;

namespace Soak;

/// <summary>
/// What a pilot does that random keys seldom bring about: every minute starts the engines (they may have
/// been stopped, or the map reloaded) and, once the rotor has come up to speed, raises the collective
/// for a few seconds, so the aircraft lifts and flies.
/// </summary>
public sealed class FlightErrands
{
    const float Every = 60f, Spool = 35f, Climb = 5f;
    readonly InputFeed _input;
    bool _climbing;

    public FlightErrands(InputFeed input) => _input = input;

    public void Step(float now)
    {
        float inCycle = now % Every;
        _input.SetKey(Key.E, inCycle >= 1f && inCycle < 1.1f);
        // Only the edges: in between, the random keys may work the collective too.
        bool climb = inCycle >= Spool && inCycle < Spool + Climb;
        if (climb == _climbing) return;
        _climbing = climb;
        _input.SetKey(Key.W, climb);
    }
}
