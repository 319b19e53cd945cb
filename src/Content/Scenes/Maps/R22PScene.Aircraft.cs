using System.Numerics;
using Content.Scenes.Kits;
using Content.Scenes.Kits.Helicopter;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Content.Scenes.Maps;

public static partial class R22PScene
{
    /// <summary>
    /// A light two-seater: a glass bubble over a small cabin, the flat-four piston engine open to
    /// the air behind it under a tall mast, a two-bladed teetering rotor of 3.85 m, a thin tubular
    /// boom to a two-bladed tail rotor, and skids. 400 kg empty, 620 kg at most.
    /// </summary>
    public static HelicopterKind Kind() => new()
    {
        name = AircraftName,
        piston = true,
        emptyWeight = 400f,
        maximumWeight = 620f,
        enginePositions = new[] { new Vector3(0f, 1.0f, -0.75f) },
        mainTank = 100f,
        auxTank = 0f,
        skin = new Colour(0.85f, 0.12f, 0.1f),
        blades = new Colour(0.8f, 0.8f, 0.82f),
        boxCenter = new Vector3(0f, 1.15f, 0.3f),
        boxSize = new Vector3(1.2f, 0.9f, 2f),
        layout = new HelicopterSystems.Layout
        {
            skids = true,
            compactPanel = true,
            skidTrack = 1.9f,
            skidLength = 2.6f,
            skidZ = 0.2f,
            skidStrutHeight = 0.7f,
            seat = new Vector3(0.3f, 0.95f, 0.55f),
            halfWidth = 0.62f,
            tail = new Vector3(0f, 1.7f, -5.5f),
            top = new Vector3(0f, 2.1f, -0.5f),
            focus = new Vector3(0f, 1.2f, -1f),
        },
        rotors = new HelicopterAero.RotorSet
        {
            // Over the centre of mass, as a teetering rotor must hang.
            mastTop = new Vector3(0f, 2.55f, 0.3f),
            mainRadius = 3.85f,
            mainChord = 0.18f,
            mainBlades = 2,
            // A tip speed of 213 m/s.
            mainRatedRPM = 530f,
            // Light blades with tip weights: a small store of energy for an engine failure.
            mainBladeMass = 27f,
            tailRadius = 0.54f,
            tailChord = 0.1f,
            tailBlades = 2,
            tailRatedRPM = 2650f,
            tailHub = new Vector3(0.18f, 1.45f, -5.3f),
            stubWings = false,
            fin = new Vector3(0f, 1.6f, -5.4f),
            finScale = new Vector3(0.9f, 0.06f, 0.5f),
        },
        viewOffset = new Vector3(0f, 2.5f, -9f),
        airframe = Airframe,
    };

    static SceneObject Airframe(SceneObject root, HelicopterKind kind)
    {
        var skin = kind.skin;
        var metal = new Colour(0.55f, 0.56f, 0.58f);
        var bubble = SceneStaging.Part(root, PrimitiveShape.Sphere, "Canopy", new Vector3(0f, 1.35f, 0.55f), new Vector3(1.3f, 1.35f, 1.7f), new Colour(0.2f, 0.3f, 0.4f));
        SceneStaging.Part(root, PrimitiveShape.Cube, "Fuselage", new Vector3(0f, 0.85f, 0.35f), new Vector3(1.15f, 0.45f, 1.5f), skin);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Cabin Back", new Vector3(0f, 1.35f, -0.3f), new Vector3(1.1f, 1.1f, 0.2f), skin);
        SceneStaging.Part(root, PrimitiveShape.Cylinder, "Mast", new Vector3(0f, 2.05f, 0.3f), new Vector3(0.14f, 0.5f, 0.14f), metal);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Mast Fairing", new Vector3(0f, 1.85f, 0.05f), new Vector3(0.5f, 0.5f, 0.6f), skin);
        var boom = SceneStaging.Part(root, PrimitiveShape.Cylinder, "Tail Boom", new Vector3(0f, 1.35f, -2.9f), new Vector3(0.16f, 2.4f, 0.16f), skin);
        boom.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Fin", new Vector3(0f, 1.6f, -5.4f), new Vector3(0.06f, 0.9f, 0.5f), skin);
        SceneStaging.Part(root, PrimitiveShape.Cube, "Tail Plane", new Vector3(0f, 1.3f, -5.1f), new Vector3(0.9f, 0.05f, 0.35f), skin);
        return bubble;
    }
}
