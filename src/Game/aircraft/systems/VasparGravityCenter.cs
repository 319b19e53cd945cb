using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Vaspar.Powerplant;

namespace Vaspar.Systems;

/// <summary>
/// Places the aircraft's mass: gives the rigid body its inertia once, and once a second moves its
/// centre of mass to where the empty aircraft, the crew, the cargo and the fuel in each tank put it.
/// </summary>
public class VasparGravityCenter : Component
{
    public const string MARKER_NAME = "Actual Gravity Center";

    public VasparController? controller;
    public PhysicsBody? helicopter;
    /// <summary>Principal moments of inertia, kg·m².</summary>
    public float xInertia = 10000f, yInertia = 5000f, zInertia = 8000f;
    public Vector3 inertiaTensor = new(10000f, 5000f, 8000f);
    public Quaternion inertiaTensorRotation = Quaternion.Identity;
    /// <summary>Where the empty aircraft's mass sits; the gravity centre itself when unset.</summary>
    public Transform? emptyCenterOfMass;
    public VasparCrew[] crewPeople = Array.Empty<VasparCrew>();
    public VasparCargo[] cargos = Array.Empty<VasparCargo>();
    public VasparFuelTank[] tanks = Array.Empty<VasparFuelTank>();
    /// <summary>s, time of the last recomputation.</summary>
    public float previousUpdate;
    public float angularDrag = 2f;
    public SceneObject? actualCenterOfMass;

    protected override void OnCreated()
    {
        controller = GetComponentInParent<VasparController>();
        helicopter = controller?.helicopter;
        if (controller == null) Log.Error("No aircraft controller above the gravity centre " + Name);
    }

    protected override void OnStart()
    {
        var on = helicopter != null ? helicopter.SceneObject : SceneObject;
        crewPeople = on.GetComponentsInChildren<VasparCrew>().ToArray();
        cargos = on.GetComponentsInChildren<VasparCargo>().ToArray();
        tanks = on.GetComponentsInChildren<VasparFuelTank>().ToArray();
        inertiaTensor = new Vector3(xInertia, yInertia, zInertia);
        actualCenterOfMass = new SceneObject(MARKER_NAME, Transform);
        if (helicopter != null)
        {
            helicopter.InertiaTensorRotation = inertiaTensorRotation;
            helicopter.InertiaTensor = inertiaTensor;
            helicopter.AngularDrag = angularDrag;
            helicopter.Constraints = BodyConstraints.None;
        }
        ComputeCenterOfMass();
    }

    protected override void OnFixedStep()
    {
        if (Time.SinceStart - previousUpdate < 1f) return;
        ComputeCenterOfMass();
        previousUpdate = Time.SinceStart;
    }

    /// <summary>Set-up aid: inertia of a helicopter-like mass distribution for its weight.</summary>
    public void TorvixMagic(float weight)
    {
        xInertia = 8.84f * weight;
        yInertia = 3.315f * weight;
        zInertia = 5.525f * weight;
    }

    /// <summary>
    /// Moves the body's centre of mass to the weighted sum of the parts' places over the aircraft's
    /// whole weight (which also counts the weapons and the fuel outside the tanks' sum).
    /// </summary>
    public void ComputeCenterOfMass()
    {
        if (controller == null) return;
        float w = controller.currentWeight;
        var p0 = emptyCenterOfMass != null ? Local(emptyCenterOfMass.Position) : Vector3.Zero;
        var s = p0 * controller.emptyWeight;
        foreach (var c in crewPeople) s += Local(c.Transform.Position) * c.weight;
        foreach (var c in cargos) s += Local(c.Transform.Position) * c.weight;
        foreach (var t in tanks) s += Local(t.Transform.Position) * t.CurrentAmount;
        if (w <= 0f) w = controller.emptyWeight;
        var centre = s / w;
        if (helicopter == null) return;
        helicopter.CenterOfMass = centre;
        // The centre is a point of the body's own frame: the marker goes where it is in the world.
        if (actualCenterOfMass != null) actualCenterOfMass.Transform.Position = helicopter.Transform.TransformPoint(centre);
    }

    Vector3 Local(Vector3 world) => Transform.InverseTransformPoint(world);
}
