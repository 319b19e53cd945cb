namespace Engine.Desktop;

/// <summary>Starts the renderer on what is drawn so far without waiting for it; the library has no call for it.</summary>
internal static unsafe class GlFlush
{
    static readonly delegate* unmanaged<void> Flush = (delegate* unmanaged<void>)SystemGl.Export("glFlush");

    /// <summary>Without the system's GL library nothing starts early: the picture is finished when it is shown.</summary>
    public static void Now()
    {
        if (Flush != null) Flush();
    }
}
