using System.Numerics;
using Engine.Input;

namespace Soak;

/// <summary>Random player input from a fixed seed, fed through the engine's input layer: held keys and buttons, taps and mouse looks.</summary>
public sealed class ScriptedPlayer
{
    // Walking, running, jumping, crouching, flying and driving keys are held; the rest are tapped.
    static readonly Key[] Held =
        [Key.W, Key.A, Key.S, Key.D, Key.LeftShift, Key.Space, Key.C, Key.Q, Key.E, Key.UpArrow, Key.DownArrow,
         Key.LeftArrow, Key.RightArrow, Key.PageUp, Key.PageDown, Key.X, Key.Z];
    // Enter and leave, reload, views, menus, save. Escape is left out: it leaves the map (the run presses it at the end).
    static readonly Key[] Tapped =
        [Key.F, Key.F, Key.F, Key.R, Key.V, Key.T, Key.G, Key.B, Key.H, Key.Tab, Key.M, Key.P, Key.Return, Key.F5, Key.F1,
         Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.N, Key.L, Key.K, Key.O, Key.J, Key.Y];

    readonly Random _random;
    readonly InputFeed _input;
    readonly float[] _heldUntil = new float[Held.Length];
    readonly float[] _buttonUntil = new float[2];
    readonly List<Key> _tappedNow = new();
    float _nextAction;
    Key _lastTapped = Key.None;
    Vector2 _look;

    public ScriptedPlayer(int seed, InputFeed input)
    {
        _random = new Random(seed);
        _input = input;
    }

    /// <summary>Sets this frame's input for game time <paramref name="now"/> (seconds since the map opened).</summary>
    public void Step(float now)
    {
        foreach (var k in _tappedNow) _input.ReleaseKey(k);
        _tappedNow.Clear();
        for (int i = 0; i < Held.Length; i++)
            if (_heldUntil[i] > 0 && now >= _heldUntil[i]) { _heldUntil[i] = 0; _input.ReleaseKey(Held[i]); }
        for (int b = 0; b < 2; b++)
            if (_buttonUntil[b] > 0 && now >= _buttonUntil[b]) { _buttonUntil[b] = 0; _input.SetMouseButton(b, false); }
        _input.MouseDelta = _look;
        if (now < _nextAction) return;
        _nextAction = now + 0.2f + (float)_random.NextDouble() * 1.3f;
        int roll = _random.Next(100);
        if (roll < 45)
        {
            int i = _random.Next(Held.Length);
            // Walking keys come up most.
            if (roll < 25) i = _random.Next(4);
            _heldUntil[i] = now + 0.3f + (float)_random.NextDouble() * 4f;
            _input.PressKey(Held[i]);
        }
        else if (roll < 65)
        {
            int b = _random.Next(2);
            _buttonUntil[b] = now + 0.1f + (float)_random.NextDouble() * 2f;
            _input.SetMouseButton(b, true);
        }
        else if (roll < 80)
        {
            _look = new Vector2((float)(_random.NextDouble() * 2 - 1) * 8f, (float)(_random.NextDouble() * 2 - 1) * 3f);
        }
        else
        {
            var k = Tapped[_random.Next(Tapped.Length)];
            _input.PressKey(k);
            _tappedNow.Add(k);
            _lastTapped = k;
        }
    }

    /// <summary>Taps the key tapped last again (a panel it opened is closed by it).</summary>
    public void TapLast()
    {
        if (_lastTapped == Key.None || _tappedNow.Contains(_lastTapped)) return;
        _input.PressKey(_lastTapped);
        _tappedNow.Add(_lastTapped);
    }

    /// <summary>Lets go of everything.</summary>
    public void ReleaseAll()
    {
        foreach (var k in _tappedNow) _input.ReleaseKey(k);
        _tappedNow.Clear();
        for (int i = 0; i < Held.Length; i++) { _heldUntil[i] = 0; _input.ReleaseKey(Held[i]); }
        for (int b = 0; b < 2; b++) { _buttonUntil[b] = 0; _input.SetMouseButton(b, false); }
        _look = Vector2.Zero;
        _input.MouseDelta = null;
        _nextAction = 0;
    }
}
