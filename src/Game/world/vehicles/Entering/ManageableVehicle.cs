using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Orvane.Dallow;
using Orvane.Generic;
using Orvane.Kavrosk;

namespace Orvane.Gorsett;

/// <summary>
/// A vehicle the player can enter: a root with the physics vehicle "Real" (its controller, rigid
/// body and wheels) and the cheap stand-by body "Impostor". Exactly one of the two shows at any
/// time: the Real while someone drives it, the Impostor while it stands by.
/// </summary>
public class ManageableVehicle : GenericManageableVehicle
{
    public const string START_ZONE = "Start";
    public const string HANDLER_ZONE = "weWantToEnterOrLeaveVehicle";
    /// <summary>Where the player gets out when the vehicle has no seats: metres to the Real's right and up.</summary>
    public const float EXIT_SIDE = 4f, EXIT_UP = 2f;
    /// <summary>What each switch adds to every axis of a motorbike's inertia, kg m².</summary>
    public const float MOTORBIKE_INERTIA_STEP = 0.01f;

    public VehicleType vehicleType = VehicleType.car;
    public bool isATrafficVehicle = false;
    /// <summary>Percentage chance that a traffic vehicle may turn into its physics body when hit.</summary>
    public float probabilityToBeARunner = 50f;
    public bool vehicleCanRun = true;

    // Each copy finds its own halves and parts when it starts; none of them is authored data, so a
    // copy never points at its template's parts.
    [NotSceneData] public Transform? Real;
    [NotSceneData] public Transform? Impostor;
    [NotSceneData] public VehicleMainCharacterPositionHandler? actualVehicleMainCharacterPositionHandler;
    [NotSceneData] public GenericDecoy? actualVehicleDecoy;
    [NotSceneData] public bool started;

    PhysicsBody? _realBody, _impostorBody;
    ColliderBox? _impostorBox;
    GenericVehicleController? _controller;
    CarAIControl? _ai;
    GenericBaseOfAll? _flags;
    GenericObjectBase? _workingDistance;
    // Where the stand-by body stood once the vehicle had started, for a vehicle sent back there.
    Vector3 _standPosition;
    Quaternion _standRotation = Quaternion.Identity;

    /// <summary>The root's stand-by flags (the traffic car on a traffic vehicle), or none.</summary>
    public GenericBaseOfAll? Flags => _flags;

    /// <summary>Held off the working-distance rule while it is the last vehicle the player used.</summary>
    public GenericObjectBase? WorkingDistanceObject => _workingDistance;

    public bool RealShown => Real != null && Real.SceneObject.ActiveSelf;

    public bool ImpostorShown => Impostor != null && Impostor.SceneObject.ActiveSelf;

    protected sealed override void OnStart()
    {
        Real = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(Transform, "Real");
        Impostor = Orvane.Basics.BasicFunctions.GetTransformInChildsByName(Transform, "Impostor");
        if (Real == null || Impostor == null)
        {
            Log.Info("Real not exists in " + Name);
            return;
        }
        started = true;
        actualVehicleMainCharacterPositionHandler = Real.SceneObject.GetComponent<VehicleMainCharacterPositionHandler>();
        actualVehicleDecoy = Real.SceneObject.GetComponent<GenericDecoy>();
        _realBody = Real.SceneObject.GetComponent<PhysicsBody>();
        _impostorBody = Impostor.SceneObject.GetComponent<PhysicsBody>();
        _impostorBox = Impostor.SceneObject.GetComponent<ColliderBox>();
        _ai = Real.SceneObject.GetComponent<CarAIControl>();
        _flags = GetComponent<GenericBaseOfAll>();
        _workingDistance = _flags as GenericObjectBase;
        _controller = FindPlayerController(Real);
        if (actualVehicleDecoy != null) actualVehicleDecoy.Enabled = false;
        _standPosition = Impostor.Position;
        _standRotation = Impostor.Rotation;

        int r = RandomSource.Shared.Range(0, 100);
        if (probabilityToBeARunner > r)
        {
            vehicleCanRun = isATrafficVehicle;
            if (vehicleCanRun)
            {
                StartExtended();
                return;
            }
        }
        vehicleCanRun = false;
        if (_flags != null) _flags.makeItRealAllowed = false;
        StandBy();
        _standPosition = Impostor.Position;
        _standRotation = Impostor.Rotation;
        StartExtended();
    }

    /// <summary>
    /// The start of a vehicle nobody drives: a shown Real hands over to the stand-by body, a shown
    /// stand-by body stays as it is (a traffic car keeps driving its path), and when neither shows
    /// the stand-by body comes up.
    /// </summary>
    void StandBy()
    {
        if (RealShown)
        {
            SetInsideVehicle(false, START_ZONE);
            // Parked, the stand-by body holds still until someone drives it and leaves it.
            if (_impostorBody != null) _impostorBody.IsKinematic = true;
        }
        else Impostor!.SceneObject.SetActive(true);
        if (_controller != null) _controller.Enabled = false;
    }

