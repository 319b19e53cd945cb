using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content;
using Content.Scenes.Kits.Pedestrians;
using Content.Templates;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Wendry;

namespace Bench;

/// <summary>
/// The crowd in its direct mode (no walking surface), one frame of one physics step: the handler's windows, every
/// pedestrian's behaviour and direct movement, the path-point and zone triggers, the fighting
/// bodies and the animators of the people the camera sees (all of them, from high above). A
/// quarter of them flee towards a far safe zone the whole time, measured once they have left the
/// paths behind, so every count measures the same crowd. Steady-state allocation must be 0,
/// and the cost of one walker the same in a crowd of a hundred as in one of a thousand.
/// </summary>
[MemoryDiagnoser]
public class CrowdBenchmark
{
    const int PointsPerPath = 20;
    const float Spacing = 4f;
    // How far past the last row of paths the runners are when measuring starts.
    const float RunnersClear = 30f;

    [Params(100, 200, 500, 1000)]
    public int Pedestrians;

    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(0.02f);
        ContentCatalog.RegisterAll();
        RandomSource.SeedShared(3);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 3000f, 0f);
        cam.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 90f;
        camera.FarClip = 10000f;
        cam.AddComponent<Orvane.Basics.WeAreTheMainCamera>();

        var refuge = PedestrianNetwork.Refuges("SafeZones", [new("Far", new Vector3(0f, 1f, 50000f), 5f)], null);
        int kinds = PedestrianTemplate.Civilians.Length;
        PedestrianNetwork.Handler(100000f, (Pedestrians + kinds - 1) / kinds, direct: true);
        var templates = new List<string>(PedestrianTemplate.CivilianNames()).ToArray();
        int paths = Pedestrians / PointsPerPath;
        int side = (int)MathF.Ceiling(MathF.Sqrt(paths));
        float size = PointsPerPath / 4 * Spacing;
        for (int p = 0; p < paths; p++)
        {
            var corner = new Vector2((p % side - side / 2) * (size + 10f), (p / side - side / 2) * (size + 10f));
            PedestrianNetwork.Path(new("IndividualPath_" + p, PedestrianNetwork.Rectangle(corner, corner + new Vector2(size), 0f, Spacing), templates));
        }
        _host.RunSeconds(3f);
        var crowd = IndividualHandler.GenericIndividualList;
        var runners = new List<GenericIndividual>();
        for (int i = 0; i < crowd.Count && runners.Count < Pedestrians / 4; i++)
        {
            if (!crowd[i].SceneObject.ActiveSelf) continue;
            crowd[i].GoToSafeZone(refuge.GetChild(0), 1e6f);
            runners.Add(crowd[i]);
        }
        // Into steady running: every list grown, every trigger pair made, the code compiled for good,
        // and the runners clear of the paths at every count. Settling takes more frames in a small
        // crowd, whose runners were kilometres off when a thousand's were still among the paths.
        float pathsEnd = (side - side / 2) * (size + 10f) + RunnersClear;
        for (int s = 0; s < 300 && runners.Exists(r => r.Transform.Position.Z < pathsEnd); s++) _host.RunSeconds(1f);
        CodeSettling.Run(_host.Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => ProcessState.Reset();

    [Benchmark]
    public void Frame() => _host.Frame();
}
