using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Generic;
using Orvane.Lunnow;
using Orvane.Wendry;

namespace Content.Scenes.Kits.Pedestrians;

/// <summary>
/// Builds a map's crowd from plain data, as a level designer places it: the crowd handler, looped
/// pedestrian paths over the pavements (with branch links between them), safe zones, the police and
/// the money drops. Any map can describe its pavements as <see cref="Walk"/>s and call these.
/// </summary>
public static class PedestrianNetwork
{
    /// <summary>A looped path: its points in walking order, the templates its points take copies of, and how far people spread sideways.</summary>
    public readonly record struct Walk(string Name, Vector3[] Points, string[] Templates, float Spread = 0.8f);

    /// <summary>A safe zone: where, how big and how likely frightened people pick it.</summary>
    public readonly record struct Refuge(string Name, Vector3 At, float Radius, float Weight = 100f);

    /// <summary>The trigger box of a path point, metres: big enough that a walker aiming at its middle enters it.</summary>
    public static readonly Vector3 PointSize = new(1.6f, 2f, 1.6f);

    /// <summary>
    /// The crowd handler of a game map: pedestrians that plan their way on the map's walking surface
    /// (or, with <paramref name="direct"/>, are moved straight over flat pavements with no surface),
    /// and flee zones thrown where people are hit or shots land: whoever they catch runs straight
    /// away from them (the safe zones are for the scarers).
    /// </summary>
    public static IndividualHandlerExtended Handler(float workingDistance, int copiesPerTemplate, bool shooterFrightens = true, bool direct = false)
    {
        var o = new SceneObject(Orvane.Wendry.BasicDefines.INDIVIDUAL_HANDLER_NAME);
        o.SetActive(false);
        var h = o.AddComponent<IndividualHandlerExtended>();
        h.workingDistance = workingDistance;
        h.maxPool = copiesPerTemplate;
        h.noNavMeshHandle = direct;
        h.createScaryZonesOnIndividualsHit = true;
        h.scaryRadious = 40f;
        h.MainCharacterIsAScaryZoneWhenShoots = shooterFrightens;
        // A person dying or revived touches again the colliders marked for the crowd (the cars' bodies).
        h.ignorePedestriansCollidersEnabled = true;
        // Both fists hurt whom they strike while their pedestrian attacks.
        h.boneNamesToAddKillers.Add("HandR");
        h.boneNamesToAddKillers.Add("HandL");
        o.SetActive(true);
        return h;
    }

    /// <summary>A looped path of <paramref name="walk"/>'s points, each linked to the next.</summary>
    public static IndividualPath Path(Walk walk)
    {
        var o = new SceneObject(walk.Name);
        o.SetActive(false);
        var path = o.AddComponent<IndividualPath>();
        path.pointsRandomVariation = walk.Spread;
        foreach (var name in walk.Templates) path.IndividualTemplateList.Add(Engine.Scenes.Templates.Get(name)?.GetComponent<GenericIndividual>());
        var points = new IndividualPathPoint[walk.Points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = new SceneObject(Orvane.Wendry.BasicDefines.NORMAL_INDIVIDUAL_PATH_POINT_PREFIX + Orvane.Basics.BasicFunctions.GetStringNormalizedCounterForMiles(i + 1), o.Transform);
            p.Transform.Position = walk.Points[i];
            var next = walk.Points[(i + 1) % points.Length] - walk.Points[i];
            next.Y = 0f;
            if (next.LengthSquared() > 1e-6f) p.Transform.Rotation = Engine.Mathematics.Rotation.LookRotation(Vector3.Normalize(next));
            var box = p.AddComponent<ColliderBox>();
            box.Size = PointSize;
            box.IsTrigger = true;
            points[i] = p.AddComponent<IndividualPathPoint>();
            points[i].index = i;
        }
        for (int i = 0; i < points.Length; i++)
        {
            points[i].LinkedNormalIndividualPoint = points[(i + 1) % points.Length];
            points[i].LinkedNormalIndividualPointReverse = points[(i + points.Length - 1) % points.Length];
        }
        o.SetActive(true);
        return path;
    }

    /// <summary>Lets walkers reaching point <paramref name="from"/> of one path go on to point <paramref name="to"/> of another (drawn by the points' weights).</summary>
    public static void Branch(IndividualPath a, int from, IndividualPath b, int to) =>
        a.Transform.GetChild(from).SceneObject.GetComponent<IndividualPathPoint>()!.AddBranch(b.Transform.GetChild(to).SceneObject.GetComponent<IndividualPathPoint>()!);

    /// <summary>Points every <paramref name="step"/> metres round a rectangle at height <paramref name="y"/>, anticlockwise seen from above.</summary>
    public static Vector3[] Rectangle(Vector2 min, Vector2 max, float y, float step)
    {
        var corners = new[] { new Vector2(min.X, min.Y), new Vector2(max.X, min.Y), new Vector2(max.X, max.Y), new Vector2(min.X, max.Y) };
        var list = new List<Vector3>();
        for (int c = 0; c < 4; c++)
        {
            var a = corners[c];
            var b = corners[(c + 1) % 4];
            int n = Math.Max(1, (int)MathF.Round(Vector2.Distance(a, b) / step));
            for (int k = 0; k < n; k++)
            {
                var p = Vector2.Lerp(a, b, (float)k / n);
                list.Add(new Vector3(p.X, y, p.Y));
            }
        }
        return list.ToArray();
    }

