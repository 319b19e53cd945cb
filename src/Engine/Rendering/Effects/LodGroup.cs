using System.Numerics;
using Engine.Scenes;
using Engine.Services;

namespace Engine.Rendering;

/// <summary>
/// Level of detail by plain distance: each late frame the group measures the distance from the
/// camera (the main camera, else the first enabled one) to its own position and shows the first
/// level whose <see cref="LodLevel.Distance"/>, times the quality level's LOD bias, lies beyond it;
/// past the last level nothing shows (unless <see cref="CullBeyondLastLevel"/> is off). Showing a
/// level switches its renderers on and those of the other levels off, only when the level changes.
/// A forced level overrides the distance. Distance rather than screen height keeps the rule
/// independent of renderer bounds, which content built in code rarely sets with care.
/// </summary>
public sealed class LodGroup : Component
{
    /// <summary>Nearest level first; distances should grow.</summary>
    public List<LodLevel> Levels = new();
    public bool CullBeyondLastLevel = true;

    [SceneData] int _forcedLevel = -1;
    int _currentLevel = NotApplied;

    const int NotApplied = -2;

    /// <summary>The level shown, or −1 when nothing shows (or nothing was applied yet).</summary>
    public int CurrentLevel => Math.Max(_currentLevel, -1);

    /// <summary>The forced level, or −1 for the choice by distance.</summary>
    public int ForcedLevel => _forcedLevel;

    /// <summary>
    /// Forces level <paramref name="index"/> (the coarsest one when the group has fewer levels);
    /// −1 (any negative value) returns to the choice by distance. Applies at once.
    /// </summary>
    public void ForceLevel(int index)
    {
        _forcedLevel = index < 0 ? -1 : index;
        if (_forcedLevel >= 0 && Levels.Count > 0) Show(Math.Min(_forcedLevel, Levels.Count - 1));
    }

    /// <summary>The level the distance rule picks at <paramref name="distance"/> metres, or −1 for none.</summary>
    public int LevelForDistance(float distance)
    {
        float bias = QualityLevels.LodBias;
        for (int i = 0; i < Levels.Count; i++)
        {
            if (distance < Levels[i].Distance * bias) return i;
        }
        return CullBeyondLastLevel || Levels.Count == 0 ? -1 : Levels.Count - 1;
    }

    /// <summary>Replaces the levels and shows the right one again.</summary>
    public void SetLevels(params LodLevel[] levels)
    {
        Levels.Clear();
        Levels.AddRange(levels);
        _currentLevel = NotApplied;
        Evaluate();
    }

    protected override void OnLateFrame() => Evaluate();

    void Evaluate()
    {
        if (Levels.Count == 0) return;
        int level;
        if (_forcedLevel >= 0)
        {
            level = Math.Min(_forcedLevel, Levels.Count - 1);
        }
        else
        {
            var camera = ReferenceCamera();
            if (camera == null) return;
            level = LevelForDistance(Vector3.Distance(camera.Transform.Position, Transform.Position));
        }
        if (level != _currentLevel) Show(level);
    }

    static Camera? ReferenceCamera()
    {
        var main = Camera.Main;
        if (main != null) return main;
        var all = Camera.AllEnabled;
        return all.Count > 0 ? all[0] : null;
    }

    void Show(int level)
    {
        _currentLevel = level;
        // Off first, then on, so a renderer shared by two levels ends up on.
        for (int i = 0; i < Levels.Count; i++)
        {
            if (i != level) SetRenderers(Levels[i], false);
        }
        if (level >= 0) SetRenderers(Levels[level], true);
    }

    void SetRenderers(LodLevel level, bool on)
    {
        var renderers = level.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Exists()) r.Enabled = on;
            else if (on) Log.Warning($"\"{Name}\" level of detail has a missing renderer.");
        }
    }
}
