using Engine.Hosting;
using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>
/// A class-wide list of live members (enemies, characters, explosives, decoys, walls). A destroyed
/// member leaves it alone, so the others stay listed; the whole list empties when the scene unloads,
/// which also drops members of a loop that was thrown away.
/// </summary>
public sealed class ClassRegistry<T> where T : Component
{
    readonly Action<SceneDefinition> _onUnloaded;
    FrameLoop? _hookedLoop;

    public ClassRegistry() => _onUnloaded = _ => Members.Clear();

    /// <summary>The members in the order they joined; callers iterate it, they do not edit it.</summary>
    public List<T> Members { get; } = new();

    public void Add(T member)
    {
        HookScene();
        if (!Members.Contains(member)) Members.Add(member);
    }

    public void Remove(T member) => Members.Remove(member);

    void HookScene()
    {
        var loop = FrameLoop.Current;
        if (ReferenceEquals(loop, _hookedLoop)) return;
        if (_hookedLoop != null)
        {
            _hookedLoop.Scenes.Unloaded -= _onUnloaded;
            // Members of the previous loop can never be destroyed now; forget them.
            Members.Clear();
        }
        _hookedLoop = loop;
        loop.Scenes.Unloaded += _onUnloaded;
    }
}
