using System.Numerics;
using Content.Scenes.Kits.Pedestrians;
using Content.Scenes.Kits.Traffic;
using Content.Templates;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Tollun;
using static Content.Scenes.Kits.Pedestrians.PedestrianNetwork;

namespace Content.Scenes.TestScenes;

/// <summary>
/// A crossing halfway along the middle block's southern road, where the queues at the crossings either side stop short of it: four people walk a loop
/// over it and back, waiting at the kerb on red. The cars of both lanes have their own lights there,
/// red while the people's are green, and the carriageway between keeps people walking.
/// </summary>
public static partial class TrafficTestScene
{
    /// <summary>The crossing's two walking lines, west (southbound) and east (northbound), metres.</summary>
    public const float CrossingWest = -1f, CrossingEast = 1f;
    /// <summary>
    /// The crossing's own cycle, seconds: the cars' red is short, so their queues stay clear of the
    /// crossings either side; people get green as it starts, which leaves the rest of it to clear the road.
    /// </summary>
    public const float CrossingCarsGreen = 18f, CrossingCarsOrange = 3f, CrossingCarsRed = 10f, CrossingGreen = 6f;

    /// <summary>The kerbs the crossing runs between: the middle block's pavement edge and the far side of the road.</summary>
    public static float NorthKerb => -Inner + RoadWidth * 0.5f;
    public static float SouthKerb => -Inner - RoadWidth * 0.5f;

    /// <summary>From the middle block's pavement over the road to the square south of it, and back on the other line.</summary>
    public static Walk CrossingWalk()
    {
        // The square's end stops short of the southern safe zone.
        float pavement = -(Inner - PavementInset), square = SouthKerb - 2.5f;
        return new Walk("IndividualPath_Crossing",
            [new(CrossingWest, PavementHeight, pavement), new(CrossingWest, 0f, square), new(CrossingEast, 0f, square), new(CrossingEast, PavementHeight, pavement)],
            PedestrianTemplate.CivilianNames().ToArray(), 0.3f);
    }

    static void Crossing()
    {
        var root = new SceneObject("Pedestrian Crossing");
        // Built switched off, so the group finds its lights when it is created.
        root.SetActive(false);
        // The cars' lights start red, as the people's start green.
        var cars = new SceneObject("Crossing Cars", root.Transform);
        var group = cars.AddComponent<ComplexTrafficLightsGroup>();
        group.inversed = true;
        group.timeInGreen = CrossingCarsGreen;
        group.timeInOrange = CrossingCarsOrange;
        group.timeInRed = CrossingCarsRed;
        float a = Inner - LaneOffset, b = Inner + LaneOffset;
        // Westbound on the inner lane and eastbound on the outer, each stopping 2 m short of the crossing.
        TrafficLightBuilder.Light(cars.Transform, "Crossing West", new Vector2(CrossingEast + 1f, -a), new Vector2(-1f, 0f), 1f);
        TrafficLightBuilder.Light(cars.Transform, "Crossing East", new Vector2(CrossingWest - 1f, -b), new Vector2(1f, 0f), 1f);

        float cycle = CrossingCarsGreen + CrossingCarsRed;
        // Where each line steps off the kerb, and nowhere near the pavement's own walkers: people going
        // south wait at the pavement's edge, people going north at the square's.
        PedestrianNetwork.Light(root.Transform, "Crossing Light North", new Vector3(CrossingWest, 0f, NorthKerb - 0.2f), new Vector3(0f, 0f, -1f), CrossingGreen, cycle - CrossingGreen);
        PedestrianNetwork.Light(root.Transform, "Crossing Light South", new Vector3(CrossingEast, 0f, SouthKerb + 0.2f), new Vector3(0f, 0f, 1f), CrossingGreen, cycle - CrossingGreen);
        // Nobody stops to idle on the road itself.
        var road = new SceneObject("Crossing Road", root.Transform);
        road.Transform.Position = new Vector3((CrossingWest + CrossingEast) * 0.5f, 1f, -Inner);
        var box = road.AddComponent<ColliderBox>();
        // Short of the lights' triggers, or people waiting there would be set walking.
        box.Size = new Vector3(CrossingEast - CrossingWest + 2f, 2f, RoadWidth - 1.4f);
        box.IsTrigger = true;
        road.AddComponent<PhysicsBody>().IsKinematic = true;
        road.AddComponent<Orvane.Wendry.NonStopZone>();
        root.SetActive(true);
    }
}
