using System.Numerics;
using Engine.Audio;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar.Systems;
using Vaspar.Weapons;

namespace Content.Scenes.Kits.Helicopter;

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

    /// <summary>
    /// Where the missile's nose camera shows (from the bottom left): right of the middle, under the
    /// text display and left of the cockpit's buttons.
    /// </summary>
    public static readonly Rect MissileView = new(0.6f, 0.45f, 0.2f, 0.2f);

    /// <summary>The gun's and rockets' aiming mark: a small ring with four ticks out from it and a dot in the middle.</summary>
    static Texture Reticle(string name, int size, Colour colour)
    {
        var t = new Texture(size, size, name) { Wrap = TextureWrap.Clamp };
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c, d = MathF.Sqrt(dx * dx + dy * dy);
                bool ring = MathF.Abs(d - c * 0.45f) < 1f;
                bool tick = d > c * 0.6f && (MathF.Abs(dx) < 1f || MathF.Abs(dy) < 1f);
                t.SetPixel(x, y, ring || tick || d < 1.5f ? colour : new Colour(0f, 0f, 0f, 0f));
            }
        return t;
    }

    /// <summary>A chevron pointing up, the heading symbol at the scope's middle.</summary>
    static Texture Heading(string name, int size, Colour colour)
    {
        var t = new Texture(size, size, name) { Wrap = TextureWrap.Clamp };
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Rows from the top: the point at the top, the two wings down to the bottom corners.
                float across = MathF.Abs(x - c) / c, down = y / (float)(size - 1);
                bool edge = MathF.Abs(down - across) < 0.18f || (MathF.Abs(x - c) < 1.2f && down > 0.1f);
                t.SetPixel(x, size - 1 - y, edge ? colour : new Colour(0f, 0f, 0f, 0f));
            }
        return t;
    }

    public const string RocketBlastName = "Warhead Blast", MissileBlastName = "Missile Blast";

    public static void Arm(SceneObject root)
    {
        // A rocket's kilogram or so of explosive gives a body a metre or two off some 1.5 kN·s; at the
        // missile's 4 kN·s the seven in the pod, set off by a crash, threw the wreck up as 30 kg would.
        var blast = WreckEffects.Blast(RocketBlastName, 200f, 12f, 1500f, 7f);
        // The missile's charge is the heavier: burst at its fuze's 4 m it still wrecks an armoured car (300).
        var missileBlast = WreckEffects.Blast(MissileBlastName, 450f, 15f, 4000f, 8f);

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
        radar.compass = Heading("Heading", 24, new Colour(0.85f, 1f, 0.85f));
        // A double chirp once the locked target comes within weapons range.
        radar.rangeSound = ClipFactory.Tone("In range", 1320f, 0.35f, 0.35f, ClipFactory.Wave.Square);
        // The markers' readouts in the scope's green, a size under the display's.
        radar.torvixSkin = new GuiSkin { FontSize = 13, TextColour = new Colour(0.65f, 1f, 0.65f) };

        var stores = new SceneObject("Stores", root.Transform);
        var manager = stores.AddComponent<VasparWeaponsManager>();
        manager.radar = radar;
        manager.TargetLockOnTexture = Solid("Lock On", 32, new Colour(0.2f, 1f, 0.2f), ring: true);
        manager.TargetLockedTexture = Solid("Locked", 48, new Colour(1f, 0.1f, 1f), ring: true);
        var aim = stores.AddComponent<AimingMark>();
        aim.manager = manager;
        aim.mark = Reticle("Aiming Mark", 33, new Colour(0.35f, 0.95f, 1f));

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
            Missile(missiles, i, missileBlast);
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
        // Its seeker's view from the nose: the missile switches it on at launch and leaves it
        // hanging 2 s over the blast.
        var nose = new SceneObject(o.Name + " Camera", o.Transform);
        nose.Transform.LocalPosition = new Vector3(0f, 0f, 0.9f);
        var view = nose.AddComponent<Camera>();
        view.FieldOfView = 25f;
        view.Depth = 2;
        view.Viewport = MissileView;
        view.FarClip = 1500f;
    }

    /// <summary>What every radar target shares: its kill's blast and fire, and its scope icons.</summary>
    public sealed record TargetKit(SceneObject Blast, SceneObject Fire, Texture HostileIcon, Texture FriendlyIcon);

    /// <summary>
    /// The blast and fire of a vehicle killed, and the scope's icons: a red diamond for a hostile,
    /// a blue disc for a friendly, <paramref name="iconSize"/> pixels a side before the scope
    /// shrinks them by its scale.
    /// </summary>
    public static TargetKit Targeting(int iconSize)
    {
        // A vehicle's fuel and load going up: it hurts what stands close, not the convoy's next truck.
        var blast = WreckEffects.Blast("Vehicle Blast", 100f, 8f, 3000f, 6f);
        var fire = WreckEffects.Fire("Vehicle Fire", 2.5f);
        return new TargetKit(blast, fire, Icon("Hostile Icon", iconSize, new Colour(1f, 0.2f, 0.15f), diamond: true),
            Icon("Friendly Icon", iconSize, new Colour(0.3f, 0.55f, 1f), diamond: false));
    }

    static Texture Icon(string name, int size, Colour colour, bool diamond)
    {
        var t = new Texture(size, size, name) { Wrap = TextureWrap.Clamp };
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Abs(x - c) / c, dy = MathF.Abs(y - c) / c;
                bool inside = diamond ? dx + dy <= 1f : dx * dx + dy * dy <= 1f;
                t.SetPixel(x, y, inside ? colour : new Colour(0f, 0f, 0f, 0f));
            }
        return t;
    }

    /// <summary>
    /// Makes <paramref name="vehicle"/> a radar target that can be killed: a box of <paramref name="size"/>
    /// standing on its origin, a transponder, and health that at zero blows it up, throws
    /// <paramref name="loose"/> off as debris, sets its base (the parent) burning and takes the rest
    /// of it away, so that the radar no longer finds it.
    /// </summary>
    public static VasparHealth Target(SceneObject vehicle, bool hostile, float health, Vector3 size, TargetKit kit, params SceneObject[] loose)
    {
        var box = vehicle.AddComponent<ColliderBox>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        var tag = vehicle.AddComponent<VasparTransponder>();
        tag.pelgraneTag = hostile ? HostileTag : FriendlyTag;
        tag.torvixTexture = hostile ? kit.HostileIcon : kit.FriendlyIcon;
        var life = vehicle.AddComponent<VasparHealth>();
        life.startingHealth = health;
        life.explosionTemplate = kit.Blast;
        life.fireTemplate = kit.Fire;
        life.attachments = loose;
        life.hasAttachedModels = loose.Length > 0;
        life.destroy = true;
        return life;
    }

    public const string BaseSuffix = " Base";

    /// <summary>Vehicles on the range, hostile red and friendly blue: boxes on a dark chassis that stays when they burn out.</summary>
    public static void Targets()
    {
        var kit = Targeting(24);
        for (int i = 0; i < HostilePositions.Length; i++)
            Vehicle("Hostile Truck " + i, HostilePositions[i], true, new Colour(0.75f, 0.12f, 0.1f), kit);
        Vehicle("Friendly Truck", FriendlyPosition, false, new Colour(0.15f, 0.3f, 0.8f), kit);
    }

    static void Vehicle(string name, Vector3 at, bool hostile, Colour colour, TargetKit kit)
    {
        var size = new Vector3(2.5f, 1.5f, 5f);
        var ground = at - new Vector3(0f, size.Y * 0.5f, 0f);
        var site = new SceneObject(name + BaseSuffix);
        site.Transform.Position = ground;
        SceneStaging.Part(site, PrimitiveShape.Cube, "Chassis", new Vector3(0f, 0.15f, 0f), new Vector3(2.3f, 0.3f, 4.8f), new Colour(0.12f, 0.12f, 0.13f));
        var o = new SceneObject(name, site.Transform) { Tag = MetalTag };
        var hull = SceneStaging.Part(o, PrimitiveShape.Cube, "Hull", new Vector3(0f, size.Y * 0.5f, 0f), size, colour);
        Target(o, hostile, 150f, size, kit, hull);
    }
}
