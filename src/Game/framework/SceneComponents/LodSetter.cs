using Engine.Scenes;

/// <summary>A placeholder that scene data carries; it does nothing.</summary>
public class LodSetter : Component
{
}
