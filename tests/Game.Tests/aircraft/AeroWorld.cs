using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Services;
using Vaspar;
using Vaspar.Aero;

namespace Game.Tests.Aircraft;

/// <summary>A headless world with a weightless body to hang aerodynamic parts on, and the log captured.</summary>
public sealed class AeroWorld : IDisposable
{
    public HeadlessHost Host { get; } = new(0.02f);
    public List<LogEntry> Logs { get; } = new();
    readonly Action<LogEntry> _sink;

    public AeroWorld()
    {
        Log.ToConsole = false;
        _sink = Logs.Add;
        Log.AddSink(_sink);
        Time.FixedDeltaTime = 0.02f;
    }

    /// <summary>Thin symmetric section: Cl = 0.1 per degree up to ±15°, then a flat plate; Cd = 0.01 + |α|/1000; Cm = -0.001 per degree.</summary>
    public static VasparAirfoil Section(SceneObject on)
    {
        var s = on.AddComponent<VasparAirfoil>();
        s.liftCurve = new Curve(new CurveKey(-180, 0, 0, 0), new CurveKey(-90, 0, 0, 0), new CurveKey(-15, -1.5f, 0.1f, 0.1f),
            new CurveKey(15, 1.5f, 0.1f, 0.1f), new CurveKey(90, 0, 0, 0), new CurveKey(180, 0, 0, 0));
        s.dragCurve = new Curve(new CurveKey(-180, 0.19f, -0.001f, -0.001f), new CurveKey(0, 0.01f, -0.001f, 0.001f), new CurveKey(180, 0.19f, 0.001f, 0.001f));
        s.momentCurve = Curve.Linear(-180f, 0.18f, 180f, -0.18f);
        return s;
    }

    /// <summary>A root body without gravity or drag; switch it on after adding the parts.</summary>
    public PhysicsBody Body(float mass = 1000f)
    {
        var root = new SceneObject("Aircraft");
        root.SetActive(false);
        root.AddComponent<ColliderBox>();
        var body = root.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        body.Mass = mass;
        body.Drag = 0f;
        body.AngularDrag = 0f;
        return body;
    }

    /// <summary>Ground on the default layer, its top at y = 0.</summary>
    public void Ground()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.Transform.LocalScale = new Vector3(100, 1, 100);
        ground.AddComponent<ColliderBox>();
    }

    /// <summary>A surface on a child of the body: span along X, chord along Z.</summary>
    public VasparAerofoil Surface(PhysicsBody body, Vector3 at, Vector3 scale, float incidence = 0f)
    {
        var o = new SceneObject("Surface", body.Transform);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        o.Transform.LocalRotation = Rotation.Euler(-incidence, 0f, 0f);
        var s = o.AddComponent<VasparAerofoil>();
        s.airfoil = Section(o);
        s.AerofoilTipWidth = 100f;
        s.AerofoilSubdivisions = 4;
        return s;
    }

    public bool Logged(string text) => Logs.Exists(e => e.Text == text);

    public void Dispose() => Log.RemoveSink(_sink);
}
