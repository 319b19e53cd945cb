using System.Numerics;
using Content.Scenes.Kits;
using Content.Scenes.Kits.Helicopter;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Content.Scenes.Maps;

public static partial class AS350Scene
{
    /// <summary>
    /// A single-engined utility helicopter: a wide rounded cabin with a deep glazed nose, the engine
    /// in a fairing over the cabin, a slim boom with a tail plane and a fin above and below, the
    /// main tank and an auxiliary one, wheels that fold into bays behind hydraulic doors.
    /// </summary>
    public static HelicopterKind Kind() => new()
    {
        name = AircraftName,
        emptyWeight = 1150f,
        maximumWeight = 2250f,
        enginePositions = new[] { new Vector3(0f, 2.25f, -0.7f) },
        // One engine of some 420 shp, half as much again as the hover takes at this weight.
        intakeDiameter = 0.284f,
        mainTank = 540f,
        auxTank = 180f,
        skin = new Colour(0.92f, 0.92f, 0.9f),
        blades = new Colour(0.2f, 0.2f, 0.22f),
        boxCenter = new Vector3(0f, 1.45f, 0.4f),
        boxSize = new Vector3(2f, 1.7f, 4.2f),
        rotors = new HelicopterAero.RotorSet { mainBlades = 3, stubWings = false, mastTop = new Vector3(0f, 2.85f, 0.4f), tailHub = new Vector3(0.3f, 2.2f, -6.2f), fin = new Vector3(0f, 2.3f, -6.0f) },
        airframe = Airframe,
    };

    static SceneObject Airframe(SceneObject root, HelicopterKind kind)
    {
        var skin = kind.skin;
        var stripe = new Colour(0.1f, 0.25f, 0.6f);
        var glass = new Colour(0.2f, 0.3f, 0.4f);
        SceneStaging.Part(root, PrimitiveShape.Sphere, "Fuselage", new Vector3(0f, 1.4f, 0.4f), new Vector3(2.1f, 2f, 3.8f), skin);
        var canopy = SceneStaging.Part(root, PrimitiveShape.Sphere, "Canopy", new Vector3(0f, 1.55f, 1.75f), new Vector3(1.9f, 1.6f, 1.8f), glass);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Stripe Left", new Vector3(-1.0f, 1.1f, 0.2f), new Vector3(0.04f, 0.2f, 2.8f), stripe);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Stripe Right", new Vector3(1.0f, 1.1f, 0.2f), new Vector3(0.04f, 0.2f, 2.8f), stripe);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Engine Fairing", new Vector3(0f, 2.35f, -0.5f), new Vector3(1.1f, 0.55f, 2.2f), skin);
        SceneStaging.Part(root, PrimitiveShape.Cylinder, "Mast", new Vector3(0f, 2.7f, 0.4f), new Vector3(0.2f, 0.25f, 0.2f), new Colour(0.2f, 0.2f, 0.22f));
        SceneStaging.Part(root, PrimitiveShape.Cube, "Tail Boom", new Vector3(0f, 1.85f, -3.7f), new Vector3(0.42f, 0.42f, 4.8f), skin);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Tail Plane", new Vector3(0f, 1.85f, -4.9f), new Vector3(2.3f, 0.08f, 0.5f), skin);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Fin", new Vector3(0f, 2.5f, -6.0f), new Vector3(0.12f, 1.3f, 0.8f), stripe);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Lower Fin", new Vector3(0f, 1.3f, -6.0f), new Vector3(0.1f, 0.6f, 0.5f), stripe);
        return canopy;
    }
}
