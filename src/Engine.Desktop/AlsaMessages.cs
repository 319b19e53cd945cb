using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Keeps the Linux sound library's own error lines off the terminal: without a sound card it prints
/// some thirty lines while the device is looked for, and the game already says in one line that it
/// runs silent.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    static bool _quiet;

    public static void Silence()
    {
        if (_quiet || !OperatingSystem.IsLinux()) return;
        _quiet = true;
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No sound library at all: nothing will print.
        }
    }

    // The library's handler takes a format and its arguments; the fixed ones are all it reads here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
