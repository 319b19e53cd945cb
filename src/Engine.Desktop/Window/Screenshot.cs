using Engine.Services;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Saves what the window shows as a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>
    /// Why no screenshot can be written to <paramref name="path"/>, or null when it can; makes
    /// its folder. Asked before the game runs, so a bad name or folder costs no waiting.
    /// </summary>
    public static string? Problem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"\"{path}\" is no file name ({e.Message})";
        }
        var name = Path.GetFileName(full);
        if (name.Length == 0) return $"\"{path}\" names a folder; it needs a file name ending in .png";
        if (!name.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return $"the name \"{name}\" needs to end in .png, the only kind of picture it saves";
        if (Directory.Exists(full)) return $"{full} is a folder; it needs the name of a file ending in .png";
        var dir = Path.GetDirectoryName(full)!;
        try
        {
            Directory.CreateDirectory(dir);
            // Gone as soon as it is closed: all it shows is that the folder takes new files.
            using (File.Create(Path.Combine(dir, $".{name}.{Environment.ProcessId}.probe"), 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder {dir} cannot be made or written to ({Why(dir, e)})";
        }
    }

    /// <summary>A file where a folder on the way should be says more than the runtime's message.</summary>
    static string Why(string dir, Exception e)
    {
        for (var d = dir; !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d))
            if (File.Exists(d)) return $"{d} is a file, not a folder";
        return e.Message;
    }

    /// <summary>The first "screenshotNNN.png" in the working folder not yet there, so a shot never replaces an earlier one.</summary>
    public static string NextNumbered()
    {
        for (int n = 0; ; n++)
        {
            var name = $"screenshot{n:000}.png";
            if (!File.Exists(name)) return name;
        }
    }

    /// <summary>Call after everything is drawn and before the frame is shown; false when nothing could be written.</summary>
    public static bool Save(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        // Written beside it and renamed over it, so a half-written file never has its name.
        var part = Path.Combine(dir, $".{Path.GetFileName(full)}.{Environment.ProcessId}.png");
        try
        {
            Directory.CreateDirectory(dir);
            // Draw what is still queued, then read the back buffer before it is swapped away.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, part);
            Raylib.UnloadImage(image);
            if (!ok)
            {
                Log.Error($"The screenshot could not be written to the folder {dir}.");
                return false;
            }
            File.Move(part, full, overwrite: true);
            Log.Info($"Screenshot saved to {full}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot could not be written to the folder {dir}: {e.Message}");
            try { File.Delete(part); } catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
