using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>Hurts what it touches: the pedestrian killer and every weapon.</summary>
public class GenericKiller : Component
{
    /// <summary>The strike speed handed to the victim.</summary>
    public float speed = 1f;
    public float damage = 100f;
    /// <summary>Read by the pedestrians.</summary>
    public bool applyHitSpeedBasedOnRadious = true;
    /// <summary>Set by whoever throws the killer.</summary>
    public Transform? realKillerTransform;
    /// <summary>The character that fired it.</summary>
    public Transform? creator;

    protected sealed override void OnContactEnter(ContactInfo contact) => CollisionEnterExtended(contact);

    public virtual void CollisionEnterExtended(ContactInfo col) { }
}
