using Engine.Hosting;
using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>
/// A class-wide list of live members (enemies, characters, explosives, decoys, walls). A destroyed
/// member leaves it alone, so the others stay listed; the whole list empties at every scene load
/// (members kept across the load included) and at a process-wide reset.
/// </summary>
/// <remarks>Made once per class, in a static field, so each list registers its reset once.</remarks>
public sealed class ClassRegistry<T> where T : Component
{
    public ClassRegistry() => ProcessState.RegisterSceneReset($"ClassRegistry<{typeof(T).Name}>", Members.Clear);

    /// <summary>The members in the order they joined; callers iterate it, they do not edit it.</summary>
    public List<T> Members { get; } = new();

    public void Add(T member)
    {
        if (!Members.Contains(member)) Members.Add(member);
    }

    public void Remove(T member) => Members.Remove(member);
}
