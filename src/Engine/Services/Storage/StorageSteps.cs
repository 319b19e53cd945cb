using Engine.Hosting;

namespace Engine.Services;

/// <summary>
/// Where the storage service's replacing writes stand, step by step: a crash test hands a process a
/// listener that stops it at one step and kills it there, for each step in turn. No listener is the
/// rule; a step then costs the test of one field.
/// </summary>
public static class StorageSteps
{
    /// <summary>A file's new text is whole beside it, under its temporary name.</summary>
    public const string Written = "written";
    /// <summary>A set's record says all its new files are whole.</summary>
    public const string Recorded = "recorded";
    /// <summary>A new file (or a copy) is renamed to its own name.</summary>
    public const string Moved = "moved";
    /// <summary>A set's record is gone: the set is replaced.</summary>
    public const string Done = "done";
    /// <summary>A copy's bytes are whole under its temporary name.</summary>
    public const string Copied = "copied";

    /// <summary>Called at each step with the step and the name of the file it concerns (no folder).</summary>
    public static Action<string, string>? Reached;

    static StorageSteps() => ProcessState.Register(nameof(StorageSteps), static () => Reached = null);

    internal static void Step(string step, string path)
    {
        var reached = Reached;
        if (reached != null) reached(step, Path.GetFileName(path));
    }
}
