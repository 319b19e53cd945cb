using Engine.Input;

namespace Soak;

/// <summary>
/// What a pilot does that random keys seldom bring about: starts the engines at once, and once the rotor
/// has come up to speed raises the collective for a few seconds every minute, so the aircraft lifts and flies.
/// </summary>
public sealed class FlightErrands
{
    const float Spool = 35f, Every = 60f, Climb = 5f;
    readonly InputFeed _input;
    bool _started, _climbing;
    float _nextClimb = Spool;

    public FlightErrands(InputFeed input) => _input = input;

    public void Step(float now)
    {
        if (!_started && now >= 1f)
        {
            _started = true;
            _input.PressKey(Key.E);
            return;
        }
        if (_started && now >= 1f && now < 1.1f) _input.ReleaseKey(Key.E);
        if (!_climbing && now >= _nextClimb) { _climbing = true; _input.PressKey(Key.W); }
        else if (_climbing && now >= _nextClimb + Climb)
        {
            _climbing = false;
            _input.ReleaseKey(Key.W);
            _nextClimb += Every;
        }
    }
}
