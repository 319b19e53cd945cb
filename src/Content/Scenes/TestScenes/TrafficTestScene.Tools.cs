using System.Numerics;
using Content.Scenes.Kits;
using Content.Scenes.Kits.Pedestrians;
using Content.Scenes.Kits.Shell;
using Content.Templates;
using Engine.Audio;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Generic;
using Orvane.Kavrosk;
using Orvane.Shell;
using Orvane.Tollun;
using Orvane.Wendry;

namespace Content.Scenes.TestScenes;

/// <summary>
/// The traffic and crowd tools a designer tries the packages with: a ride-along view from a random
/// traffic car, a panel that shows or hides each path's people, a street show that stops passers-by,
/// a calm spot at the southern safe zone, and the looks of the buildings and lamps.
/// </summary>
public static partial class TrafficTestScene
{
    /// <summary>Where the ride-along view sits on the screen: the bottom right quarter, origin bottom left.</summary>
    public static readonly Rect RideAlongViewport = new(0.73f, 0.02f, 0.25f, 0.25f);
    /// <summary>The panel's buttons: a label and the path whose people each shows or hides, with its key.</summary>
    public static readonly (string Label, string Path, Key Key)[] CrowdButtons =
    [
        ("MIDDLE", "IndividualPath_Middle", Key.F2),
        ("NORTH-EAST", "IndividualPath_NorthEast", Key.F3),
        ("SOUTH-EAST", "IndividualPath_SouthEast", Key.F4),
        ("SOUTH-WEST", "IndividualPath_SouthWest", Key.F5),
        ("NORTH-WEST", "IndividualPath_NorthWest", Key.F6),
        ("POLICE", "IndividualPath_PolicePatrol", Key.F7),
        ("CROSSING", "IndividualPath_Crossing", Key.F8),
        ("SHOW", "IndividualPath_StreetShow", Key.F10),
    ];
    /// <summary>The street show, on the grass inside the middle block's northern pavement: passers-by turn off to watch it.</summary>
    public static Vector3 StreetShowAt => new(0f, 1f, Inner - PavementInset - 3f);
    /// <summary>Weight of the turn off to the show against the pavement's own next point (100).</summary>
    public const int StreetShowPull = 30;

    /// <summary>A second view in the corner, riding on a traffic car drawn at random; C (held) draws another.</summary>
    static void RideAlongCamera()
    {
        var o = new SceneObject("Ride-along Camera");
        var camera = o.AddComponent<Camera>();
        camera.Depth = 1f;
        camera.Viewport = RideAlongViewport;
        camera.FieldOfView = 70f;
        // It sits 1 m ahead of the car's middle, 2 m up: inside a lorry's box, in front of a
        // saloon's windscreen. What is nearer than the nose is not drawn.
        camera.NearClip = 3f;
        camera.FarClip = 300f;
        // A monitor's rate: the corner needs no more. A picture a frame cost as much as a third of
        // the main view, and ten a second still some 10 % of the map's frame rate; five, some 6 %.
        camera.RefreshRate = 5f;
        o.AddComponent<SpecialTrafficCamera>();
    }

    /// <summary>A column of buttons at the top left, one per path, each showing or hiding that path's people.</summary>
    static void CrowdPanel()
    {
        var canvas = ShellWidgets.Canvas("Crowd Panel", 5);
        var renderers = canvas.AddComponent<IndividualRendererHandler>();
        var size = new Vector2(170f, 34f);
        for (int i = 0; i < CrowdButtons.Length; i++)
        {
            var (label, path, key) = CrowdButtons[i];
            renderers.individualPathNameList.Add(path);
            var button = ShellWidgets.Button("People " + label, canvas, label, new Vector2(0f, 1f), new Vector2(16f, -16f - i * (size.Y + 6f)), size,
                renderers, nameof(IndividualRendererHandler.ChangePathRendererByName), path, fontSize: 18);
            button.AddComponent<ButtonKey>().key = key;
        }
    }

