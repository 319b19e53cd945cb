/*
 * Setup builds one smooth looping curve from a sine sampled every half unit, and Evaluate then
 * reads it 1000 times per invocation. Noise uses no curve, so Keys does not affect its work.
 */
using BenchmarkDotNet.Attributes;
using Engine.Mathematics;

namespace Bench;

/// <summary>Curve evaluation and noise sampling as per-frame code calls them; both must allocate nothing.</summary>
[MemoryDiagnoser]
public class CurveBenchmark
{
    Curve _curve = null!;

    [Params(5, 200)]
    public int Keys;

    [GlobalSetup]
    public void Setup()
    {
        var points = new (float, float)[Keys];
        for (int i = 0; i < Keys; i++) points[i] = (i * 0.5f, MathF.Sin(i));
        _curve = Curve.Smooth(points);
        // Evaluate reads up to 999 * 0.137 = 136.9, past the last key at 2 (5 keys) or 99.5 (200
        // keys), so the reads rely on looping.
        _curve.PostWrap = CurveWrap.Loop;
    }

    [Benchmark(OperationsPerInvoke = 1000)]
    public float Evaluate()
    {
        float sum = 0f;
        for (int i = 0; i < 1000; i++) sum += _curve.Evaluate(i * 0.137f);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = 1000)]
    public float Noise()
    {
        float sum = 0f;
        for (int i = 0; i < 1000; i++) sum += PerlinNoise.Sample(i * 0.137f, 3.5f);
        return sum;
    }
}
