using Engine.Scenes;

/// <summary>The three lamps of one crossing-light head.</summary>
[Serializable]
public class lightBox
{
    public SceneObject? redLight;
    public SceneObject? yellowLight;
    public SceneObject? greenLight;
}
