/*
 * Records the contact and trigger callbacks that reach its object, so that a test can step the
 * world and then compare counts, order and details. Enters and exits add a line with the other
 * object's name to one shared log, which shows their order across both kinds; stays are only
 * counted.
 */
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

/// <summary>Counts and keeps the contact and trigger callbacks its object hears.</summary>
internal sealed class CallbackRecorder : Component
{
    public int ContactEnters, ContactStays, ContactExits;
    public int TriggerEnters, TriggerStays, TriggerExits;
    public readonly List<string> Log = new();
    /// <summary>
    /// Overwritten at each contact enter, like the velocity and impulse below, so after several
    /// enters it holds the first point of the latest one.
    /// </summary>
    public ContactPoint FirstPoint;
    public System.Numerics.Vector3 EnterRelativeVelocity, EnterImpulse;
    public Collider? LastOther;

    protected override void OnContactEnter(ContactInfo c)
    {
        ContactEnters++;
        Log.Add("enter " + c.OtherCollider.SceneObject.Name);
        FirstPoint = c.GetContact(0);
        EnterRelativeVelocity = c.RelativeVelocity;
        EnterImpulse = c.Impulse;
        LastOther = c.OtherCollider;
    }

    protected override void OnContactStay(ContactInfo c) => ContactStays++;

    protected override void OnContactExit(ContactInfo c)
    {
        ContactExits++;
        Log.Add("exit " + c.OtherCollider.SceneObject.Name);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        TriggerEnters++;
        LastOther = other;
        Log.Add("trigger enter " + other.SceneObject.Name);
    }

    protected override void OnTriggerStay(Collider other) => TriggerStays++;

    protected override void OnTriggerExit(Collider other)
    {
        TriggerExits++;
        Log.Add("trigger exit " + other.SceneObject.Name);
    }
}