    /// <summary>A container of safe zones, each a trigger sphere marked on the ground by a green disc.</summary>
    public static Transform Refuges(string name, IReadOnlyList<Refuge> refuges, Material? marker)
    {
        var root = new SceneObject(name);
        foreach (var r in refuges)
        {
            var o = new SceneObject(r.Name, root.Transform);
            o.Transform.Position = r.At;
            var sphere = o.AddComponent<ColliderSphere>();
            sphere.Radius = r.Radius;
            sphere.IsTrigger = true;
            o.AddComponent<PhysicsBody>().IsKinematic = true;
            o.AddComponent<GenericSafeZone>().probability = r.Weight;
            if (marker == null) continue;
            var disc = Primitives.CreateObject(PrimitiveShape.Cylinder, r.Name + " Marker");
            disc.Transform.SetParent(o.Transform, false);
            disc.Transform.LocalPosition = new Vector3(0f, -r.At.Y + 0.03f, 0f);
            disc.Transform.LocalScale = new Vector3(r.Radius * 2f, 0.02f, r.Radius * 2f);
            disc.GetComponent<MeshRenderer>()!.SharedMaterial = marker;
        }
        return root.Transform;
    }

    /// <summary>How high a pedestrian light's lamp stands, metres.</summary>
    public const float PedestrianLampHeight = 2.6f;

    /// <summary>
    /// A pedestrian light at a kerb: a lamp on a pole beside the walking line that shows red or green,
    /// its countdown above, and its trigger where people step off the kerb facing <paramref name="across"/>.
    /// It runs <paramref name="green"/> seconds of green from the first frame, then <paramref name="red"/> of red.
    /// </summary>
    public static Orvane.Wendry.SimpleTrafficLight Light(Transform parent, string name, Vector3 kerb, Vector3 across, float green, float red)
    {
        var side = new Vector3(across.Z, 0f, -across.X);
        var o = Primitives.CreateObject(PrimitiveShape.Cube, name);
        o.SetActive(false);
        o.Transform.SetParent(parent, false);
        o.Transform.Position = kerb + side * 1.4f + Vector3.UnitY * PedestrianLampHeight;
        o.Transform.Rotation = Engine.Mathematics.Rotation.LookRotation(across);
        o.Transform.LocalScale = new Vector3(0.4f, 0.6f, 0.3f);
        o.Layer = GameLayers.IGNORE_RAYCAST;
        // The people it holds are on the walking line beside the pole, on the ground.
        var box = o.AddComponent<ColliderBox>();
        var scale = o.Transform.LocalScale;
        box.Center = new Vector3(-1.4f / scale.X, (1f - PedestrianLampHeight) / scale.Y, 0f);
        box.Size = new Vector3(2.2f / scale.X, 2f / scale.Y, 0.8f / scale.Z);
        box.IsTrigger = true;
        o.AddComponent<PhysicsBody>().IsKinematic = true;

        var pole = Primitives.CreateObject(PrimitiveShape.Cylinder, "Pole");
        pole.Transform.SetParent(o.Transform, false);
        pole.Transform.Position = new Vector3(o.Transform.Position.X, PedestrianLampHeight * 0.5f - 0.15f, o.Transform.Position.Z);
        pole.Transform.LocalScale = new Vector3(0.12f / scale.X, (PedestrianLampHeight - 0.3f) * 0.5f / scale.Y, 0.12f / scale.Z);
        pole.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Pedestrian light pole") { Colour = new Engine.Mathematics.Colour(0.3f, 0.3f, 0.32f) };

        Traffic.TrafficLightBuilder.Countdown(o.Transform, o.Transform.Position + Vector3.UnitY * 0.7f, 0.3f);

        // Its phase must not stop while the cars' lights run on: the crowd never switches it off by distance.
        o.AddComponent<Orvane.Wendry.GenericObject>().manualWorkingDistance = 100000f;
        var light = o.AddComponent<Orvane.Wendry.SimpleTrafficLight>();
        light.timeInGreen = green;
        light.timeInRed = red;
        o.SetActive(true);
        return light;
    }

    /// <summary>The scarer of the whole crowd (its keys: 9 and the digits), sending people to <paramref name="refuges"/> for <paramref name="seconds"/>.</summary>
    public static GlobalScarer Scarer(Transform refuges, float seconds)
    {
        var o = new SceneObject("GlobalScarer");
        o.SetActive(false);
        var scarer = o.AddComponent<GlobalScarer>();
        scarer.safeZone = refuges;
        // Long enough to reach the farthest safe zone at a run.
        scarer.scaredTime = seconds;
        o.SetActive(true);
        return scarer;
    }

    /// <summary>The police of the crowd, with the wanted star.</summary>
    public static PoliceHandler Police(SceneObject? starsDisplay, IReadOnlyList<Sprite> stars)
    {
        var police = new SceneObject("PoliceHandler").AddComponent<PoliceHandler>();
        police.starsDisplayTemplate = starsDisplay;
        police.starsSpriteList.AddRange(stars);
        return police;
    }

    /// <summary>The nine money pick-ups killed pedestrians drop.</summary>
    public static CatchableItemsHandler Money(SceneObject? pickup)
    {
        var o = new SceneObject("CatchableItemsHandler");
        o.SetActive(false);
        o.AddComponent<CatchableItemsHandler>().CatchableItemMoney = pickup;
        o.SetActive(true);
        return o.GetComponent<CatchableItemsHandler>()!;
    }
}
