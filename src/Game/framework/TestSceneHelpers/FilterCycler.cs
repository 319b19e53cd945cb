using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.TestSceneHelpers;

/// <summary>
/// Shows one image filter of its camera at a time: keys 1 to 8 pick grayscale, sepia, blur, bloom,
/// noise and grain, edge detection, depth of field or ambient occlusion; 0 shows none.
/// </summary>
public sealed class FilterCycler : Component
{
    /// <summary>The filter shown at start, 1 to 8, or 0 for none.</summary>
    public int shown = 1;

    readonly List<ImageFilter> _filters = new();

    protected override void OnStart()
    {
        _filters.Clear();
        _filters.Add(SceneObject.AddComponent<Grayscale>());
        _filters.Add(SceneObject.AddComponent<Sepia>());
        _filters.Add(SceneObject.AddComponent<Blur>());
        _filters.Add(SceneObject.AddComponent<Bloom>());
        _filters.Add(SceneObject.AddComponent<NoiseAndGrain>());
        _filters.Add(SceneObject.AddComponent<EdgeDetection>());
        _filters.Add(SceneObject.AddComponent<DepthOfField>());
        _filters.Add(SceneObject.AddComponent<AmbientOcclusion>());
        Show(shown);
    }

    protected override void OnFrame()
    {
        for (int i = 0; i <= _filters.Count; i++)
            if (InputSystem.GetKeyDown(Key.Alpha0 + i)) Show(i);
    }

    void Show(int which)
    {
        shown = which;
        for (int i = 0; i < _filters.Count; i++) _filters[i].Enabled = i + 1 == which;
    }
}
