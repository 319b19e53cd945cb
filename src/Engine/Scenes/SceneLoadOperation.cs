namespace Engine.Scenes;

/// <summary>
/// An asynchronous scene load. It reports progress over a few frames and the scene takes effect at
/// the end of a frame; while <see cref="AllowSceneActivation"/> is false it waits at 0.9.
/// </summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(SceneDefinition scene) => Scene = scene;

    public SceneDefinition Scene { get; }

    public bool AllowSceneActivation { get; set; } = true;

    internal int FramesWaited;

    internal void Advance(float p) => SetProgress(p);

    internal void Finish() => Complete();
}