    /// <summary>
    /// A busker's pitch beside the middle block's pavement, on a path of one point that the pavement
    /// branches to (about one passer-by in four turns off there) and back from: whoever walks into it
    /// stops and turns to watch (a chord sounds), 8 sends the last one to stop running to a safe zone,
    /// and the digits send everyone to that safe zone, as the scarer's do.
    /// </summary>
    static void StreetShow(Transform refuges, IndividualPath pavement)
    {
        var show = PedestrianNetwork.Path(new("IndividualPath_StreetShow", [StreetShowAt with { Y = PavementHeight }], PedestrianTemplate.CivilianNames().ToArray(), 0.5f));
        var pitch = show.Transform.GetChild(0).SceneObject.GetComponent<IndividualPathPoint>()!;
        pitch.probability = StreetShowPull;
        // The pavement's points are numbered anticlockwise from the south-west corner: 19 and 21 flank the show.
        PedestrianNetwork.Branch(pavement, 19, show, 0);
        PedestrianNetwork.Branch(show, 0, pavement, 21);

        var o = new SceneObject("Street Show");
        o.Transform.Position = StreetShowAt;
        var box = o.AddComponent<ColliderBox>();
        box.Size = new Vector3(3f, 2f, 3f);
        box.IsTrigger = true;
        o.AddComponent<PhysicsBody>().IsKinematic = true;
        var chord = o.AddComponent<AudioSource>();
        chord.Clip = ClipFactory.Tone("Busker", 330f, 0.6f, 0.3f, ClipFactory.Wave.Triangle);
        chord.PlayOnCreated = false;
        var changer = o.AddComponent<ExtendedIndividualBehaviourChanger>();
        changer.safeZone = refuges;
        changer.scaredTime = 30f;

        // The busker's box, on the grass behind the pitch.
        var stand = Primitives.CreateObject(PrimitiveShape.Cube, "Busker's Box");
        stand.Transform.SetParent(o.Transform, false);
        stand.Transform.Position = new Vector3(0f, 0.4f, StreetShowAt.Z - 2.5f);
        stand.Transform.LocalScale = new Vector3(1.2f, 0.8f, 0.8f);
        ScenePaint.Paint(stand, new Colour(0.55f, 0.2f, 0.55f));
    }

    /// <summary>People who reach the southern safe zone, by the police beat, calm down there and walk home.</summary>
    static void CalmSpot(Transform refuges)
    {
        var south = refuges.FindChild("SafeZone_South");
        if (south == null) return;
        var spot = new SceneObject("Calm Spot", south);
        spot.Transform.LocalPosition = Vector3.Zero;
        // Its 2 m sphere, scaled to the safe zone's: whoever steps into the zone steps into it.
        spot.Transform.LocalScale = new Vector3(south.SceneObject.GetComponent<ColliderSphere>()!.Radius / 2f);
        spot.AddComponent<PhysicsBody>().IsKinematic = true;
        spot.AddComponent<GenericIndividualDetector>();
    }

    /// <summary>Each building gets one of the facades, mirrored or not; the lamps glow and take no shadow, the road strips cast none.</summary>
    static void Looks(SceneObject buildings, IReadOnlyList<Material> facades)
    {
        for (int i = 0; i < buildings.Transform.ChildCount; i++)
        {
            var b = buildings.Transform.GetChild(i).SceneObject;
            // Switched off while it is set up: it paints its object as it is created.
            b.SetActive(false);
            b.AddComponent<MaterialRandomizer>().materialList.AddRange(facades);
            b.SetActive(true);
        }
        SceneObject.Find("Traffic Lights")?.AddComponent<DisableReceiveShadowsForAllInside>();
        SceneObject.Find("Pedestrian Crossing")?.AddComponent<DisableReceiveShadowsForAllInside>();
        SceneObject.Find("Roads")?.AddComponent<DisableCastShadowsForAllInside>();
    }
}
