/*
 * Builds the gunship scene that weapon tests share and hands them what they need to drive it. The
 * constructor sets up the input axes and control board, then the blast template, then the
 * helicopter with its radar and pods under an inactive root, and switches the root on once the
 * fields are filled in. Motor adds the parts that rockets and missiles have in common. Tests then
 * place vehicles with Target, work the keys with Press, and search the log entries that a sink
 * gathers until Dispose removes it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Vaspar;
using Vaspar.Systems;
using Vaspar.Weapons;

namespace Game.Tests.Aircraft.Weapons;

/// <summary>
/// A headless world with a control board (fire on F, switch weapon on Q, lock on L) and a
/// weightless armed helicopter built switched off and then switched on: radar with its own
/// transponder, a weapons manager with a rocket pod and a missile pod under it. Munitions carry
/// solid motors, air data, warheads whose effect is an explosion, and missiles a guidance unit.
/// </summary>
public sealed class ArmedRig : IDisposable
{
    public readonly HeadlessHost Host = new(0.02f);
    public readonly List<LogEntry> Logs = new();
    /// <summary>
    /// Holds the very delegate given to AddSink, so that Dispose can hand the same one to
    /// RemoveSink.
    /// </summary>
    readonly Action<LogEntry> _sink;
    public readonly SceneObject Root;
    public readonly PhysicsBody Body;
    public readonly VasparController Hub;
    public readonly VasparRadar Radar;
    public readonly VasparWeaponsManager Manager;
    /// <summary>
    /// Each is null when the constructor was asked for none of its munitions.
    /// </summary>
    public readonly VasparLauncher? RocketPod, MissilePod;
    public readonly SceneObject Blast;
    readonly List<VasparRocket> _rockets = new();
    readonly List<VasparMissile> _missiles = new();
    public IReadOnlyList<VasparRocket> Rockets => _rockets;
    public IReadOnlyList<VasparMissile> Missiles => _missiles;

    /// <summary>
    /// With guidance false the missiles carry no VasparGuidance, and with radarTransponder false
    /// the radar's object has no transponder. A count of zero leaves out the whole pod.
    /// </summary>
    public ArmedRig(int rockets = 6, int missiles = 2, bool radarTransponder = true, Vector3 velocity = default, bool guidance = true)
    {
        Log.ToConsole = false;
        _sink = Logs.Add;
        Log.AddSink(_sink);
        // Matches the 0.02 the host was built with, so code that reads the global step agrees with
        // the host.
        Time.FixedDeltaTime = 0.02f;
        InputSystem.Add(new InputAxis { Name = "Fire", Positive = Key.F });
        InputSystem.Add(new InputAxis { Name = "Switch", Positive = Key.Q });
        InputSystem.Add(new InputAxis { Name = "Lock", Positive = Key.L });
        var board = new SceneObject("Control Board") { Tag = VasparControls.SCENE_TAG }.AddComponent<VasparControls>();
        board.fire = "Fire";
        board.SwitchWeapon = "Switch";
        board.TargetLock = "Lock";

        Blast = new SceneObject("Blast");
        // Stays inactive, so it serves the warheads as a template and does not go off in the scene
        // itself.
        Blast.SetActive(false);
        var boom = Blast.AddComponent<VasparExplosion>();
        boom.explosionRadius = 15f;
        boom.damage = 200f;

        Root = new SceneObject("Gunship");
        // Everything below is added while the root is off, so components come alive with their
        // fields and references already set.
        Root.SetActive(false);
        Root.AddComponent<ColliderBox>().Size = new Vector3(3f, 3f, 10f);
        Body = Root.AddComponent<PhysicsBody>();
        // Without gravity, drag or rotation, the helicopter holds its heading and keeps the
        // velocity a test gives it unless something pushes it.
        Body.UseGravity = false;
        Body.Drag = Body.AngularDrag = 0f;
        Body.Mass = 3000f;
        Body.Constraints = BodyConstraints.FreezeRotation;
        Hub = Root.AddComponent<VasparController>();
        // Equal to the body's starting mass, so mass above 3000 comes from what the controller
        // adds.
        Hub.emptyWeight = 3000f;
        Hub.isDestructible = true;

        var radarObject = new SceneObject("Radar", Root.Transform);
        if (radarTransponder) radarObject.AddComponent<VasparTransponder>().pelgraneTag = "Friendly";
        Radar = radarObject.AddComponent<VasparRadar>();
        Radar.range = 3000f;

        var stores = new SceneObject("Stores", Root.Transform);
        Manager = stores.AddComponent<VasparWeaponsManager>();
        Manager.radar = Radar;
        if (rockets > 0)
        {
            RocketPod = Pod(stores, "Rocket Pod", VasparLauncher.PodType.RocketPod, new Vector3(-2.2f, -1f, 1f));
            for (int i = 0; i < rockets; i++) _rockets.Add(Rocket(RocketPod, i));
        }
        if (missiles > 0)
        {
            MissilePod = Pod(stores, "Missile Pod", VasparLauncher.PodType.MissilePod, new Vector3(2.2f, -1f, 1f));
            for (int i = 0; i < missiles; i++) _missiles.Add(Missile(MissilePod, i, guidance));
        }
        Root.SetActive(true);
        // Set after switching on and before the first step, so that step already runs at the
        // requested velocity.
        Body.Velocity = velocity;
        Host.Run(1);
    }

    static VasparLauncher Pod(SceneObject under, string name, VasparLauncher.PodType type, Vector3 at)
    {
        var o = new SceneObject(name, under.Transform);
        o.Transform.LocalPosition = at;
        var pod = o.AddComponent<VasparLauncher>();
        pod.podType = type;
        return pod;
    }

    /// <summary>
    /// Puts the microchip, motor and warhead on the munition. Callers fetch the chip with
    /// GetComponent afterwards, so this has to run before boardControl is assigned.
    /// </summary>
    VasparRocketMotor Motor(SceneObject on, PhysicsBody body, float burn)
    {
        var chip = on.AddComponent<VasparMicrochip>();
        chip.weapon = body;
        var motor = on.AddComponent<VasparRocketMotor>();
        motor.fuelType = VasparRocketMotor.FuelType.Solid;
        motor.burnTime = burn;
        on.AddComponent<VasparWarhead>().explosionTemplate = Blast;
        return motor;
    }

    VasparRocket Rocket(VasparLauncher pod, int i)
    {
        var o = new SceneObject("Rocket " + i, pod.Transform);
        // Lays the rockets out in rows of three, 0.12 apart. Integer division picks the row:
        // rocket 0 sits at (-0.12, -0.06) and rocket 4 at (0, 0.06).
        o.Transform.LocalPosition = new Vector3((i % 3 - 1) * 0.12f, (i / 3 - 0.5f) * 0.12f, 0f);
        o.AddComponent<ColliderCapsule>();
        // The capsule keeps its default dimensions and is stretched by the scale instead, so the
        // rocket's length runs along Z, its direction of flight.
        o.Transform.LocalScale = new Vector3(0.07f, 0.07f, 1.4f);
        var body = o.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        var rocket = o.AddComponent<VasparRocket>();
        rocket.fuzeType = VasparRocket.FuzeType.MK352;
        rocket.nozzleDiameterPercentage = 80f;
        rocket.MotorEngine = Motor(o, body, 1.1f);
        rocket.boardControl = o.GetComponent<VasparMicrochip>();
        return rocket;
    }

    VasparMissile Missile(VasparLauncher pod, int i, bool guidance)
    {
        var o = new SceneObject("Missile " + i, pod.Transform);
        // At 0.4 apart, boxes 0.18 wide leave a gap of 0.22 between neighbours.
        o.Transform.LocalPosition = new Vector3(i * 0.4f, 0f, 0f);
        o.AddComponent<ColliderBox>().Size = new Vector3(0.18f, 0.18f, 1.6f);
        var body = o.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        var missile = o.AddComponent<VasparMissile>();
        missile.detonationType = VasparMissile.DetonationType.Proximity;
        missile.proximity = 6f;
        missile.MotorEngine = Motor(o, body, 3f);
        missile.boardControl = o.GetComponent<VasparMicrochip>();
        if (guidance) o.AddComponent<VasparGuidance>();
        return missile;
    }

    /// <summary>A box vehicle with a transponder, health and a damage probe, moving at <paramref name="velocity"/>.</summary>
    public (SceneObject target, DamageProbe probe) Target(Vector3 at, Vector3 velocity, string tag = "Hostile")
    {
        // The name comes from the Z position, so a truck at 1500 is "Truck 1500" and two at the
        // same Z share a name. The invariant culture keeps the decimal sign the same on every
        // machine.
        var o = new SceneObject("Truck " + at.Z.ToString(System.Globalization.CultureInfo.InvariantCulture));
        o.Transform.Position = at;
        o.AddComponent<ColliderBox>().Size = new Vector3(3f, 3f, 6f);
        var body = o.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        body.Drag = 0f;
        body.Mass = 5000f;
        body.Constraints = BodyConstraints.FreezeRotation;
        body.Velocity = velocity;
        o.AddComponent<VasparTransponder>().pelgraneTag = tag;
        return (o, o.AddComponent<DamageProbe>());
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for another, so a second call counts as a new
    /// press. Two frames of simulation have passed when it returns.
    /// </summary>
    public void Press(Key key)
    {
        Host.Input.PressKey(key);
        Host.Frame();
        Host.Input.ReleaseKey(key);
        Host.Frame();
    }

    /// <summary>
    /// Matches the whole text of an entry, with case, and not a part of it.
    /// </summary>
    public bool Logged(string text) => Logs.Exists(e => e.Text == text);

    public void Dispose() => Log.RemoveSink(_sink);
}
