using Engine.Physics;

namespace Engine.Scenes;

public abstract partial class Component
{
    /// <summary>After the fixed step in which a collider of this object (or of its body) starts touching another.</summary>
    protected virtual void OnContactEnter(ContactInfo contact) { }
    /// <summary>After each further fixed step in which the two still touch.</summary>
    protected virtual void OnContactStay(ContactInfo contact) { }
    /// <summary>
    /// After the fixed step in which they part. Switching off (or destroying) either collider or its
    /// object forgets the pair without an exit; switched on again while touching, it is entered anew.
    /// </summary>
    protected virtual void OnContactExit(ContactInfo contact) { }
    /// <summary>After the fixed step in which <paramref name="other"/> enters a trigger of this object, or this object enters a trigger.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Once per fixed step for each collider that stays inside.</summary>
    protected virtual void OnTriggerStay(Collider other) { }
    /// <summary>After the fixed step in which it leaves; as with contacts, switching off either side forgets the pair without one.</summary>
    protected virtual void OnTriggerExit(Collider other) { }
    /// <summary>During a character capsule move of this object, for each surface it runs into.</summary>
    protected virtual void OnCapsuleHit(CapsuleHit hit) { }

    PhysicsCallbacks _physicsCallbacks;

    /// <summary>The contact and trigger callbacks this component's type overrides.</summary>
    internal PhysicsCallbacks PhysicsCallbacks
    {
        get
        {
            if (_physicsCallbacks == 0) _physicsCallbacks = PhysicsCallbackKinds.Of(GetType());
            return _physicsCallbacks;
        }
    }

    // The physics layer calls these; an exception is logged with the object's name, not thrown.
    internal void RunContactEnter(ContactInfo c) => Guard(this, c, static (x, a) => x.OnContactEnter(a), "contact enter");
    internal void RunContactStay(ContactInfo c) => Guard(this, c, static (x, a) => x.OnContactStay(a), "contact stay");
    internal void RunContactExit(ContactInfo c) => Guard(this, c, static (x, a) => x.OnContactExit(a), "contact exit");
    internal void RunTriggerEnter(Collider o) => Guard(this, o, static (x, a) => x.OnTriggerEnter(a), "trigger enter");
    internal void RunTriggerStay(Collider o) => Guard(this, o, static (x, a) => x.OnTriggerStay(a), "trigger stay");
    internal void RunTriggerExit(Collider o) => Guard(this, o, static (x, a) => x.OnTriggerExit(a), "trigger exit");
    internal void RunCapsuleHit(CapsuleHit h) => Guard(this, h, static (x, a) => x.OnCapsuleHit(a), "capsule hit");

    static void Guard<T>(Component c, T arg, Action<Component, T> call, string what)
    {
        try
        {
            call(c, arg);
        }
        catch (Exception ex)
        {
            string name;
            try { name = c.SceneObject.Name; } catch (InvalidOperationException) { name = "?"; }
            Services.Log.Error($"\"{name}\" {c.GetType().Name} {what}: {ex}");
        }
    }
}
