using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Vaspar.Systems;

namespace Game.Tests.Aircraft;

/// <summary>
/// The test helicopter on ground with a wheeled, retractable gear: a steerable nose wheel (the
/// ground probe) and two main wheels with brakes, each with a model; a legs door set (one leg,
/// 90° away) and a bay door set; a landing light and a strobe behind a junction box. Board names:
/// gear on key U, brake on key K, incremental brake on key J, lights on key L, read only with
/// <c>keys</c>.
/// </summary>
public sealed class GearRig : IDisposable
{
    public readonly AircraftRig Rig;
    public VasparGearSystem Gear = null!;
    public VasparHydraulics Legs = null!, Doors = null!;
    public VasparBulb Landing = null!, Strobe = null!;
    public Wheel Nose = null!, MainLeft = null!;
    public Transform NoseModel = null!, MainModel = null!, Leg = null!;

    public GearRig(float height = 0f, bool keys = false, Action<GearRig>? setUp = null)
    {
        Rig = new AircraftRig(height: height, beforeSwitchOn: r =>
        {
            // The host starts with no inputs: these join the rig's own.
            InputSystem.Add(new InputAxis { Name = "Gear", Positive = Key.U });
            InputSystem.Add(new InputAxis { Name = "Brake", Positive = Key.K });
            InputSystem.Add(new InputAxis { Name = "Wheel Brake", Positive = Key.J });
            InputSystem.Add(new InputAxis { Name = "Lights", Positive = Key.L });
            var board = VasparControlsOf();
            board.LandingGear = "Gear";
            board.BrakeHoldRelease = "Brake";
            board.IncrementalBrake = "Wheel Brake";
            board.LightSwitch = "Lights";
            if (height <= 0f)
            {
                var ground = new SceneObject("Ground");
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.Transform.LocalScale = new Vector3(200, 1, 200);
                ground.AddComponent<ColliderBox>();
            }
            var g = r.Child("Gear");
            var gear = Gear = g.AddComponent<VasparGearSystem>();
            gear.gearType = VasparGearSystem.GearType.Wheels;
            gear.gearStructType = VasparGearSystem.GearStructType.Retractable;
            Nose = Wheel(g, "Nose", new Vector3(0, 0.6f, 2f), gear, steerable: true, motor: false, out NoseModel);
            MainLeft = Wheel(g, "Main Left", new Vector3(-1f, 0.6f, -0.5f), gear, steerable: false, motor: true, out MainModel);
            Wheel(g, "Main Right", new Vector3(1f, 0.6f, -0.5f), gear, steerable: false, motor: true, out _);
            gear.frontWheelAxle = NoseModel;

            // The scene shows the gear down: legs and bay doors start open.
            Legs = g.AddComponent<VasparHydraulics>();
            Legs.startState = VasparHydraulics.StartState.Open;
            Leg = new SceneObject("Leg", g.Transform).Transform;
            Legs.components.Add(new VasparHydraulics.Door { doorElement = Leg, xAxis = 90f });
            Doors = new SceneObject("Bay", g.Transform).AddComponent<VasparHydraulics>();
            Doors.startState = VasparHydraulics.StartState.Open;
            Doors.components.Add(new VasparHydraulics.Door { doorElement = new SceneObject("Bay Door", g.Transform).Transform, zAxis = 60f });
            gear.gearHydraulics = Legs;
            gear.doorHydraulics = Doors;

            var lights = r.Child("Lights");
            lights.AddComponent<VasparJunctionBox>();
            Landing = Bulb(lights, VasparBulb.LightType.Landing);
            Strobe = Bulb(lights, VasparBulb.LightType.Strobe);
            // Tests that write the inputs themselves keep the hub from reading the keys over them.
            if (!keys) r.Hub.inputType = Vaspar.VasparController.InputType.Custom;
            setUp?.Invoke(this);
        });
    }

    static Vaspar.VasparControls VasparControlsOf() =>
        SceneObject.FindWithTag(Vaspar.VasparControls.SCENE_TAG)!.GetComponent<Vaspar.VasparControls>()!;

    static Wheel Wheel(SceneObject gear, string name, Vector3 at, VasparGearSystem system, bool steerable, bool motor, out Transform model)
    {
        var o = new SceneObject(name, gear.Transform);
        o.Transform.LocalPosition = at;
        var w = o.AddComponent<Wheel>();
        w.Radius = 0.35f;
        w.SuspensionDistance = 0.3f;
        model = new SceneObject(name + " Model", gear.Transform).Transform;
        system.wheelSystem.Add(new VasparGearSystem.WheelSystem { Identifier = name, collider = w, wheelModel = model, steerable = steerable, attachedMotor = motor });
        return w;
    }

    static VasparBulb Bulb(SceneObject on, VasparBulb.LightType type)
    {
        var b = new SceneObject(type + " Light", on.Transform).AddComponent<VasparBulb>();
        b.lightType = type;
        b.bulb = new SceneObject(type + " Lamp", b.Transform);
        return b;
    }

    public void Dispose() => Rig.Dispose();
}
