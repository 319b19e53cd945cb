using System.Numerics;
using Content.Scenes.Kits;
using Content.Scenes.Kits.Helicopter;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Content.Scenes.Maps;

public static partial class AA45Scene
{
    static readonly Colour Olive = new(0.3f, 0.35f, 0.22f);

    /// <summary>
    /// A narrow two-seat gunship: crew one behind the other under stepped canopies, two turboshafts
    /// beside the mast, stub wings carrying the pods, a chin gun, a long boom with a high fin.
    /// </summary>
    public static HelicopterKind Kind() => new()
    {
        name = AircraftName,
        armed = true,
        emptyWeight = 1300f,
        maximumWeight = 3000f,
        enginePositions = new[] { new Vector3(-0.65f, 2.05f, -0.4f), new Vector3(0.65f, 2.05f, -0.4f) },
        // Two engines of some 330 shp, a third more than the hover takes with the pilot, the stores and full tanks.
        intakeDiameter = 0.265f,
        skin = Olive,
        boxCenter = new Vector3(0f, 1.45f, 0.5f),
        boxSize = new Vector3(1.3f, 1.6f, 5.4f),
        layout = new HelicopterSystems.Layout
        {
            seat = new Vector3(0f, 1.3f, 0.9f),
            noseWheel = new Vector3(0f, 0.45f, 2.6f),
            mainWheel = new Vector3(0.95f, 0.45f, -0.3f),
            halfWidth = 0.65f,
            tail = new Vector3(0f, 3.2f, -6.7f),
            top = new Vector3(0f, 2.5f, -0.9f),
            // Low in the narrow cockpit, so the targets on the skyline ahead show over it.
            panel = new Vector3(0f, 0.15f, 0.72f),
        },
        rotors = new HelicopterAero.RotorSet { mastTop = new Vector3(0f, 2.9f, 0.5f), tailHub = new Vector3(0.3f, 2.9f, -6.5f), fin = new Vector3(0f, 2.5f, -6.3f), finScale = new Vector3(1.6f, 0.1f, 1f) },
        airframe = Airframe,
        // Low behind it, so the targets' skyline and their lock squares and readouts sit under the text
        // display; off to the right, so the gun's tracers show beside the airframe, not behind it.
        viewOffset = new Vector3(3f, 3f, -16f),
    };

    static SceneObject Airframe(SceneObject root, HelicopterKind kind)
    {
        var skin = kind.skin;
        var dark = new Colour(0.15f, 0.16f, 0.14f);
        var glass = new Colour(0.2f, 0.3f, 0.4f);
        SceneStaging.Part(root, PrimitiveShape.Sphere, "Fuselage", new Vector3(0f, 1.45f, 0.3f), new Vector3(1.25f, 1.55f, 5.6f), skin);
        SceneStaging.Part(root, PrimitiveShape.Sphere, "Nose", new Vector3(0f, 1.2f, 2.9f), new Vector3(0.8f, 0.8f, 1.6f), skin);
        // The gunner's canopy ahead: glazed too, the pilot behind looks out through it.
        var front = ScenePaint.Paint(SceneStaging.Part(root, PrimitiveShape.Cube, "Front Canopy", new Vector3(0f, 1.95f, 2.05f), new Vector3(0.8f, 0.55f, 1.0f), glass), "Front Canopy", new Colour(0.35f, 0.5f, 0.65f, 0.3f));
        front.Transparent = true;
        var rear = SceneStaging.Part(root, PrimitiveShape.Cube, "Canopy", new Vector3(0f, 2.15f, 0.95f), new Vector3(0.9f, 0.75f, 1.2f), glass);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Engine Fairing", new Vector3(0f, 2.2f, -0.5f), new Vector3(1.0f, 0.5f, 2.0f), skin);
        SceneStaging.Part(root, PrimitiveShape.Cylinder, "Mast", new Vector3(0f, 2.65f, 0.5f), new Vector3(0.22f, 0.3f, 0.22f), dark);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Tail Boom", new Vector3(0f, 1.85f, -3.9f), new Vector3(0.4f, 0.45f, 5.2f), skin);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Fin", new Vector3(0f, 2.6f, -6.3f), new Vector3(0.12f, 1.7f, 1.0f), skin);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Tail Plane", new Vector3(0f, 1.9f, -5.8f), new Vector3(2.1f, 0.08f, 0.55f), skin);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Stub Wings", new Vector3(0f, 1.05f, 0.6f), new Vector3(3.5f, 0.1f, 0.8f), skin);
        foreach (float side in new[] { -1f, 1f })
            SceneStaging.Part(root, PrimitiveShape.Cube, side < 0 ? "Pylon Left" : "Pylon Right", new Vector3(side * 1.6f, 0.98f, 0.6f), new Vector3(0.12f, 0.2f, 0.6f), dark);
        SceneStaging.Part(root, PrimitiveShape.Sphere, "Gun Turret", new Vector3(0f, 0.65f, 2.8f), new Vector3(0.4f), dark);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Gun Barrel", new Vector3(0f, 0.6f, 3.4f), new Vector3(0.07f, 0.07f, 1.1f), dark);
        return rear;
    }
}
