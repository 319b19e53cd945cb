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

/// <summary>The mouse cursor's visibility and lock; the backend applies them.</summary>
public static class Cursor
{
    static Cursor() => Hosting.ProcessState.Register(nameof(Cursor), static () =>
    {
        Visible = true;
        LockState = CursorLockMode.None;
    });

    public static bool Visible { get; set; } = true;
    public static CursorLockMode LockState { get; set; } = CursorLockMode.None;
}
