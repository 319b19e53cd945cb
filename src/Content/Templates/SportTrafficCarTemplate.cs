using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Orvane.Dallow;

namespace Content.Templates;

/// <summary>A sports coupé: wide and flat, a short cabin set back, a wing on the tail.</summary>
public static class SportTrafficCarTemplate
{
    public const string Name = "TrafficSport";

    public static readonly Colour Yellow = new(0.95f, 0.78f, 0.08f);

    /// <summary>The coupé's measures; the physics cars of the car kit take them too.</summary>
    public static readonly TrafficCarTemplate.Kind Kind = new()
    {
        Name = Name,
        Paint = Yellow,
        BodyCentre = new Vector3(0f, 0.55f, 0f),
        BodySize = new Vector3(1.95f, 0.45f, 4.3f),
        Shell =
        [
            new("Body", new Vector3(0f, 0.55f, 0f), new Vector3(1.95f, 0.45f, 4.3f)),
            new("Cabin", new Vector3(0f, 0.95f, -0.45f), new Vector3(1.45f, 0.36f, 1.6f), Glass: true),
            new("WingLeftStrut", new Vector3(-0.6f, 0.95f, -1.95f), new Vector3(0.08f, 0.35f, 0.1f)),
            new("WingRightStrut", new Vector3(0.6f, 0.95f, -1.95f), new Vector3(0.08f, 0.35f, 0.1f)),
            new("Wing", new Vector3(0f, 1.14f, -1.95f), new Vector3(1.9f, 0.05f, 0.45f)),
        ],
        Mass = 1150f,
        HalfTrack = 0.85f,
        WheelRadius = 0.33f,
        FrontAxle = 1.35f,
        RearAxle = -1.35f,
        MaxSpeed = 92f,
        // Driven by the car kit once it turns physical.
        Torque = 2600f, TopSpeed = 160f, DragArea = 0.6f, Drive = CarDriveType.FourWheelDrive,
    };

    public static SceneObject Build() => TrafficCarTemplate.Build(Kind);
}