    /// <summary>The controller the player drives with; the first vehicle controller on the Real unless a subclass knows better.</summary>
    protected virtual GenericVehicleController? FindPlayerController(Transform real) => real.SceneObject.GetComponent<GenericVehicleController>();

    /// <summary>Whether leaving keeps the Real on show (a physics car left where it stopped) instead of handing over to the stand-by body.</summary>
    protected virtual bool KeepsRealWhenLeft => false;

    /// <summary>The stand-by body's velocity, which the Real takes on when it is entered from it.</summary>
    protected virtual Vector3 StandByVelocity => _impostorBody != null ? _impostorBody.Velocity : Vector3.Zero;

    public GenericVehicleController? GetVehicleController() => _controller;

    /// <summary>
    /// Switches the vehicle to driven or not driven. Entering shows the Real where the stand-by body
    /// stood; leaving shows the stand-by body where the Real stopped, or keeps the Real.
    /// </summary>
    public void SetInsideVehicle(bool s, string zone)
    {
        if (!started) return;
        bool motorbike = vehicleType == VehicleType.motorbike
            || (_controller != null && _controller.VehicleControllerType == GenericVehicleController.cVehicleControllerType.motorbike);
        if (s)
        {
            if (!RealShown && ImpostorShown)
            {
                Real!.SetPositionAndRotation(Impostor!.Position, Impostor.Rotation);
                Real.SceneObject.SetActive(true);
                // A bike takes the pose only: it would fall over with the stand-by body's sway.
                if (_realBody != null && !motorbike)
                {
                    _realBody.Velocity = StandByVelocity;
                    _realBody.AngularVelocity = _impostorBody != null ? _impostorBody.AngularVelocity : Vector3.Zero;
                }
                if (_flags != null) _flags.outofPathVehicle = true;
            }
            Real!.SceneObject.SetActive(true);
            Impostor!.SceneObject.SetActive(false);
        }
        else if (KeepsRealWhenLeft)
        {
            if (!RealShown && !ImpostorShown) Real!.SceneObject.SetActive(true);
        }
        else if (RealShown)
        {
            Impostor!.SetPositionAndRotation(Real!.Position, Real.Rotation);
            Impostor.SceneObject.SetActive(true);
            if (_impostorBody != null)
            {
                _impostorBody.IsKinematic = false;
                if (_realBody != null)
                {
                    _impostorBody.Velocity = _realBody.Velocity;
                    _impostorBody.AngularVelocity = _realBody.AngularVelocity;
                }
            }
            if (_impostorBox != null) _impostorBox.IsTrigger = false;
            if (_flags != null) _flags.forceImpostorStoppedIfExists = true;
            Real.SceneObject.SetActive(false);
        }
        else Impostor!.SceneObject.SetActive(true);

        // A bike's body grows a hair heavier to turn at every switch, getting on and off alike.
        if (_realBody != null && _controller != null && _controller.VehicleControllerType == GenericVehicleController.cVehicleControllerType.motorbike)
            _realBody.InertiaTensor += new Vector3(MOTORBIKE_INERTIA_STEP);
        if (_ai != null) _ai.Enabled = false;
        if (_controller != null) _controller.Enabled = s;
        if (actualVehicleDecoy != null) actualVehicleDecoy.Enabled = s;
        SetInsideVehicleExtended(s, zone);
    }

    /// <summary>
    /// Sends a standing vehicle back where it stood when the map began, at rest: the driven Real
    /// through its controller, the stand-by body parked there again.
    /// </summary>
    public void ReturnToStart()
    {
        if (!started) return;
        if (RealShown)
        {
            if (_controller != null) _controller.ReturnToStart();
            return;
        }
        Impostor!.SetPositionAndRotation(_standPosition, _standRotation);
        if (_impostorBody != null)
        {
            _impostorBody.Velocity = Vector3.Zero;
            _impostorBody.AngularVelocity = Vector3.Zero;
            _impostorBody.IsKinematic = true;
        }
        Physics.SyncTransforms();
    }

    /// <summary>Where the player gets out: the first free seat, else beside the Real.</summary>
    public Vector3 GetAvailablePosition()
    {
        if (actualVehicleMainCharacterPositionHandler != null) return actualVehicleMainCharacterPositionHandler.GetAvailablePosition();
        var from = Real ?? Transform;
        return from.Position + from.Right * EXIT_SIDE + Vector3.UnitY * EXIT_UP;
    }

    public virtual void StartExtended() { }

    public virtual void SetInsideVehicleExtended(bool s, string zone) { }
}
