using System.Numerics;
using Content.Scenes.Kits;
using Content.Scenes.Kits.Traffic;
using Content.Templates;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Generic;
using Orvane.TestSceneHelpers;
using Orvane.Tollun;
using Orvane.Wendry_Tollun;
using static Content.Scenes.Kits.ScenePaint;

namespace Content.Scenes.TestScenes;

/// <summary>
/// The traffic sample: a block ringed by four crossings with lights, three more blocks round it,
/// and six looped paths (both ways round the middle block, one way round each corner block) that
/// share forty cars of three kinds; a flying camera, a crate that can be pushed onto the road and
/// the camera's three throwers of spheres at cars, people or both. Traffic drives on the right.
/// </summary>
public static partial class TrafficTestScene
{
    /// <summary>Distance of the crossing roads' centre lines from the middle, metres.</summary>
    public const float Inner = 30f;
    /// <summary>Distance of the outer ring road's centre lines from the middle.</summary>
    public const float Outer = 80f;
    public const float LaneOffset = 2f;
    public const float RoadWidth = 8f;
    public const float LightPeriod = 13f;
    public const float LightOrange = 3f;
    public const int CopiesPerTemplate = 10;
    public static readonly string[] TemplateNames =
        [SedanTrafficCarTemplate.Name, SedanTrafficCarTemplate.BlueName, SportTrafficCarTemplate.Name, TruckTrafficCarTemplate.Name];
    public static readonly Vector3 CameraStart = new(-8f, 62f, -88f);
    public static readonly Vector3 CameraTarget = new(6f, 0f, -14f);
    /// <summary>Where the crate waits on the square south of the middle block's road, off everyone's way: P shoves it north onto the road.</summary>
    public static readonly Vector3 CrateStart = new(12f, 0.6f, -Inner - RoadWidth * 0.5f - 2f);
    public static readonly Colour RoadColour = new(0.22f, 0.22f, 0.24f);
    public static readonly Colour GroundColour = new(0.36f, 0.5f, 0.32f);

    public static TrafficKit.Loop[] Loops()
    {
        float a = Inner - LaneOffset, b = Inner + LaneOffset, o = Outer - LaneOffset;
        const float right = 2f, left = 6f;
        return
        [
            // Clockwise seen from above, on the inner lanes: right turns at every crossing.
            new("TrafficPath_MiddleClockwise", [new(-a, a), new(a, a), new(a, -a), new(-a, -a)], [right, right, right, right], 7),
            // The other way round on the outer lanes: left turns.
            new("TrafficPath_MiddleAnticlockwise", [new(b, b), new(-b, b), new(-b, -b), new(b, -b)], [left, left, left, left], 8),
            new("TrafficPath_NorthEast", [new(b, o), new(o, o), new(o, b), new(b, b)], [right, right, right, right], 6),
            new("TrafficPath_SouthEast", [new(o, -b), new(o, -o), new(b, -o), new(b, -b)], [right, right, right, right], 6),
            new("TrafficPath_SouthWest", [new(-b, -o), new(-o, -o), new(-o, -b), new(-b, -b)], [right, right, right, right], 6),
            new("TrafficPath_NorthWest", [new(-o, b), new(-o, o), new(-b, o), new(-b, b)], [right, right, right, right], 7),
        ];
    }

    public static void Build() => Build(withPlayer: false);

    /// <param name="withPlayer">The player walks the map and may take the cars over; no flying overview camera.</param>
    static void Build(bool withPlayer)
    {
        RenderSettings.Fog = false;
        RenderSettings.AmbientColour = new Colour(0.5f, 0.52f, 0.56f);
        RenderSettings.AmbientIntensity = 1f;
        SceneStaging.Sun(new Vector3(50f, -35f, 0f));

        SceneObject? overview = null;
        if (!withPlayer)
        {
            var camera = SceneStaging.MainCamera(CameraStart, CameraTarget, 600f);
            camera.FieldOfView = 60f;
            camera.SceneObject.AddComponent<WeAreTheMainCamera>();
            camera.SceneObject.AddComponent<FlyCamera>().speed = 20f;
            Throwers(camera.SceneObject);
            overview = camera.SceneObject;
            RideAlongCamera();
            CrowdPanel();
        }

        var handlerObject = new SceneObject(Orvane.Tollun.BasicDefines.TRAFFIC_VEHICLES_HANDLER_NAME);
        var handler = withPlayer ? handlerObject.AddComponent<Orvane.Lunnow.TrafficVehicleHandlerExtended>() : handlerObject.AddComponent<TrafficVehicleHandler>();
        handler.maxPool = CopiesPerTemplate;
        // The templates are built at full size.
        handler.poolCopyScale = 1f;
        // The roads are flat: a probe of the ground every metre or so at town speeds is plenty.
        handler.timeRangeBetweenRayCasting = 0.1f;

        Ground();
        Roads();
        Buildings();
        Lights();
        Crate();

        var templates = new List<GenericTrafficVehicle?>();
        foreach (var name in TemplateNames) templates.Add(Engine.Scenes.Templates.Get(name)?.GetComponent<GenericTrafficVehicle>());
        foreach (var loop in Loops()) TrafficKit.Path(loop, templates);
        if (withPlayer) PlayerAndVehicles();
        Pedestrians(overview);
        Looks(SceneObject.Find("Buildings")!, Facades());
    }

