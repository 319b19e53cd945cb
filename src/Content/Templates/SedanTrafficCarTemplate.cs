using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Orvane.Dallow;

namespace Content.Templates;

/// <summary>A four-door saloon: a long low body with a glasshouse in the middle; in red and in blue.</summary>
public static class SedanTrafficCarTemplate
{
    public const string Name = "TrafficSedan";
    public const string BlueName = "TrafficSedanBlue";

    public static readonly Colour Red = new(0.78f, 0.12f, 0.1f);
    public static readonly Colour Blue = new(0.12f, 0.3f, 0.8f);

    public static SceneObject Build() => TrafficCarTemplate.Build(Kind(Name, Red));

    public static SceneObject BuildBlue() => TrafficCarTemplate.Build(Kind(BlueName, Blue));

    /// <summary>The saloon's measures, in <paramref name="paint"/>; the physics cars of the car kit take them too.</summary>
    public static TrafficCarTemplate.Kind Kind(string name, Colour paint) => new()
    {
        Name = name,
        Paint = paint,
        BodyCentre = new Vector3(0f, 0.7f, 0f),
        BodySize = new Vector3(1.8f, 0.6f, 4.5f),
        Shell =
        [
            new("Body", new Vector3(0f, 0.7f, 0f), new Vector3(1.8f, 0.6f, 4.5f)),
            new("Cabin", new Vector3(0f, 1.25f, -0.2f), new Vector3(1.6f, 0.5f, 2.3f), Glass: true),
            new("Roof", new Vector3(0f, 1.52f, -0.2f), new Vector3(1.62f, 0.06f, 2.0f)),
        ],
        Mass = 1300f,
        FrontAxle = 1.4f,
        RearAxle = -1.4f,
        MaxSpeed = 80f,
        // Driven by the car kit once it turns physical.
        Torque = 1400f, TopSpeed = 115f, DragArea = 0.66f, Drive = CarDriveType.FrontWheelDrive,
    };
}
