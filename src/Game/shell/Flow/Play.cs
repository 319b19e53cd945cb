using Engine.Scenes;

/// <summary>A marker that scene data carries; it does nothing.</summary>
public class Play : Component
{
}
