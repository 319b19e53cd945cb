using Engine.Hosting;
using Engine.Scenes;

/// <summary>Destroys its object once <see cref="destroyTime"/> seconds have been counted.</summary>
public class destroyAfter : Component
{
    public float destroyTime = 5f;
    public float timer;

    protected override void OnFrame()
    {
        timer += Time.DeltaTime;
        if (timer >= destroyTime) SceneObject.Destroy(SceneObject);
    }
}
