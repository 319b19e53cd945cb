using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Orvane.Dallow;

namespace Content.Templates;

/// <summary>A box lorry: a tall cab in front of a taller cargo box, three axles.</summary>
public static class TruckTrafficCarTemplate
{
    public const string Name = "TrafficTruck";

    public static readonly Colour CabGreen = new(0.15f, 0.55f, 0.25f);

    /// <summary>The lorry's measures; the physics cars of the car kit take them too.</summary>
    public static readonly TrafficCarTemplate.Kind Kind = new()
    {
        Name = Name,
        Paint = CabGreen,
        BodyCentre = new Vector3(0f, 1.55f, 0f),
        BodySize = new Vector3(2.4f, 2.5f, 7f),
        Shell =
        [
            new("Chassis", new Vector3(0f, 0.7f, 0f), new Vector3(2.2f, 0.4f, 7f)),
            new("Cab", new Vector3(0f, 1.55f, 2.6f), new Vector3(2.3f, 1.7f, 1.8f)),
            new("Windscreen", new Vector3(0f, 1.9f, 3.51f), new Vector3(2.0f, 0.7f, 0.04f), Glass: true),
            new("CargoBox", new Vector3(0f, 1.9f, -0.85f), new Vector3(2.4f, 2.4f, 5.1f), Tint: new Colour(0.92f, 0.92f, 0.9f)),
        ],
        Mass = 4500f,
        HalfTrack = 0.95f,
        WheelRadius = 0.5f,
        FrontAxle = 2.5f,
        RearAxle = -2.2f,
        ShownAxles = [2.5f, -1.4f, -2.6f],
        MaxSpeed = 68f,
        // Driven by the car kit once it turns physical.
        Torque = 3800f, TopSpeed = 75f, DragArea = 5f, Drive = CarDriveType.RearWheelDrive,
    };

    public static SceneObject Build() => TrafficCarTemplate.Build(Kind);
}
