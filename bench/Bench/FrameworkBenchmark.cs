/*
 * Measures three per-object costs separately, each benchmark looping over what Setup built. Setup
 * must create the tagged main camera and the objects and run three frames first. The benchmarks
 * then call the framework directly and run no frames themselves, so the host's frame cost stays
 * out of the figures. Only the camera angle and the spline cursors carry over from one call to the
 * next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Generic;
using Orvane.SpecialInput;

namespace Bench;

/// <summary>
/// What the gameplay framework does per object per frame: the working-distance rule (the managers
/// run it on their objects in rotation), the spline cursor and the virtual input reads. Steady-state
/// allocation must be 0.
/// </summary>
[MemoryDiagnoser]
public class FrameworkBenchmark
{
    [Params(100, 1000, 10_000)]
    public int Objects;

    HeadlessHost _host = null!;
    GenericObjectBase[] _objects = null!;
    GenericSplineFunction[] _splines = null!;
    Transform _camera = null!;
    float _t;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.AddComponent<WeAreTheMainCamera>();
        _camera = cam.Transform;
        _objects = new GenericObjectBase[Objects];
        for (int i = 0; i < Objects; i++)
        {
            var o = new SceneObject("O" + i);
            // Rows of 100, two units apart: object 250 lands at x = 100, z = 4.
            o.Transform.Position = new Vector3(i % 100 * 2f, 0f, i / 100 * 2f);
            _objects[i] = o.AddComponent<GenericObjectBase>();
        }
        // Capped at 1000, so SplineCursors does the same amount of work for 1000 and 10,000
        // objects.
        _splines = new GenericSplineFunction[Math.Min(Objects, 1000)];
        for (int i = 0; i < _splines.Length; i++)
        {
            var s = new GenericSplineFunction(40);
            for (int k = 0; k < 10; k++) s.AddPoint(new Vector3(k, k % 2, 0), k == 9);
            _splines[i] = s;
        }
        // One read before measuring keeps any first-use cost out of VirtualButtonReads.
        OrvaneCrossPlatformInputManager.GetButtonUp("ChangeCamera");
        _host.Run(3);
    }

    /// <summary>The camera sweeps so objects keep crossing their working distance.</summary>
    [Benchmark]
    public void WorkingDistanceRuleForAll()
    {
        _t += 0.37f;
        // A circle of radius 100 round (100, 100), about 17 calls to a lap; 10,000 objects fill 0
        // to 198 on both axes beneath it.
        _camera.Position = new Vector3(MathF.Sin(_t) * 100f + 100f, 5f, MathF.Cos(_t) * 100f + 100f);
        for (int i = 0; i < _objects.Length; i++) _objects[i].HandleWorkingState();
    }

    [Benchmark]
    public Vector3 SplineCursors()
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < _splines.Length; i++)
        {
            _splines[i].Update(0.02f);
            sum += _splines[i].GetActualPoint();
        }
        // Returning the sum keeps the point reads from being optimised away.
        return sum;
    }

    [Benchmark]
    public int VirtualButtonReads()
    {
        int n = 0;
        for (int i = 0; i < Objects; i++)
            if (OrvaneCrossPlatformInputManager.GetButtonUp("ChangeCamera")) n++;
        return n;
    }
}
