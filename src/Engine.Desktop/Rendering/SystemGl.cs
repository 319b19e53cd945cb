using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>The system's GL library, for the few calls the drawing library does not pass on.</summary>
internal static class SystemGl
{
    static readonly nint Handle = Load();

    /// <summary>The named function's address, or zero without the library or the export.</summary>
    public static nint Export(string name) =>
        Handle != 0 && NativeLibrary.TryGetExport(Handle, name, out var address) ? address : 0;

    static nint Load()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) ? handle : 0;
    }
}
