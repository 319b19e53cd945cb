using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Desktop;

namespace Bench;

/// <summary>
/// The painted sky's grid for one 1280×720 view, built on the frame thread before the sky is drawn:
/// a level day view turning a little every frame, a banked one towards a low sun (the most columns),
/// and a view that stays still.
/// </summary>
[MemoryDiagnoser]
public class SkyGridBenchmark
{
    const int Width = 1280, Height = 720;

    static readonly SkyPaint Day = new(new Vector3(0.30f, 0.50f, 0.82f), new Vector3(0.74f, 0.80f, 0.88f),
        new Vector3(0.40f, 0.36f, 0.30f), 1f, Vector3.Zero, Vector3.Zero);
    static readonly SkyPaint LowSun = Day with { ToSun = Vector3.Normalize(new Vector3(0.6f, 0.1f, 0.8f)), SunColour = new Vector3(1f, 0.95f, 0.85f) };

    readonly SkyGrid _grid = new();
    int _frame;

    static void View(float pitch, float yaw, float roll, out Vector3 right, out Vector3 up, out Vector3 forward)
    {
        var rot = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f);
        float tanY = MathF.Tan(30f * MathF.PI / 180f), tanX = tanY * Width / Height;
        right = Vector3.Transform(Vector3.UnitX, rot) * tanX;
        up = Vector3.Transform(Vector3.UnitY, rot) * tanY;
        forward = Vector3.Transform(Vector3.UnitZ, rot);
    }

    [Benchmark]
    public int LevelTurning()
    {
        View(-5f, (_frame++ & 63) * 0.1f, 0f, out var right, out var up, out var forward);
        _grid.Build(right, up, forward, Day, Width, Width, Height);
        return _grid.RowCount;
    }

    [Benchmark]
    public int BankedTowardsALowSun()
    {
        View(-5f, 30f + (_frame++ & 63) * 0.1f, 25f, out var right, out var up, out var forward);
        _grid.Build(right, up, forward, LowSun, Width, Width, Height);
        return _grid.RowCount;
    }

    [Benchmark]
    public int Still()
    {
        View(-5f, 0f, 0f, out var right, out var up, out var forward);
        _grid.Build(right, up, forward, Day, Width, Width, Height);
        return _grid.RowCount;
    }
}
