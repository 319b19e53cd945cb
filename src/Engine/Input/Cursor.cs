namespace Engine.Input;

public enum CursorLockMode
{
    /// <summary>The cursor moves freely.</summary>
    None,
    /// <summary>The cursor is held in the window's centre; mouse movement still counts.</summary>
    Locked,
    /// <summary>The cursor stays inside the window.</summary>
    Confined,
}

/// <summary>The mouse cursor's visibility and lock; the backend applies them. A scene load shows and frees it.</summary>
public static class Cursor
{
    // Every scene starts with the pointer free: a scene that wants it locked locks it itself, and a
    // lock left by the last scene's player would leave the next scene's menus deaf to the mouse.
    static Cursor() => Hosting.ProcessState.RegisterSceneReset(nameof(Cursor), static () =>
    {
        Visible = true;
        LockState = CursorLockMode.None;
    });

    public static bool Visible { get; set; } = true;
    public static CursorLockMode LockState { get; set; } = CursorLockMode.None;
}
