using BenchmarkDotNet.Attributes;
using Content;
using Content.Scenes.Maps;
using Engine.Hosting;
using Engine.Scenes;
using Orvane.Fenmark;
using Orvane.Tollun;
using Orvane.Wendry;

namespace Bench;

/// <summary>
/// The whole City without drawing, from the player's start: one 60 Hz frame with the traffic, the
/// fight in the yard, the props and the district streaming running (steady state allocates 0 bytes);
/// and one district streamed in and out again in a frame, the most the streaming does in any frame.
/// </summary>
[MemoryDiagnoser]
public class CityBenchmark
{
    HeadlessHost _host = null!;
    SubScene _district = null!;

    /// <summary>Times the City's own traffic and crowd.</summary>
    public readonly record struct Populace(int Cars, int People)
    {
        public override string ToString() => Cars == 1 && People == 1 ? "City's own" : $"{Cars}x cars, {People}x people";
    }

    /// <summary>The City as built, and with four times its people and cars: some 200 cars and 500 walkers.</summary>
    public static IEnumerable<Populace> Populations => [new(1, 1), new(4, 8)];

    [ParamsSource(nameof(Populations))]
    public Populace Population = new(1, 1);

    /// <summary>Traffic cars switched on in the measured frames (those within the cars' working distance).</summary>
    public static int ActiveCars;

    /// <summary>Frames the settled City ran until its code was compiled for good (<see cref="CodeSettling"/>).</summary>
    public static int FramesToSettleCode;

    /// <summary>
    /// The City past the districts' first loads, the yard's first fight and the traffic's first
    /// placing, running optimised code.
    /// </summary>
    internal static HeadlessHost SettledCity(Populace population = default)
    {
        var host = new HeadlessHost(1f / 60f);
        ContentCatalog.RegisterAll();
        string scene = CityScene.Name;
        if (population.Cars > 1 || population.People > 1)
        {
            scene = $"{CityScene.Name}, {population}";
            SceneCatalog.Add(scene, () => CityScene.BuildPopulated(population.Cars, population.People));
        }
        host.LoadScene(scene);
        host.RunSeconds(20f);
        FramesToSettleCode = CodeSettling.Run(host.Frame);
        return host;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = SettledCity(Population);
        _district = SubSceneHandler.Singleton!.subSceneList[0];
        ActiveCars = SceneObject.FindAll<CarTrafficVehicle>().Count;
        int walkers = SceneObject.FindAll<GenericIndividual>().Count;
        Console.WriteLine($"// City, {Population}: {ActiveCars} traffic cars and {walkers} walkers active, {SceneObject.All.Count} objects, code settled after {FramesToSettleCode} more frames");
    }

    [Benchmark]
    public void Frame() => _host.Frame();

    /// <summary>
    /// One frame at the window's rate at the default detail on a software renderer (about 28 a
    /// second): nearly two fixed steps a frame where 60 Hz has one in most, which is most of the game
    /// step a window frame shows.
    /// </summary>
    [Benchmark]
    public void FrameAtWindowRate()
    {
        _host.FrameTime = 1f / 28f;
        _host.Frame();
    }

    /// <summary>A district's copy made and gone again, with the frame it happens in.</summary>
    [Benchmark]
    public void DistrictInAndOutWithItsFrame()
    {
        var copy = Templates.Instantiate(_district.subSceneTemplate, _district.Transform.Position, _district.Transform.Rotation, _district.Transform);
        SceneObject.Destroy(copy);
        _host.Frame();
    }
}
