using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Raw device state as a host writes it (the window's backend or a test). Every change of a key or
/// button is queued as an edge; the input layer takes them at the start of each frame, one per key
/// or button a frame, so none is lost however short. Positions are pixels with the origin at the
/// bottom-left of the screen.
/// </summary>
public sealed class InputFeed
{
    internal readonly bool[] Keys = new bool[(int)Key.Count];
    internal readonly bool[] MouseButtons = new bool[3];
    /// <summary>Edges not yet seen by the game, oldest first (key codes and button numbers).</summary>
    internal readonly List<(int Code, bool Down)> KeyEvents = new();
    internal readonly List<(int Code, bool Down)> MouseEvents = new();
    internal readonly List<(int Id, Vector2 Position, bool Down)> Fingers = new();

    public Vector2 MousePosition { get; set; }
    public float Scroll { get; set; }
    public Vector3 Acceleration { get; set; } = new(0, 0, -1);
    public Vector3 RotationRate { get; set; }
    /// <summary>Mouse movement in pixels since the last frame; hosts with a locked cursor write it directly.</summary>
    public Vector2? MouseDelta { get; set; }
    /// <summary>True when the mouse stands in for touch 0 (the desktop); false leaves touches to the device.</summary>
    public bool MouseIsTouch { get; set; } = true;

    /// <summary>Sets a key's state (the state it already has is no edge); a press and release within one frame still reach the game, one frame apart.</summary>
    public void SetKey(Key key, bool down)
    {
        if (key <= Key.None || key >= Key.Count) return;
        if (Keys[(int)key] == down) return;
        Keys[(int)key] = down;
        KeyEvents.Add(((int)key, down));
    }

    public void PressKey(Key key) => SetKey(key, true);
    public void ReleaseKey(Key key) => SetKey(key, false);

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button >= MouseButtons.Length) return;
        if (MouseButtons[button] == down) return;
        MouseButtons[button] = down;
        MouseEvents.Add((button, down));
    }

    /// <summary>Puts a device finger down (or moves it) at a position.</summary>
    public void SetFinger(int id, Vector2 position)
    {
        for (int i = 0; i < Fingers.Count; i++)
        {
            if (Fingers[i].Id == id)
            {
                Fingers[i] = (id, position, true);
                return;
            }
        }
        Fingers.Add((id, position, true));
    }

    public void LiftFinger(int id)
    {
        for (int i = 0; i < Fingers.Count; i++)
            if (Fingers[i].Id == id) Fingers[i] = (id, Fingers[i].Position, false);
    }

    internal void ClearEvents()
    {
        Scroll = 0;
        MouseDelta = null;
        Fingers.RemoveAll(static f => !f.Down);
    }

    /// <summary>Lets go of everything (the game still sees the releases) and forgets the rest.</summary>
    public void Reset()
    {
        for (int i = 1; i < Keys.Length; i++) SetKey((Key)i, false);
        for (int i = 0; i < MouseButtons.Length; i++) SetMouseButton(i, false);
        Fingers.Clear();
        MousePosition = default;
        Scroll = 0;
        MouseDelta = null;
        Acceleration = new Vector3(0, 0, -1);
        RotationRate = default;
    }
}
