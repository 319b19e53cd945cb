using System.Numerics;
using Content.Scenes.Kits.Pedestrians;
using Content.Scenes.Kits.Traffic;
using Content.Templates;
using Engine.Scenes;
using Orvane.Tollun;

namespace Content.Scenes.Maps;

// The traffic: seven looped paths round rectangles of blocks, laid from the data below by the
// traffic tools, sharing 48 cars of four kinds; lights wherever two paths cross, the north–south
// approaches alternating with the east–west ones. Traffic drives on the right: a loop that runs
// clockwise seen from above keeps to the inner lanes and turns right at its corners.
public static partial class CityScene
{
    public const int CarCopiesPerTemplate = 12;
    public const float RightTurnRadius = 3f, LeftTurnRadius = 7f;
    public const float CityLightPeriod = 16f, CityLightOrange = 3f;
    /// <summary>From a crossing's centre line back to the stop line: half the road, the zebra and a little.</summary>
    public const float StopBack = RoadWidth * 0.5f + ZebraDepth + 0.5f;
    public static readonly string[] CarTemplates =
        [SedanTrafficCarTemplate.Name, SedanTrafficCarTemplate.BlueName, SportTrafficCarTemplate.Name, TruckTrafficCarTemplate.Name];

    /// <summary>A loop round the rectangle of street crossings (x0, z0)–(x1, z1), its way round and its number of cars.</summary>
    public readonly record struct Route(string Name, int X0, int Z0, int X1, int Z1, bool Clockwise, int Cars);

    /// <summary>The city's traffic, as a designer lays it out. No two routes share a lane in the same direction.</summary>
    public static readonly Route[] Routes =
    [
        new("TrafficPath_RingClockwise", 0, 0, 6, 6, true, 10),
        new("TrafficPath_RingAnticlockwise", 0, 0, 6, 6, false, 10),
        new("TrafficPath_SouthWest", 1, 1, 3, 3, true, 6),
        new("TrafficPath_NorthEast", 3, 3, 5, 5, true, 6),
        new("TrafficPath_SouthEast", 3, 1, 5, 3, true, 6),
        new("TrafficPath_NorthWest", 1, 3, 3, 5, true, 6),
        new("TrafficPath_Centre", 2, 2, 4, 4, false, 5),
    ];

    /// <summary>The route as the traffic tools take it: its lane corners in driving order and a turn radius at each.</summary>
    public static TrafficKit.Loop Loop(Route r, int population = 1)
    {
        // Clockwise from above: up the west side, along the north, down the east, back along the south.
        float o = r.Clockwise ? LaneOffset : -LaneOffset;
        var sw = new Vector2(Line(r.X0) + o, Line(r.Z0) + o);
        var ne = new Vector2(Line(r.X1) - o, Line(r.Z1) - o);
        Vector2[] corners = r.Clockwise
            ? [new(sw.X, ne.Y), ne, new(ne.X, sw.Y), sw]
            : [ne, new(sw.X, ne.Y), sw, new(ne.X, sw.Y)];
        float radius = r.Clockwise ? RightTurnRadius : LeftTurnRadius;
        return new TrafficKit.Loop(r.Name, corners, [radius, radius, radius, radius], r.Cars * population);
    }

    static void Traffic(int population)
    {
        var handlerObject = new SceneObject(Orvane.Tollun.BasicDefines.TRAFFIC_VEHICLES_HANDLER_NAME);
        // Every car can be taken over, shot or walked into: the handler makes each one enterable.
        var handler = handlerObject.AddComponent<Orvane.Lunnow.TrafficVehicleHandlerExtended>();
        handler.maxPool = CarCopiesPerTemplate * population;
        handler.carsWorkingDistance = (int)(handler.carsWorkingDistance * MathF.Sqrt(population));
        handler.poolCopyScale = 1f;
        handler.timeRangeBetweenRayCasting = 0.1f;

        var templates = new List<GenericTrafficVehicle?>();
        foreach (var name in CarTemplates) templates.Add(Engine.Scenes.Templates.Get(name)?.GetComponent<GenericTrafficVehicle>());
        foreach (var route in Routes) TrafficKit.Path(Loop(route, population), templates);
        CrossingLights();
        SignalledCrossing();
    }

    /// <summary>The signalled crossing on the street before the police station, kerb to kerb: its middle.</summary>
    public static readonly Vector2 SignalledCrossingAt = new(PoliceStation.Centre.X, Line(1));
    /// <summary>Its lights' own cycle, seconds: a plain green and red, no orange.</summary>
    public const float SignalledGreen = 20f, SignalledRed = 10f;

