using System.Diagnostics.CodeAnalysis;

namespace Engine.Scenes;

/// <summary>
/// What scene objects and components share: a name and a destroyed state. A destroyed object
/// reads as missing everywhere; ask through <see cref="IsMissing"/> or <see cref="EngineObjectExtensions.Exists"/>.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The one test for "is there such a thing": null or destroyed both count as missing.</summary>
    public static bool IsMissing([NotNullWhen(false)] EngineObject? o) => o is null || o.IsDestroyed;
}

public static class EngineObjectExtensions
{
    /// <summary>True when <paramref name="o"/> is neither null nor destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>True when <paramref name="t"/> is neither null nor the transform of a destroyed object.</summary>
    public static bool Exists([NotNullWhen(true)] this Transform? t) => t is not null && !t.SceneObject.IsDestroyed;
}
