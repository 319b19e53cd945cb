using System.Collections;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>Loads a scene by name in the background and draws its progress as a bar.</summary>
public class GenericLoadingBar : Component
{
    public Texture? emptyProgressBar;
    public Texture? fullProgressBar;
    public SceneLoadOperation? async;

    /// <summary>The load as a routine for the caller to run; it ends when the load completes.</summary>
    public IEnumerator LoadALevel(string levelName)
    {
        async = SceneLoader.LoadAsync(levelName);
        if (async == null) yield break;
        yield return async;
    }

    protected override void OnImmediateDraw()
    {
        if (async == null) return;
        ImmediateGui.DrawTexture(new Rect(0, 0, 100, 50), emptyProgressBar);
        ImmediateGui.DrawTexture(new Rect(0, 0, async.Progress * 100f, 50), fullProgressBar);
    }
}