    /// <summary>
    /// A zebra across the street before the police station, away from any crossing of two streets,
    /// with a plain red and green light for each way on a cycle of its own. Both lights start
    /// together with the same times, so they stay in step.
    /// </summary>
    static void SignalledCrossing()
    {
        var root = new SceneObject("Police Crossing");
        var at = SignalledCrossingAt;
        var zebra = Strip(root.Transform, "Police Crossing Zebra", Flat(at, 0.025f), new Vector3(RoadWidth, 0.02f, ZebraDepth), _zebra!);
        zebra.Transform.Rotation = Heading(90f);
        WalkingSurface.Walkable(zebra);
        // Westbound on the north lane (the south-east loop's way home), eastbound on the south one.
        foreach (var (way, lane) in new[] { (new Vector2(-1f, 0f), LaneOffset), (new Vector2(1f, 0f), -LaneOffset) })
        {
            var light = TrafficLightBuilder.Light<SimpleTrafficLight>(root.Transform, way.X < 0f ? "Police Crossing West" : "Police Crossing East",
                new Vector2(at.X, at.Y + lane), way, ZebraDepth * 0.5f);
            light.timeInGreen = SignalledGreen;
            light.timeInRed = SignalledRed;
            light.SetInitialState();
        }
    }

    /// <summary>Where a route passes a crossing: its lane point there and the way it comes in.</summary>
    public readonly record struct Approach(string Route, int X, int Z, Vector2 LanePoint, Vector2 Way);

    /// <summary>Every crossing every route passes through, with the way it comes in (corners and straight runs alike).</summary>
    public static List<Approach> Approaches()
    {
        var result = new List<Approach>();
        foreach (var route in Routes)
        {
            var loop = Loop(route);
            int n = loop.Corners.Length;
            for (int i = 0; i < n; i++)
            {
                var from = loop.Corners[(i + n - 1) % n];
                var to = loop.Corners[i];
                var way = Vector2.Normalize(to - from);
                // Crossings along this side, the corner at its end included and the one at its start left to the side before.
                for (int x = 0; x < Lines; x++)
                    for (int z = 0; z < Lines; z++)
                    {
                        var c = new Vector2(Line(x), Line(z));
                        var lane = way.X != 0f ? new Vector2(c.X, from.Y) : new Vector2(from.X, c.Y);
                        if (Vector2.Distance(lane, c) > LaneOffset * 1.5f) continue;
                        float t = Vector2.Dot(lane - from, way), length = Vector2.Distance(from, to);
                        if (t < LaneOffset * 2f || t > length + LaneOffset * 2f) continue;
                        // At the corner itself the lane point is the corner.
                        if (t > length - LaneOffset * 2f) lane = to;
                        result.Add(new Approach(route.Name, x, z, lane, way));
                    }
            }
        }
        return result;
    }

    /// <summary>
    /// A light on every approach of every crossing that two or more routes pass; at each crossing one
    /// group for the north–south approaches and one for the east–west, under one zone.
    /// </summary>
    static void CrossingLights()
    {
        var approaches = Approaches();
        var zoneObject = new SceneObject("Traffic Lights");
        zoneObject.SetActive(false);
        var zone = zoneObject.AddComponent<ComplexTrafficLightsZone>();
        zone.synchronizationTime = CityLightPeriod;
        zone.timeInOrange = CityLightOrange;
        var routesAt = new HashSet<string>();
        for (int x = 0; x < Lines; x++)
            for (int z = 0; z < Lines; z++)
            {
                routesAt.Clear();
                foreach (var a in approaches) if (a.X == x && a.Z == z) routesAt.Add(a.Route);
                if (routesAt.Count < 2) continue;
                var ns = LightGroup(zoneObject.Transform, $"Crossing {x} {z} NS", inversed: true);
                var ew = LightGroup(zoneObject.Transform, $"Crossing {x} {z} EW", inversed: false);
                var centre = new Vector2(Line(x), Line(z));
                foreach (var a in approaches)
                {
                    if (a.X != x || a.Z != z) continue;
                    // The stop line sits before the zebra, however far past the centre line the lane turns.
                    float past = Vector2.Dot(a.LanePoint - centre, a.Way);
                    bool northSouth = MathF.Abs(a.Way.Y) > MathF.Abs(a.Way.X);
                    TrafficLightBuilder.Light(northSouth ? ns : ew, a.Route, a.LanePoint, a.Way, StopBack + past - 1f);
                }
            }
        zoneObject.SetActive(true);
    }

    static Transform LightGroup(Transform zone, string name, bool inversed)
    {
        var o = new SceneObject(name, zone);
        o.AddComponent<ComplexTrafficLightsGroup>().inversed = inversed;
        return o.Transform;
    }
}
