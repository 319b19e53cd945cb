namespace Engine.Mathematics;

/// <summary>
/// A seedable random source. Integer ranges exclude their upper end; float ranges include both ends.
/// </summary>
public sealed partial class RandomSource
{
    Random _random;

    public RandomSource(int seed) => _random = new Random(seed);

    public RandomSource() => _random = new Random();

    /// <summary>The source the game shares; the command line can seed it.</summary>
    public static RandomSource Shared { get; private set; } = new();

    static int? _sharedSeed;

    // A reset starts the shared sequence again: from the seed given, or unseeded as at start-up.
    static RandomSource() => Hosting.ProcessState.Register("RandomSource shared", static () =>
        Shared = _sharedSeed is int seed ? new RandomSource(seed) : new RandomSource());

    /// <summary>Seeds the shared source with a fixed seed unless one was given, so runs repeat.</summary>
    internal static void MakeSharedRepeatable() => Shared = new RandomSource(_sharedSeed ?? 0);

    public static void SeedShared(int seed)
    {
        _sharedSeed = seed;
        Shared = new RandomSource(seed);
    }

    /// <summary>An integer in [min, max); max itself when max &lt;= min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (float)(_random.Next(0, 16777217) / 16777216.0);
}
