using Engine.Physics;
using Engine.Scenes;

/// <summary>A checkpoint of a <see cref="Waypoints"/> course: passed when a rotor blade leaves its trigger volume.</summary>
public class Waypoint : Component
{
    public const string BLADE = "Blade";

    protected override void OnTriggerExit(Collider other)
    {
        if (!Enabled || !other.SceneObject.Name.Contains(BLADE, StringComparison.Ordinal)) return;
        GetComponentInParent<Waypoints>(true)?.Next();
        Enabled = false;
        SceneObject.SetActive(false);
        if (Transform.ChildCount > 0) Transform.GetChild(0).SceneObject.SetActive(false);
    }
}
