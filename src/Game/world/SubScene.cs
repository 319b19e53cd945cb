using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Fenmark;

/// <summary>
/// Streams one heavy object (a block of buildings, part of a district) in from its template when the
/// main camera comes nearer than <see cref="loadingDistance"/> and out when it is that far again.
/// One instance at most: a quick in-out-in never leaves two copies, because the state only moves on
/// when the step before it is finished and a live instance is kept instead of copied again.
/// </summary>
public class SubScene : Component
{
    public enum LoadingState
    {
        notLoaded = 0,
        loading = 1,
        loaded = 2,
    }

    public float loadingDistance = 500f;
    /// <summary>Name of the template streamed in; the instance carries the same name.</summary>
    public string subSceneTemplate = "";
    [NotSceneData] public SceneObject? lastInstacie;
    [NotSceneData] public ResourceRequest<SceneObject>? lastResourceRequest;
    [NotSceneData] public LoadingState loadingState = LoadingState.notLoaded;

    protected override void OnCreated()
    {
        // Twice, so one made in range has started its load before its first frame.
        Step();
        Step();
    }

    protected override void OnStart()
    {
        var handler = SubSceneHandler.Singleton;
        if (!handler.Exists())
        {
            Engine.Services.Log.Error($"Sub-scene \"{Name}\" needs a SubSceneHandler in the scene.");
            return;
        }
        if (!handler.subSceneList.Contains(this)) handler.subSceneList.Add(this);
    }

    protected override void OnDestroyed()
    {
        var handler = SubSceneHandler.Singleton;
        if (handler.Exists()) handler.subSceneList.Remove(this);
    }

    protected override void OnFrame() => Step();

    void Step()
    {
        var camera = Camera.Main;
        switch (loadingState)
        {
            case LoadingState.notLoaded:
                if (camera == null || Distance(camera) >= loadingDistance) return;
                lastResourceRequest = Templates.LoadAsync(subSceneTemplate);
                loadingState = LoadingState.loading;
                break;
            case LoadingState.loading:
                if (lastResourceRequest == null || !lastResourceRequest.IsDone) return;
                // Copying a district is the heavy part: one per frame across the whole scene.
                if (!SubSceneHandler.TakeStreamingTurn()) return;
                if (!lastInstacie.Exists())
                {
                    lastInstacie = Templates.Instantiate(subSceneTemplate, Transform.Position, Transform.Rotation, Transform);
                    if (lastInstacie != null) lastInstacie.Name = subSceneTemplate;
                }
                loadingState = LoadingState.loaded;
                break;
            case LoadingState.loaded:
                if (camera != null && Distance(camera) < loadingDistance) return;
                if (!SubSceneHandler.TakeStreamingTurn()) return;
                if (lastInstacie.Exists()) SceneObject.Destroy(lastInstacie);
                lastInstacie = null;
                lastResourceRequest = null;
                loadingState = LoadingState.notLoaded;
                break;
        }
    }

    float Distance(Camera camera) => System.Numerics.Vector3.Distance(Transform.Position, camera.Transform.Position);
}
