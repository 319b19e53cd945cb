namespace Engine.Scenes;

/// <summary>
/// Marks a non-public field as scene data: template copies carry it over like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneDataAttribute : Attribute
{
}

/// <summary>Marks a public field that template copies leave at its default (run-time state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSceneDataAttribute : Attribute
{
}
