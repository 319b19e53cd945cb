using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar;
using Vaspar.Systems;
using Vaspar.Weapons;

namespace Content.Scenes.Helicopter;

/// <summary>
/// Arms the test helicopter: a chin gun, a rocket pod and a missile pod on stub wings, a radar
/// with its transponder, the weapons manager; and sets a few vehicles with transponders on the
/// range ahead, the hostile ones red, the friendly one blue.
/// </summary>
public static partial class HelicopterArmament
{
    public const string RadarName = "Radar";
    public const string HostileTag = "Hostile", FriendlyTag = "Friendly";
    /// <summary>The gun's rounds strike sparks off what carries it.</summary>
    public const string MetalTag = "Metal";
    public static readonly Vector3[] HostilePositions = { new(-40f, 0.75f, 160f), new(35f, 0.75f, 220f) };
    public static readonly Vector3 FriendlyPosition = new(0f, 0.75f, 120f);

    /// <summary>Scope textures: a dark square, a red and a blue dot, a white ring for the selection.</summary>
    static Texture Solid(string name, int size, Colour colour, bool ring = false)
    {
        var t = new Texture(size, size, name) { Wrap = TextureWrap.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool edge = x < 2 || y < 2 || x >= size - 2 || y >= size - 2;
                t.SetPixel(x, y, ring && !edge ? new Colour(0f, 0f, 0f, 0f) : colour);
            }
        return t;
    }

