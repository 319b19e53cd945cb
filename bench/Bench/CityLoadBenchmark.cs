using BenchmarkDotNet.Attributes;
using Content.Templates;
using Engine.Hosting;
using Engine.Scenes;
using Orvane.Tollun;
using Orvane.Wendry;

namespace Bench;

/// <summary>
/// The City's 60 Hz frame without drawing against its load, from the player's start: the traffic
/// on or off, and the crowd's civilians cut down to a number (the police, the yard's fight and the
/// player stay). The rows show what the cars and the walkers each add to the frame.
/// </summary>
[MemoryDiagnoser]
public class CityLoadBenchmark
{
    [Params(false, true)]
    public bool Traffic;

    [Params(0, 54, 108)]
    public int Civilians;

    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = CityBenchmark.SettledCity();
        if (!Traffic)
        {
            foreach (var name in new[] { Orvane.Tollun.BasicDefines.TRAFFIC_VEHICLES_CONTAINER_NAME, Orvane.Tollun.BasicDefines.TRAFFIC_VEHICLES_HANDLER_NAME })
                SceneObject.Find(name)?.SetActive(false);
            foreach (var path in SceneObject.FindAll<TrafficVehiclePath>()) path.SceneObject.SetActive(false);
        }
        // Each kind of civilian keeps its share of copies; the rest are gone for good.
        int keep = Civilians / PedestrianTemplate.Civilians.Length;
        foreach (var pool in IndividualPath.GenericIndividualPoolList)
        {
            if (pool.baseTemplate?.SceneObject.Name == PedestrianTemplate.PoliceName) continue;
            for (int i = keep; i < pool.genericIndividualList.Count; i++) SceneObject.Destroy(pool.genericIndividualList[i].SceneObject);
        }
        _host.RunSeconds(5f);
        int walkers = 0;
        foreach (var g in IndividualHandler.GenericIndividualList) if (g.SceneObject.ActiveInHierarchy) walkers++;
        Console.WriteLine($"// City: {SceneObject.FindAll<CarTrafficVehicle>().Count} traffic cars active, {walkers} pedestrians out (police among them)");
    }

    [GlobalCleanup]
    public void Cleanup() => ProcessState.Reset();

    [Benchmark]
    public void Frame() => _host.Frame();
}
