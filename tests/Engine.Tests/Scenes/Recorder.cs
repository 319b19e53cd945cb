using Engine.Scenes;

namespace Engine.Tests.Scenes;

/// <summary>Writes every callback it gets into a shared journal as "name:callback".</summary>
public sealed class Recorder : Component
{
    public static readonly List<string> Journal = new();
    void Note(string what) => Journal.Add(SceneObject.Name + ":" + what);

    protected override void OnCreated() => Note("created");
    protected override void OnSwitchedOn() => Note("on");
    protected override void OnStart() => Note("start");
    protected override void OnFixedStep() => Note("fixed");
    protected override void OnFrame() => Note("frame");
    protected override void OnLateFrame() => Note("late");
    protected override void OnSwitchedOff() => Note("off");
    protected override void OnDestroyed() => Note("destroyed");
    protected override void OnApplicationQuit() => Note("quit");

    /// <summary>Adds a recorder; the journal names it by its object's name.</summary>
    public static Recorder On(SceneObject o) => o.AddComponent<Recorder>();
}
