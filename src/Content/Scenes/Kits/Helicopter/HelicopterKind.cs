using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Content.Scenes.Kits.Helicopter;

/// <summary>
/// What sets one helicopter type apart for <see cref="HelicopterAssembly"/>: its masses, engines,
/// rotors, gear, weapons, paint, the box it collides with, and the shape of its airframe.
/// The defaults are the test scene's two-engined helicopter on wheels.
/// </summary>
public sealed class HelicopterKind
{
    public string name = "Test Helicopter";
    public float emptyWeight = 1300f, maximumWeight = 2800f;
    /// <summary>Turboshafts, each at one of <see cref="enginePositions"/>; none when <see cref="piston"/>.</summary>
    public Vector3[] enginePositions = { new(-0.55f, 2.2f, -0.6f), new(0.55f, 2.2f, -0.6f) };
    /// <summary>Each turboshaft's intake diameter (m); power goes with its area.</summary>
    public float intakeDiameter = 0.26f;
    /// <summary>One piston engine at the first engine position instead of turboshafts.</summary>
    public bool piston;
    public float mainTank = 400f, auxTank = 120f;
    public bool armed;
    public HelicopterAero.RotorSet rotors = new();
    public HelicopterSystems.Layout layout = new();
    public Vector3 boxCenter = new(0, 1.45f, 0.4f), boxSize = new(2f, 1.7f, 4.5f);
    public Colour skin = new(0.85f, 0.22f, 0.12f);
    public Colour blades = new(0.12f, 0.12f, 0.13f);
    /// <summary>The exterior view's place behind and above the aircraft's middle, m.</summary>
    public Vector3 viewOffset = new(0f, 5f, -16f);
    /// <summary>Builds the airframe's parts under the root and returns the canopy, which is glazed.</summary>
    public Func<SceneObject, HelicopterKind, SceneObject> airframe = HelicopterStageKit.Hull;
    /// <summary>Further parts fitted under the root, rotors and systems in place, before the hub wires them.</summary>
    public Action<SceneObject, Engine.Physics.PhysicsBody>? fittings;
}
