namespace Engine.Scenes;

/// <summary>The 32 object layers and their names. "Default" (0) and "Ignore Raycast" (2) exist from the start.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    static readonly string?[] Names = new string?[Count];

    static Layers()
    {
        Reset();
        Hosting.ProcessState.Register(nameof(Layers), Reset);
    }

    /// <summary>Back to the built-in names only.</summary>
    public static void Reset()
    {
        Array.Clear(Names);
        Names[Default] = "Default";
        Names[1] = "TransparentFX";
        Names[IgnoreRaycast] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    public static void SetName(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer));
        Names[layer] = name;
    }

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++) if (Names[i] == name) return i;
        return -1;
    }

    public const int AllLayers = -1;

    /// <summary>Every layer but "Ignore Raycast": what queries use when not told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);
}
