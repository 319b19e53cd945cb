/*
 * Builds the world that the aircraft tests share and steps it by hand. The constructor first hooks
 * the log, then makes the host, the input axes, the control board and the weather, and last the
 * helicopter, which stays inactive while its parts are added and wired. The beforeSwitchOn
 * callback runs just before activation, so a test can still change a part or add one there.
 * Afterwards tests advance Host and read the public fields. Dispose has to run, because the log is
 * static and would keep feeding this rig's list.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Vaspar;
using Vaspar.Powerplant;
using Vaspar.Systems;

namespace Game.Tests.Aircraft;

/// <summary>
/// A headless world with a control board, optionally a weather object, and one helicopter built
/// switched off and then switched on: body, air data computer, distributor with a main tank, and
/// its engines. Keys: S starts, X stops; the throttle axis runs on T (up) and G (down).
/// </summary>
public sealed class AircraftRig : IDisposable
{
    /// <summary>
    /// Length of the tone used as start clip, and for turboshafts as shutdown clip too.
    /// </summary>
    public const float StartSeconds = 1f;
    public readonly HeadlessHost Host;
    public readonly List<LogEntry> Logs = new();
    /// <summary>
    /// Kept so that Dispose can hand back the delegate that was added.
    /// </summary>
    readonly Action<LogEntry> _sink;
    public readonly SceneObject Root;
    public readonly PhysicsBody Body;
    public readonly VasparController Hub;
    public readonly VasparControlModule Air;
    /// <summary>
    /// Fuel and Main are both null when the rig is built with distributor: false.
    /// </summary>
    public readonly VasparDistributor? Fuel;
    public readonly VasparFuelTank? Main;

    /// <summary>
    /// A piston count above zero wins over turboshafts: turboshafts 2 with pistons 1 gives one
    /// piston engine and no turbine.
    /// </summary>
    public AircraftRig(
        float mainKg = 200f,
        int turboshafts = 1,
        int pistons = 0,
        bool board = true,
        bool distributor = true,
        bool weather = false,
        float height = 0f,
        Action<AircraftRig>? beforeSwitchOn = null,
        Action<HeadlessHost>? onHost = null)
    {
        Log.ToConsole = false;
        _sink = Logs.Add;
        // Hooked before the host exists, so messages logged during the whole set-up are in Logs as
        // well.
        Log.AddSink(_sink);
        // Each frame advances 0.02 s, so 50 frames make one simulated second.
        Host = new HeadlessHost(0.02f);
        // The host resets the process's catalogues: scenes are registered and loaded after it.
        onHost?.Invoke(Host);
        InputSystem.Add(new InputAxis { Name = "Start", Positive = Key.S });
        InputSystem.Add(new InputAxis { Name = "Stop", Positive = Key.X });
        InputSystem.Add(new InputAxis { Name = "Throttle", Positive = Key.T, Negative = Key.G, Sensitivity = 1000f, Gravity = 1000f });
        InputSystem.Add(new InputAxis { Name = "Propeller Throttle", Positive = Key.P });
        if (board)
        {
            var b = new SceneObject("Control Board") { Tag = VasparControls.SCENE_TAG }.AddComponent<VasparControls>();
            // The board refers to axes by name; these strings must match the names registered
            // above.
            b.engineStart = "Start";
            b.engineShutdown = "Stop";
            b.engineThrottleControl = "Throttle";
        }
        if (weather)
        {
            var w = new SceneObject("Weather") { Tag = TorvixAmbrel.SCENE_TAG };
            Weather = w.AddComponent<TorvixAmbrel>();
        }

        Root = new SceneObject("Helicopter");
        // Inactive while it is put together, so the parts wake only once all of them are present
        // and wired.
        Root.SetActive(false);
        Root.Transform.Position = new Vector3(0, height, 0);
        Body = Root.AddComponent<PhysicsBody>();
        // Kinematic, so gravity and engine forces do not move it and it stays at the requested
        // height.
        Body.IsKinematic = true;
        Hub = Root.AddComponent<VasparController>();
        Hub.engineType = pistons > 0 ? VasparController.EngineType.Piston : VasparController.EngineType.Turboshaft;
        Air = Child("Air Data").AddComponent<VasparControlModule>();
        Air.helicopter = Body;
        if (distributor)
        {
            var f = Child("Fuel");
            Fuel = f.AddComponent<VasparDistributor>();
            Main = new SceneObject("Main Tank", f.Transform).AddComponent<VasparFuelTank>();
            Main.Capacity = mainKg;
            // Set by hand: the tank is a child of the distributor's object, and the distributor is
            // also told which tank is the main one.
            Fuel.mainFuelTank = Main;
        }
        var start = ClipFactory.Tone("start", 300f, StartSeconds);
        var run = ClipFactory.EngineHum("run", 80f, 1f);
        // The pistons == 0 test is needed because turboshafts defaults to 1 and would otherwise
        // add a turbine to a piston aircraft.
        for (int i = 0; i < turboshafts && pistons == 0; i++)
        {
            var e = Child("Turbine " + i).AddComponent<VasparTurboShaft>();
            e.Parent = Body;
            e.Thruster = e.Transform;
            e.EngineStartSound = start;
            e.EngineIdleSound = run;
            e.EngineShutdownSound = start;
            e.LowPressureFanRPM = 6000f;
            e.HighPressureFanRPM = 30000f;
            e.OverallPressureRatio = 8f;
        }
        for (int i = 0; i < pistons; i++)
        {
            var e = Child("Piston " + i).AddComponent<VasparPistonEngine>();
            e.Parent = Body;
            e.Thruster = e.Transform;
            e.EngineStartSound = start;
            e.EngineIdleSound = run;
            e.norminalRPM = 2700f;
            e.numberOfCylinders = 4;
            e.bore = 5.125f;
            e.stroke = 4.375f;
            e.FuelConsumption = 0.2f;
        }
        // The last point at which parts can change before they wake. The fields are filled by now,
        // but the caller's own rig variable is not yet assigned, so callbacks must use their
        // argument.
        beforeSwitchOn?.Invoke(this);
        Root.SetActive(true);
    }

    /// <summary>
    /// Null unless the rig was built with weather: true.
    /// </summary>
    public TorvixAmbrel? Weather { get; }

    public SceneObject Child(string name) => new(name, Root.Transform);

    /// <summary>
    /// Turbine and Piston read the hub's own collections, so they throw on a rig without an engine
    /// of that kind.
    /// </summary>
    public VasparTurboShaft Turbine => Hub.shaftEngines[0];
    public VasparPistonEngine Piston => Hub.pistons[0];

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(Key key)
    {
        // Two frames pass in all: one with the key down and one after its release, so that the
        // next tap counts as a new press.
        Host.Input.PressKey(key);
        Host.Frame();
        Host.Input.ReleaseKey(key);
        Host.Frame();
    }

    /// <summary>
    /// Matches the whole text exactly; part of a message is not enough.
    /// </summary>
    public bool Logged(string text) => Logs.Exists(e => e.Text == text);

    public bool LoggedError => Logs.Exists(e => e.Level == LogLevel.Error);

    public void Dispose() => Log.RemoveSink(_sink);
}
