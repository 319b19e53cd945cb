using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content;
using Content.Scenes.Kits.Pedestrians;
using Content.Templates;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Wendry;

namespace Bench;

/// <summary>
/// 200 pedestrians on a baked walking surface among blocks of buildings, all frightened at once
/// toward a refuge on the far side and, in the next operation, toward another: one operation is the
/// four frames in which every one of them plans its new way and sets off. Steady-state allocation must be 0.
/// </summary>
[MemoryDiagnoser]
public class CrowdFlightBenchmark
{
    const int Pedestrians = 200, PointsPerPath = 10;
    const float Spacing = 4f;
    public const int FramesToPlan = 4;

    HeadlessHost _host = null!;
    readonly List<GenericIndividual> _crowd = new();
    Transform _north = null!, _south = null!;
    bool _toNorth;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        ContentCatalog.RegisterAll();
        RandomSource.SeedShared(3);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        // Looking up, away from them: the flight's planning and walking, not their animation.
        cam.Transform.Position = new Vector3(0f, 400f, 0f);
        cam.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);
        cam.AddComponent<Camera>().FarClip = 2000f;
        cam.AddComponent<Orvane.Basics.WeAreTheMainCamera>();

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<ColliderBox>().Size = new Vector3(400f, 1f, 400f);
        // A grid of blocks the flight has to find its way between.
        for (int x = -3; x <= 3; x++)
            for (int z = -3; z <= 3; z++)
            {
                var b = new SceneObject($"Building {x} {z}");
                b.Transform.Position = new Vector3(x * 40f + 20f, 5f, z * 40f + 20f);
                b.AddComponent<ColliderBox>().Size = new Vector3(18f, 10f, 18f);
            }
        WalkingSurface.Bake();

        var refuges = PedestrianNetwork.Refuges("SafeZones", [new("North", new Vector3(0f, 1f, 170f), 5f), new("South", new Vector3(0f, 1f, -170f), 5f)], null);
        _north = refuges.GetChild(0);
        _south = refuges.GetChild(1);
        int kinds = PedestrianTemplate.Civilians.Length;
        PedestrianNetwork.Handler(100000f, (Pedestrians + kinds - 1) / kinds);
        var templates = new List<string>(PedestrianTemplate.CivilianNames()).ToArray();
        for (int p = 0; p < Pedestrians / PointsPerPath; p++)
        {
            // Each path runs up a street between two columns of buildings.
            var corner = new Vector2(-81f + (p % 5) * 40f, -110f + (p / 5) * 40f);
            PedestrianNetwork.Path(new("IndividualPath_" + p, PedestrianNetwork.Rectangle(corner, corner + new Vector2(2f, 18f), 0f, Spacing), templates));
        }
        _host.RunSeconds(3f);
        foreach (var g in IndividualHandler.GenericIndividualList)
            if (g.SceneObject.ActiveSelf) _crowd.Add(g);
        // Into steady running: every list grown, every path buffer used once.
        for (int i = 0; i < 6; i++) Flee();
        int planned = 0;
        foreach (var g in _crowd)
            if (g.agent != null && g.agent.HasPath && !g.agent.PathPending) planned++;
        Console.WriteLine($"// Crowd flight: {_crowd.Count} frightened, {planned} with a planned way after {FramesToPlan} frames, surface of {NavigationWorld.Current.Surface!.PolygonCount} polygons");
    }

    [GlobalCleanup]
    public void Cleanup() => ProcessState.Reset();

    /// <summary>Everyone told to run to the other refuge, and the frames in which they plan and go.</summary>
    [Benchmark(OperationsPerInvoke = FramesToPlan)]
    public void Flee()
    {
        _toNorth = !_toNorth;
        var refuge = _toNorth ? _north : _south;
        for (int i = 0; i < _crowd.Count; i++) _crowd[i].GoToSafeZone(refuge, 1e6f);
        for (int f = 0; f < FramesToPlan; f++) _host.Frame();
    }
}
