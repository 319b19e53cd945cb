using System.Numerics;
using Engine.Input;

namespace Soak;

/// <summary>Random player input from a fixed seed, fed through the engine's input layer: held keys and buttons, taps, clicks and mouse looks.</summary>
public sealed class ScriptedPlayer
{
    // Each style holds the keys that steer (walking, driving, flying) and taps the rest: enter and leave,
    // weapons, views, pause and shop, missions, the map's reload (R). Escape is left out: it leaves the map (the run presses it at the end).
    static readonly Key[] FootHeld =
        [Key.W, Key.A, Key.S, Key.D, Key.LeftShift, Key.Space, Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.B, Key.LeftAlt];
    static readonly Key[] FootTapped =
        [Key.F, Key.F, Key.F, Key.X, Key.X, Key.R, Key.V, Key.Q, Key.E, Key.C, Key.P, Key.T, Key.M, Key.Return, Key.Tab, Key.A, Key.D, Key.B,
         Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.G, Key.K, Key.O, Key.J, Key.L];
    static readonly Key[] FlightHeld =
        [Key.W, Key.S, Key.A, Key.D, Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.PageUp, Key.PageDown, Key.N, Key.Z, Key.X, Key.Space];
    static readonly Key[] FlightTapped =
        [Key.E, Key.E, Key.Q, Key.G, Key.B, Key.H, Key.C, Key.T, Key.Y, Key.Tab, Key.J, Key.K, Key.L, Key.Backspace, Key.V, Key.F, Key.Return, Key.R, Key.F5];
    static readonly Key[] MenuHeld = [Key.A, Key.D, Key.LeftArrow, Key.RightArrow];
    static readonly Key[] MenuTapped = [Key.Return, Key.F, Key.A, Key.D, Key.Tab, Key.Space, Key.LeftArrow, Key.RightArrow];

    readonly Random _random;
    readonly InputFeed _input;
    readonly float[] _heldUntil = new float[FootHeld.Length + FlightHeld.Length];
    readonly float[] _buttonUntil = new float[2];
    readonly List<Key> _tappedNow = new();
    Key[] _held = FootHeld, _tapped = FootTapped;
    PlayStyle _style;
    float _nextAction;
    bool _clicking;
    Key _lastTapped = Key.None;
    Vector2 _look;

    public ScriptedPlayer(int seed, InputFeed input)
    {
        _random = new Random(seed);
        _input = input;
    }

    public Random Random => _random;

    /// <summary>The keys and the share of clicks that fit the map (lets go of everything first).</summary>
    public void Use(PlayStyle style)
    {
        ReleaseAll();
        _style = style;
        (_held, _tapped) = style switch
        {
            PlayStyle.Flying => (FlightHeld, FlightTapped),
            PlayStyle.Menu => (MenuHeld, MenuTapped),
            _ => (FootHeld, FootTapped),
        };
    }

    /// <summary>Sets this frame's input for game time <paramref name="now"/> (seconds since the map opened).</summary>
    public void Step(float now)
    {
        foreach (var k in _tappedNow) _input.ReleaseKey(k);
        _tappedNow.Clear();
        if (_clicking) { _clicking = false; _input.SetMouseButton(0, false); }
        for (int i = 0; i < _held.Length; i++)
            if (_heldUntil[i] > 0 && now >= _heldUntil[i]) { _heldUntil[i] = 0; _input.ReleaseKey(_held[i]); }
        for (int b = 0; b < 2; b++)
            if (_buttonUntil[b] > 0 && now >= _buttonUntil[b]) { _buttonUntil[b] = 0; _input.SetMouseButton(b, false); }
        _input.MouseDelta = _look;
        if (now < _nextAction) return;
        _nextAction = now + 0.2f + (float)_random.NextDouble() * 1.3f;
        // Menus are mostly clicked; the maps mostly steered, with a click on the on-screen buttons now and then.
        int roll = _random.Next(100);
        if (_style == PlayStyle.Menu) roll = roll < 50 ? 95 : roll < 70 ? _random.Next(45) : 80 + _random.Next(15);
        if (roll < 45)
        {
            int i = _random.Next(_held.Length);
            // Walking keys (and the collective) come up most.
            if (roll < 25) i = _random.Next(Math.Min(4, _held.Length));
            _heldUntil[i] = now + 0.3f + (float)_random.NextDouble() * 4f;
            _input.PressKey(_held[i]);
        }
        else if (roll < 65)
        {
            int b = _random.Next(2);
            _buttonUntil[b] = now + 0.1f + (float)_random.NextDouble() * 2f;
            _input.SetMouseButton(b, true);
        }
        else if (roll < 78)
        {
            _look = new Vector2((float)(_random.NextDouble() * 2 - 1) * 8f, (float)(_random.NextDouble() * 2 - 1) * 3f);
        }
        else if (roll < 94)
        {
            Tap(_tapped[_random.Next(_tapped.Length)]);
        }
        else
        {
            Click();
        }
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(Key k)
    {
        if (_tappedNow.Contains(k)) return;
        _input.PressKey(k);
        _tappedNow.Add(k);
        _lastTapped = k;
    }

    /// <summary>Clicks something on the screen that takes clicks (a button, a toggle, a world-space menu cube).</summary>
    public void Click()
    {
        if (_clicking || _buttonUntil[0] > 0) return;
        var at = ClickTargets.Pick(_random);
        if (at == null) return;
        _input.MousePosition = at.Value;
        _input.SetMouseButton(0, true);
        _clicking = true;
    }

    /// <summary>Taps a key that closes what stands the game still: the key tapped last, then Enter, P and T in turn.</summary>
    public void Unpause(int attempt)
    {
        var k = (attempt % 4) switch { 0 => _lastTapped, 1 => Key.Return, 2 => Key.P, _ => Key.T };
        if (k != Key.None) Tap(k);
    }

    /// <summary>Lets go of everything.</summary>
    public void ReleaseAll()
    {
        foreach (var k in _tappedNow) _input.ReleaseKey(k);
        _tappedNow.Clear();
        for (int i = 0; i < _held.Length; i++) { _heldUntil[i] = 0; _input.ReleaseKey(_held[i]); }
        for (int b = 0; b < 2; b++) { _buttonUntil[b] = 0; _input.SetMouseButton(b, false); }
        _clicking = false;
        _look = Vector2.Zero;
        _input.MouseDelta = null;
        _nextAction = 0;
    }
}
