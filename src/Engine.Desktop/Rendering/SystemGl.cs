using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>The system GL library's own entry points, for the few calls the library does not pass on.</summary>
internal static unsafe class SystemGl
{
    static readonly nint Library = Load();
    static readonly delegate* unmanaged<void> FlushCall = (delegate* unmanaged<void>)Export("glFlush");

    /// <summary>The named function, or 0 without the system's GL library.</summary>
    public static nint Export(string name) =>
        Library != 0 && NativeLibrary.TryGetExport(Library, name, out var f) ? f : 0;

    /// <summary>Hands what was drawn so far to the renderer without waiting for it.</summary>
    public static void Flush()
    {
        if (FlushCall != null) FlushCall();
    }

    static nint Load()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) ? handle : 0;
    }
}
