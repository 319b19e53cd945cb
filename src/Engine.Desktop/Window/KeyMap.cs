/*
 * Translates between the engine's keys and the window library's key codes through two lookup
 * arrays built once, when the class is first used. Build fills the forward table by hand, and
 * Reverse inverts it, so a pairing is only ever written in Build. WindowInput uses both directions
 * each frame: FromCode turns queued presses into keys, and Codes tells it which code to poll for
 * each key.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Our keys and the window library's codes for them.</summary>
internal static class KeyMap
{
    /// <summary>Indexed by <see cref="Key"/>; <see cref="KeyboardKey.Null"/> where the keyboard has no such key.</summary>
    public static readonly KeyboardKey[] Codes = Build();

    /// <summary>
    /// Must stay below Codes: static initialisers run in textual order, and this one reads the
    /// finished table.
    /// </summary>
    static readonly Key[] ByCode = Reverse(Codes);

    /// <summary>Our key for a window-library code; <see cref="Key.None"/> for keys we do not read.</summary>
    public static Key FromCode(int code) => (uint)code < (uint)ByCode.Length ? ByCode[code] : Key.None;

    static Key[] Reverse(KeyboardKey[] codes)
    {
        int max = 0;
        foreach (var c in codes) max = Math.Max(max, (int)c);
        // Sized by the highest code in use, so that code is still a valid index; with right Alt at
        // 346 the array has 347 entries, and FromCode answers anything beyond with Key.None.
        var keys = new Key[max + 1];
        // Starts at 1 to leave out entry 0, as WindowInput's loop does. If two keys shared a code,
        // the later one would win.
        for (int i = 1; i < codes.Length; i++)
            if (codes[i] != KeyboardKey.Null) keys[(int)codes[i]] = (Key)i;
        return keys;
    }

    static KeyboardKey[] Build()
    {
        // Entries not assigned below stay 0, which is KeyboardKey.Null, and are skipped by both
        // Reverse and WindowInput.
        var k = new KeyboardKey[(int)Key.Count];
        // Relies on both enums listing the letters consecutively: i = 2 pairs Key.A + 2 with code
        // 65 + 2 = 67, the library's C.
        for (int i = 0; i < 26; i++) k[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++)
        {
            k[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
            k[(int)Key.Keypad0 + i] = KeyboardKey.Kp0 + i;
        }
        for (int i = 0; i < 12; i++) k[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        k[(int)Key.UpArrow] = KeyboardKey.Up;
        k[(int)Key.DownArrow] = KeyboardKey.Down;
        k[(int)Key.LeftArrow] = KeyboardKey.Left;
        k[(int)Key.RightArrow] = KeyboardKey.Right;
        k[(int)Key.Space] = KeyboardKey.Space;
        k[(int)Key.Return] = KeyboardKey.Enter;
        k[(int)Key.Escape] = KeyboardKey.Escape;
        k[(int)Key.Tab] = KeyboardKey.Tab;
        k[(int)Key.Backspace] = KeyboardKey.Backspace;
        k[(int)Key.Delete] = KeyboardKey.Delete;
        k[(int)Key.Insert] = KeyboardKey.Insert;
        k[(int)Key.Home] = KeyboardKey.Home;
        k[(int)Key.End] = KeyboardKey.End;
        k[(int)Key.PageUp] = KeyboardKey.PageUp;
        k[(int)Key.PageDown] = KeyboardKey.PageDown;
        k[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        k[(int)Key.RightShift] = KeyboardKey.RightShift;
        k[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        k[(int)Key.RightControl] = KeyboardKey.RightControl;
        k[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        k[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        k[(int)Key.KeypadPlus] = KeyboardKey.KpAdd;
        k[(int)Key.KeypadMinus] = KeyboardKey.KpSubtract;
        k[(int)Key.KeypadEnter] = KeyboardKey.KpEnter;
        k[(int)Key.Minus] = KeyboardKey.Minus;
        k[(int)Key.Equals] = KeyboardKey.Equal;
        k[(int)Key.Comma] = KeyboardKey.Comma;
        k[(int)Key.Period] = KeyboardKey.Period;
        k[(int)Key.Slash] = KeyboardKey.Slash;
        k[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        k[(int)Key.Quote] = KeyboardKey.Apostrophe;
        k[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        k[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        k[(int)Key.Backslash] = KeyboardKey.Backslash;
        k[(int)Key.BackQuote] = KeyboardKey.Grave;
        return k;
    }
}
