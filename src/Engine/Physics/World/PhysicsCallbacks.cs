/*
 * Reflects over a component type once and caches the result as bit flags, so delivery can test a
 * mask instead of calling every component. Of builds the mask by asking Overrides about each
 * callback name.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>Which contact and trigger callbacks a component type overrides, found once per type.</summary>
[Flags]
internal enum PhysicsCallbacks
{
    None = 0,
    ContactEnter = 1,
    ContactStay = 2,
    ContactExit = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
    CapsuleHit = 64,
    /// <summary>
    /// Set on every computed mask, so a type that overrides nothing still differs from None.
    /// </summary>
    Known = 1 << 30,
}

internal static class PhysicsCallbackKinds
{
    static readonly ConcurrentDictionary<Type, PhysicsCallbacks> Cache = new();

    public static PhysicsCallbacks Of(Type t) => Cache.GetOrAdd(t, static t =>
    {
        var f = PhysicsCallbacks.Known;
        // Matched by string: a callback renamed on Component but not here would silently lose its
        // flag.
        if (Overrides(t, "OnContactEnter")) f |= PhysicsCallbacks.ContactEnter;
        if (Overrides(t, "OnContactStay")) f |= PhysicsCallbacks.ContactStay;
        if (Overrides(t, "OnContactExit")) f |= PhysicsCallbacks.ContactExit;
        if (Overrides(t, "OnTriggerEnter")) f |= PhysicsCallbacks.TriggerEnter;
        if (Overrides(t, "OnTriggerStay")) f |= PhysicsCallbacks.TriggerStay;
        if (Overrides(t, "OnTriggerExit")) f |= PhysicsCallbacks.TriggerExit;
        if (Overrides(t, "OnCapsuleHit")) f |= PhysicsCallbacks.CapsuleHit;
        return f;
    });

    static bool Overrides(Type t, string name)
    {
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
        {
            var m = x.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // The base definition must be Component's own, so a same-named method that hides the
            // callback with new doesn't count.
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