    static Material[] Facades() =>
    [
        // Both faces drawn: a mirrored box turns its faces inside out.
        new Material("Building Sand") { Colour = new Colour(0.7f, 0.68f, 0.62f), DoubleSided = true },
        new Material("Building Brick") { Colour = new Colour(0.62f, 0.42f, 0.34f), DoubleSided = true },
        new Material("Building Slate") { Colour = new Colour(0.5f, 0.54f, 0.6f), DoubleSided = true },
    ];

    static void Ground()
    {
        var ground = Primitives.CreateObject(PrimitiveShape.Cube, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(2f * Outer + 60f, 1f, 2f * Outer + 60f);
        ground.AddComponent<ColliderBox>();
        TrafficKit.Road(ground);
        Paint(ground, GroundColour);
        // A car knocked out of its path, or driven by the player, would go off the ground's edge.
        SceneStaging.EdgeWall(Outer + 30f, new Colour(0.62f, 0.6f, 0.56f));
    }

    static void Roads()
    {
        var roads = new SceneObject("Roads");
        var material = new Material("Road") { Colour = RoadColour };
        float span = 2f * Outer + RoadWidth;
        foreach (float c in new[] { -Outer, -Inner, Inner, Outer })
        {
            TrafficKit.Strip(roads.Transform, $"Road X {c}", new Vector3(c, 0.01f, 0f), new Vector3(RoadWidth, 0.02f, span), material);
            TrafficKit.Strip(roads.Transform, $"Road Z {c}", new Vector3(0f, 0.012f, c), new Vector3(span, 0.02f, RoadWidth), material);
        }
    }

    static void Buildings()
    {
        var buildings = new SceneObject("Buildings");
        var concrete = new Material("Building") { Colour = new Colour(0.7f, 0.68f, 0.62f) };
        float mid = (Inner + Outer) * 0.5f;
        var places = new (Vector2 At, float Height)[]
        {
            (new(0f, 8f), 14f), (new(-8f, -6f), 8f), (new(mid, mid), 20f), (new(-mid, mid), 10f),
            (new(mid, -mid), 12f), (new(-mid, -mid), 16f),
        };
        foreach (var (at, height) in places)
        {
            var b = Primitives.CreateObject(PrimitiveShape.Cube, "Building");
            b.Transform.SetParent(buildings.Transform, false);
            b.Transform.Position = new Vector3(at.X, height * 0.5f, at.Y);
            b.Transform.LocalScale = new Vector3(14f, height, 12f);
            b.GetComponent<MeshRenderer>()!.SharedMaterial = concrete;
            b.AddComponent<ColliderBox>();
        }
    }

    /// <summary>
    /// At each crossing a group of lights for the north–south approaches and one for east–west; one
    /// zone gives them a common period, so the two directions alternate.
    /// </summary>
    static void Lights()
    {
        // Built switched off, so the zone and its groups find every light when they are created.
        var zoneObject = new SceneObject("Traffic Lights");
        zoneObject.SetActive(false);
        var zone = zoneObject.AddComponent<ComplexTrafficLightsZone>();
        zone.synchronizationTime = LightPeriod;
        zone.timeInOrange = LightOrange;
        foreach (float cx in new[] { -Inner, Inner })
        {
            foreach (float cz in new[] { -Inner, Inner })
            {
                var crossing = new Vector2(cx, cz);
                var northSouth = Group(zoneObject.Transform, $"Crossing {cx} {cz} NS", inversed: true);
                var eastWest = Group(zoneObject.Transform, $"Crossing {cx} {cz} EW", inversed: false);
                foreach (var loop in Loops())
                {
                    for (int i = 0; i < loop.Corners.Length; i++)
                    {
                        var corner = loop.Corners[i];
                        if (MathF.Abs(corner.X - cx) > RoadWidth || MathF.Abs(corner.Y - cz) > RoadWidth) continue;
                        var from = loop.Corners[(i + loop.Corners.Length - 1) % loop.Corners.Length];
                        var way = Vector2.Normalize(corner - from);
                        bool ns = MathF.Abs(way.Y) > MathF.Abs(way.X);
                        TrafficLightBuilder.Light(ns ? northSouth : eastWest, loop.Name, corner, way, loop.Radii[i]);
                    }
                }
            }
        }
        zoneObject.SetActive(true);
        Crossing();
    }

    static Transform Group(Transform zone, string name, bool inversed)
    {
        var o = new SceneObject(name, zone);
        o.AddComponent<ComplexTrafficLightsGroup>().inversed = inversed;
        return o.Transform;
    }

    /// <summary>The three killer throwers ride on the camera, each on its own child, with the keys that pick and fire them.</summary>
    static void Throwers(SceneObject camera)
    {
        new SceneObject("Cars Killer Thrower", camera.Transform).AddComponent<GenericTrafficVehicleKillerThrower>();
        new SceneObject("People Killer Thrower", camera.Transform).AddComponent<Orvane.Wendry.GenericIndividualKillerThrower>();
        new SceneObject("Cars And People Killer Thrower", camera.Transform).AddComponent<Orvane.Wendry_Tollun.GenericTrafficVehicleAndPedsKillerThrower>();
        camera.AddComponent<ThrowerKeys>();
    }

    static void Crate()
    {
        var crate = Primitives.CreateObject(PrimitiveShape.Cube, "Crate");
        crate.Transform.Position = CrateStart;
        crate.Transform.LocalScale = new Vector3(1.2f);
        Paint(crate, new Colour(0.75f, 0.5f, 0.2f));
        crate.AddComponent<ColliderBox>();
        crate.AddComponent<PhysicsBody>().Mass = 60f;
        crate.AddComponent<GenericObstacleBase>();
        crate.AddComponent<CratePusher>();
    }
}
