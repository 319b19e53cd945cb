using Engine.Physics;
using Engine.Scenes;

/// <summary>Keeps the mesh collider on its object free of a surface material.</summary>
public class NullPhysicMaterial : Component
{
    protected override void OnLateFrame()
    {
        var collider = GetComponent<ColliderMesh>();
        if (collider.Exists()) collider.Material = null;
    }
}
