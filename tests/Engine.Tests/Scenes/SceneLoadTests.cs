using System.Collections;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class SceneLoadTests
{
    sealed class Loader : Component
    {
        public readonly List<float> Progress = new();
        public bool Done;

        public IEnumerator Load(string name)
        {
            var op = SceneLoader.LoadAsync(name)!;
            while (!op.IsDone)
            {
                Progress.Add(op.Progress);
                yield return null;
            }
            Done = true;
        }
    }

    [Fact]
    public void AsynchronousLoadReportsProgressAndKeepsMarkedObjects()
    {
        var host = new HeadlessHost();
        SceneCatalog.Add("First", () => new SceneObject("first"));
        SceneCatalog.Add("Second", () => new SceneObject("second"));
        host.LoadScene("First");
        var keeper = new SceneObject("keeper") { KeepAcrossSceneLoads = true };
        var loader = keeper.AddComponent<Loader>();
        var child = new SceneObject("child", keeper.Transform);
        host.Frame();
        loader.StartRoutine(loader.Load("Second"));
        Assert.True(host.RunUntil(() => loader.Done, 20));

        Assert.Equal(1, SceneLoader.ActiveIndex);
        Assert.Equal("Second", SceneLoader.ActiveName);
        Assert.Null(SceneObject.Find("first"));
        Assert.NotNull(SceneObject.Find("second"));
        Assert.True(child.Exists());
        // Progress rises before the load is done.
        Assert.Equal(loader.Progress.OrderBy(p => p), loader.Progress);
        Assert.Contains(loader.Progress, p => p > 0f && p < 1f);

        Assert.False(SceneLoader.Load("Nowhere"));
        Assert.Null(SceneLoader.LoadAsync(7));
    }

    // Escape heard by two components of one scene asks for the start scene twice, once at once and
    // once over a few frames: it is built once, and the slower request is answered by that build.
    [Fact]
    public void TwoLoadsOfOneSceneAskedBeforeItTakesEffectBuildItOnce()
    {
        var host = new HeadlessHost();
        int builds = 0;
        SceneCatalog.Add("Map", () => new SceneObject("map"));
        SceneCatalog.Add("Start", () => { builds++; new SceneObject("start"); });
        host.LoadScene("Map");
        host.Frame();
        var slow = SceneLoader.LoadAsync("Start")!;
        Assert.True(SceneLoader.Load("Start"));
        host.Run(10);
        Assert.Equal(1, builds);
        Assert.True(slow.IsDone);
        Assert.Equal("Start", SceneLoader.ActiveName);

        // A load asked for once the scene stands is a load of its own.
        SceneLoader.LoadAsync("Start");
        host.Run(10);
        Assert.Equal(2, builds);
    }
}
