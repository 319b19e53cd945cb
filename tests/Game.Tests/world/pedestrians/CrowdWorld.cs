using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Basics;
using Orvane.Generic;
using Orvane.Lunnow;
using Orvane.Wendry;

namespace Game.Tests.World.Pedestrians;

/// <summary>
/// A fresh headless world with a registered camera, a crowd handler (direct movement, no walking
/// surface) and small pedestrian templates, on its own host or one a player rig already made; paths are straight lines of points built on request.
/// </summary>
public sealed class CrowdWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public List<LogEntry> Logs { get; } = new();
    public IndividualHandler Handler { get; }
    public Camera Camera { get; }
    readonly Action<LogEntry> _sink;

    public CrowdWorld(int maxPool = 3, float workingDistance = 40f, bool extended = false, Action<IndividualHandler>? configure = null, HeadlessHost? host = null)
    {
        Log.ToConsole = false;
        _sink = Logs.Add;
        Log.AddSink(_sink);
        Host = host ?? new HeadlessHost(0.02f);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 0f, -5f);
        Camera = cam.AddComponent<Camera>();
        cam.AddComponent<WeAreTheMainCamera>();
        var o = new SceneObject(Orvane.Wendry.BasicDefines.INDIVIDUAL_HANDLER_NAME);
        o.SetActive(false);
        Handler = extended ? o.AddComponent<IndividualHandlerExtended>() : o.AddComponent<IndividualHandler>();
        Handler.maxPool = maxPool;
        Handler.workingDistance = workingDistance;
        Handler.noNavMeshHandle = true;
        configure?.Invoke(Handler);
        o.SetActive(true);
    }

    /// <summary>A switched-off pedestrian template: a capsule, the pedestrian and an empty "Character".</summary>
    public static PedestrianIndividual Template(string name, Action<PedestrianIndividual>? configure = null)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        var capsule = root.AddComponent<CharacterCapsule>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        new SceneObject(PedestrianIndividual.CHARACTER_NAME, root.Transform);
        var p = root.AddComponent<PedestrianIndividual>();
        configure?.Invoke(p);
        return p;
    }

    /// <summary>A looped path of points along +X from <paramref name="start"/>, <paramref name="spacing"/> apart.</summary>
    public static IndividualPath Path(string name, Vector3 start, int points, float spacing, params GenericIndividual[] templates)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var path = o.AddComponent<IndividualPath>();
        path.IndividualTemplateList.AddRange(templates);
        var list = new List<IndividualPathPoint>();
        for (int i = 0; i < points; i++)
        {
            var p = new SceneObject(Orvane.Wendry.BasicDefines.NORMAL_INDIVIDUAL_PATH_POINT_PREFIX + Orvane.Basics.BasicFunctions.GetStringNormalizedCounterForMiles(i + 1), o.Transform);
            p.Transform.Position = start + new Vector3(i * spacing, 0f, 0f);
            var box = p.AddComponent<ColliderBox>();
            box.Size = new Vector3(1.5f, 2f, 1.5f);
            box.IsTrigger = true;
            list.Add(p.AddComponent<IndividualPathPoint>());
        }
        for (int i = 0; i < list.Count && list.Count > 1; i++) list[i].LinkedNormalIndividualPoint = list[(i + 1) % list.Count];
        o.SetActive(true);
        return path;
    }

    /// <summary>One pedestrian placed on a loop of three points, after two frames.</summary>
    public PedestrianIndividual PlaceOne(Action<PedestrianIndividual>? configure = null)
    {
        Path("IndividualPath_One", Vector3.Zero, 3, 4f, Template("Walker", configure));
        Host.Run(2);
        return (PedestrianIndividual)Placed()[0];
    }

    public static List<GenericIndividual> Placed() =>
        IndividualHandler.GenericIndividualList.Where(g => g.SceneObject.ActiveSelf).ToList();

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        ProcessState.Reset();
    }
}
