using Engine.Services;

namespace Engine.Rendering;

/// <summary>
/// The game-wide quality level, 0 (lowest) to 5 (highest). It survives scene loads, as menu choices
/// do; <see cref="Hosting.ProcessState.Reset"/> returns it to the default. Read from the frame loop's
/// thread only.
/// </summary>
public static class QualityLevels
{
    public const int DefaultLevel = 3;

    // Draw distances stay above the 250 m far clip the game's scenes ask for from level 1 up,
    // so only the lowest level visibly shortens the view; from the menu's default (Medium) up the
    // helicopter valleys show their hills out to 800 m. The lowest also draws the world at half
    // the window's size: on a software renderer the pixels are most of a frame.
    static readonly QualityLevel[] Table =
    {
        new("Lowest", 150f, 0f, 0.25f, 0.4f, 0, 0.5f, OneLayerTextOutlines: true),
        new("Low", 300f, 0f, 0.5f, 0.6f, 0),
        new("Medium", 800f, 40f, 0.75f, 0.8f, 1024),
        new("High", 1000f, 80f, 1f, 1f, 2048),
        new("Very High", 1200f, 150f, 1f, 1.5f, 2048),
        new("Ultra", 2000f, 300f, 1f, 2f, 4096),
    };

    static readonly string[] LevelNames = Array.ConvertAll(Table, static q => q.Name);

    static int _level = DefaultLevel;

    static QualityLevels() => Hosting.ProcessState.Register(nameof(QualityLevels), Reset);

    /// <summary>Told the new level after it changes (not when set to the level it already has).</summary>
    public static event Action<int>? Changed;

    public static int Count => Table.Length;

    public static IReadOnlyList<string> Names => LevelNames;

    public static int Level => _level;

    public static QualityLevel Current => Table[_level];

    public static QualityLevel Get(int level) => Table[Math.Clamp(level, 0, Table.Length - 1)];

    public static float DrawDistance => Current.DrawDistance;
    public static float ShadowDistance => Current.ShadowDistance;
    public static bool Shadows => Current.Shadows;
    public static float ParticleBudget => Current.ParticleBudget;
    public static float LodBias => Current.LodBias;
    public static int ShadowMapSize => Current.ShadowMapSize;
    public static float RenderScale => Current.RenderScale;

    /// <summary>Sets the level; a level out of range is logged and clamped to the nearest one.</summary>
    public static void SetLevel(int level)
    {
        if (level < 0 || level >= Table.Length)
        {
            Log.Warning($"Quality level {level} does not exist; using {Math.Clamp(level, 0, Table.Length - 1)}.");
            level = Math.Clamp(level, 0, Table.Length - 1);
        }
        if (level == _level) return;
        _level = level;
        Changed?.Invoke(level);
    }

    /// <summary>Sets the level by name (case-insensitive); an unknown name is logged and changes nothing.</summary>
    public static void SetLevel(string name)
    {
        for (int i = 0; i < Table.Length; i++)
        {
            if (string.Equals(Table[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                SetLevel(i);
                return;
            }
        }
        Log.Warning($"There is no quality level \"{name}\".");
    }

    /// <summary>The far distance a camera really draws to at this level.</summary>
    public static float FarClipFor(Camera camera) => MathF.Min(camera.FarClip, DrawDistance);

    /// <summary>Back to the default level, without listeners.</summary>
    public static void Reset()
    {
        _level = DefaultLevel;
        Changed = null;
    }
}
