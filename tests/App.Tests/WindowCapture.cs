using System.Runtime.InteropServices;

namespace App.Tests;

/// <summary>
/// Reads what a window shows straight from the X server, so a test can look at a running game
/// as often as it likes instead of at the one frame it saves on quitting.
/// </summary>
internal static unsafe partial class WindowCapture
{
    const string X11 = "libX11.so.6";

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XOpenDisplay(string name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planes, int format);
    [LibraryImport(X11)] private static partial int XDestroyImage(nint image);
    [LibraryImport(X11)] private static partial int XGetWindowAttributes(nint display, nuint window, byte* attributes);
    [LibraryImport(X11)] private static partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    const int ZPixmap = 2;
    // One look at a time, whichever display: without its thread setup the X library is not safe to call from two threads at once.
    static readonly object Gate = new();
    // A connection to each display the tests use, opened on the first look.
    static readonly Dictionary<string, nint> Connections = [];
    static bool _handling;
    static int _errors;

    // The default handler ends the process on any error, such as a window that closed between two looks.
    [UnmanagedCallersOnly]
    static int OnError(nint display, nint error)
    {
        _errors++;
        return 0;
    }

    /// <summary>The window's picture now, on the running test's display, or null when it cannot be read (gone, not shown yet).</summary>
    public static PngImage? Capture(ulong window)
    {
        var name = Display.Current ?? "";
        lock (Gate)
        {
            if (!_handling)
            {
                XSetErrorHandler(&OnError);
                _handling = true;
            }
            if (!Connections.TryGetValue(name, out var display) || display == 0)
            {
                display = XOpenDisplay(name);
                if (display == 0) return null;
                Connections[name] = display;
            }
            int errors = _errors;
            // XWindowAttributes: x, y, width, height as the first four ints.
            var attributes = stackalloc byte[512];
            if (XGetWindowAttributes(display, (nuint)window, attributes) == 0 || _errors != errors) return null;
            int width = ((int*)attributes)[2], height = ((int*)attributes)[3];
            if (width <= 0 || height <= 0) return null;
            nint image = XGetImage(display, (nuint)window, 0, 0, (uint)width, (uint)height, nuint.MaxValue, ZPixmap);
            if (image == 0 || _errors != errors) return null;
            try
            {
                return Read(image, width, height);
            }
            finally
            {
                XDestroyImage(image);
            }
        }
    }

    /// <summary>Closes the connection to a display before its server ends: the X library ends the process when a connection it uses breaks.</summary>
    public static void Forget(string display)
    {
        lock (Gate)
            if (Connections.Remove(display, out var connection) && connection != 0)
                XCloseDisplay(connection);
    }

    /// <summary>A 24- or 32-bit true-colour image (what a 24-bit virtual display gives) into RGBA.</summary>
    static PngImage? Read(nint image, int width, int height)
    {
        // XImage on 64-bit: data at 16, bytes_per_line at 44, bits_per_pixel at 48, the channel masks from 56.
        byte* data = *(byte**)(image + 16);
        int stride = *(int*)(image + 44), bits = *(int*)(image + 48);
        ulong red = *(ulong*)(image + 56), green = *(ulong*)(image + 64), blue = *(ulong*)(image + 72);
        if (bits != 32 || red != 0xff0000 || green != 0xff00 || blue != 0xff) return null;
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            uint* row = (uint*)(data + y * stride);
            for (int x = 0; x < width; x++)
            {
                uint p = row[x];
                int i = (y * width + x) * 4;
                rgba[i] = (byte)(p >> 16);
                rgba[i + 1] = (byte)(p >> 8);
                rgba[i + 2] = (byte)p;
                rgba[i + 3] = 255;
            }
        }
        return PngImage.FromRgba(width, height, rgba);
    }
}