    public static void Arm(SceneObject root)
    {
        var blast = new SceneObject("Warhead Blast");
        blast.SetActive(false);
        var boom = blast.AddComponent<VasparExplosion>();
        boom.explosionRadius = 12f;
        boom.explosionForce = 20000f;
        blast.AddComponent<VasparCleaner>().destroyTime = 3f;
        var flash = new SceneObject("Flash", blast.Transform).AddComponent<Light>();
        flash.Colour = new Colour(1f, 0.7f, 0.3f);
        flash.Range = 30f;
        BlastLook(blast);

        var radarObject = new SceneObject(RadarName, root.Transform);
        radarObject.Transform.LocalPosition = new Vector3(0f, 2.9f, 0.4f);
        radarObject.AddComponent<VasparTransponder>().pelgraneTag = FriendlyTag;
        var radar = radarObject.AddComponent<VasparRadar>();
        radar.range = 2000f;
        radar.scale = 2f;
        radar.size = 230f;
        radar.radarPosition = new Vector2(0f, 0f);
        radar.targetDeclaration = new[] { HostileTag, FriendlyTag };
        radar.background = Solid("Scope", 32, new Colour(0.05f, 0.2f, 0.08f));
        radar.targetInView = Solid("Selected", 32, Colour.White, ring: true);
        radar.targetAssigned = Solid("Assigned", 32, new Colour(1f, 0.85f, 0.1f), ring: true);

        var stores = new SceneObject("Stores", root.Transform);
        var manager = stores.AddComponent<VasparWeaponsManager>();
        manager.radar = radar;
        manager.TargetLockOnTexture = Solid("Lock On", 32, new Colour(0.2f, 1f, 0.2f), ring: true);
        manager.TargetLockedTexture = Solid("Locked", 48, new Colour(1f, 0.1f, 1f), ring: true);

        var gunObject = new SceneObject("Chin Gun", stores.Transform);
        gunObject.Transform.LocalPosition = new Vector3(0f, 0.5f, 2.8f);
        var gun = gunObject.AddComponent<VasparMachineGun>();
        gun.rateOfFire = 10f;
        gun.damage = 25f;
        gun.range = 800f;
        var muzzle = new SceneObject("Muzzle", gunObject.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        gun.muzzles = new Transform?[] { muzzle.Transform };
        Gunnery(gun);

        var rockets = Pod(stores, "Rocket Pod", VasparLauncher.PodType.RocketPod, new Vector3(-1.6f, 0.9f, 0.6f));
        for (int i = 0; i < 7; i++)
            Rocket(rockets, i, blast);
        var missiles = Pod(stores, "Missile Pod", VasparLauncher.PodType.MissilePod, new Vector3(1.6f, 0.9f, 0.6f));
        for (int i = 0; i < 2; i++)
            Missile(missiles, i, blast);
    }

    static VasparLauncher Pod(SceneObject under, string name, VasparLauncher.PodType type, Vector3 at)
    {
        var o = new SceneObject(name, under.Transform);
        o.Transform.LocalPosition = at;
        var pod = o.AddComponent<VasparLauncher>();
        pod.podType = type;
        return pod;
    }

    static VasparRocketMotor Motor(SceneObject on, PhysicsBody body, float burn, SceneObject blast)
    {
        var chip = on.AddComponent<VasparMicrochip>();
        chip.weapon = body;
        var motor = on.AddComponent<VasparRocketMotor>();
        motor.fuelType = VasparRocketMotor.FuelType.Solid;
        motor.burnTime = burn;
        // 690 psi: 10 kN for a missile and 2.7 kN for a rocket at full burn, which the guidance's turn rate can steer onto a truck.
        motor.chamberPressure = 690f;
        on.AddComponent<VasparWarhead>().explosionTemplate = blast;
        return motor;
    }

    static PhysicsBody Shell(SceneObject o, Vector3 local, float diameter, float length, Colour colour)
    {
        o.Transform.LocalPosition = local;
        var look = Primitives.CreateObject(PrimitiveShape.Cylinder, o.Name + " Body");
        look.Transform.SetParent(o.Transform, false);
        look.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        look.Transform.LocalScale = new Vector3(diameter, length / 2f, diameter);
        ScenePaint.Paint(look, colour);
        o.AddComponent<ColliderBox>().Size = new Vector3(diameter, diameter, length);
        var body = o.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        return body;
    }

    static void Rocket(VasparLauncher pod, int i, SceneObject blast)
    {
        var o = new SceneObject("Rocket " + i, pod.Transform);
        var body = Shell(o, new Vector3((i % 3 - 1) * 0.1f, (i / 3 - 1) * 0.1f, 0f), 0.07f, 1.4f, new Colour(0.5f, 0.5f, 0.45f));
        // Unguided: it falls as it flies, and comes down on the ground it is aimed at; a few metres a
        // step and a few centimetres thick, it would pass through the ground without the swept test.
        body.UseGravity = true;
        body.ContinuousDetection = true;
        var rocket = o.AddComponent<VasparRocket>();
        rocket.fuzeType = VasparRocket.FuzeType.MK352;
        rocket.nozzleDiameterPercentage = 80f;
        rocket.MotorEngine = Motor(o, body, 1.1f, blast);
        Exhaust(o, rocket.MotorEngine, 1.4f);
        rocket.boardControl = o.GetComponent<VasparMicrochip>();
    }

    static void Missile(VasparLauncher pod, int i, SceneObject blast)
    {
        var o = new SceneObject("Missile " + i, pod.Transform);
        var body = Shell(o, new Vector3(0f, -0.25f * i, 0f), 0.18f, 1.6f, new Colour(0.85f, 0.85f, 0.8f));
        var missile = o.AddComponent<VasparMissile>();
        missile.detonationType = VasparMissile.DetonationType.Proximity;
        missile.proximity = 4f;
        missile.MotorEngine = Motor(o, body, 3f, blast);
        Exhaust(o, missile.MotorEngine, 1.6f);
        missile.boardControl = o.GetComponent<VasparMicrochip>();
        o.AddComponent<VasparGuidance>();
    }

    /// <summary>Vehicles on the range: each a box with a transponder and health that burns out when destroyed.</summary>
    public static void Targets()
    {
        for (int i = 0; i < HostilePositions.Length; i++)
            Vehicle("Hostile Truck " + i, HostilePositions[i], HostileTag, new Colour(0.75f, 0.12f, 0.1f));
        Vehicle("Friendly Truck", FriendlyPosition, FriendlyTag, new Colour(0.15f, 0.3f, 0.8f));
    }

    static void Vehicle(string name, Vector3 at, string tag, Colour colour)
    {
        var o = Primitives.CreateObject(PrimitiveShape.Cube, name);
        o.Tag = MetalTag;
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(2.5f, 1.5f, 5f);
        ScenePaint.Paint(o, colour);
        o.AddComponent<ColliderBox>();
        o.AddComponent<VasparTransponder>().pelgraneTag = tag;
        o.AddComponent<VasparHealth>().startingHealth = 150f;
    }
}
