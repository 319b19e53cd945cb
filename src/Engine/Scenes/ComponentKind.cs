using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scenes;

/// <summary>
/// What a component type overrides, found once per type: only components with a frame callback
/// are ticked each frame, and likewise for the other per-frame passes.
/// </summary>
internal sealed class ComponentKind
{
    static readonly ConcurrentDictionary<Type, ComponentKind> Cache = new();

    public readonly bool HasFixedStep;
    public readonly bool HasFrame;
    public readonly bool HasLateFrame;
    public readonly bool HasImmediateDraw;
    public readonly bool HasApplicationQuit;

    ComponentKind(Type t)
    {
        HasFixedStep = Overrides(t, "OnFixedStep");
        HasFrame = Overrides(t, "OnFrame");
        HasLateFrame = Overrides(t, "OnLateFrame");
        HasImmediateDraw = Overrides(t, "OnImmediateDraw");
        HasApplicationQuit = Overrides(t, "OnApplicationQuit");
    }

    public static ComponentKind Of(Type t) => Cache.GetOrAdd(t, static t => new ComponentKind(t));

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
