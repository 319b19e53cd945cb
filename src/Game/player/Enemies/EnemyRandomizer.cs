/*
 * Draws a random look when the component is created and again when BreltEnemy resurrects its
 * enemy.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;

namespace Orvane.Kavrosk;

/// <summary>Varies an enemy's look: its heading, a mirror image, a material and a mesh drawn from lists.</summary>
public class EnemyRandomizer : Component
{
    public SceneObject? baseEnemy;
    public SceneObject? baseMesh;
    public List<Material> materialList = new();
    public List<Mesh> meshList = new();

    protected override void OnCreated() => RandomizeEnemy();

    public void RandomizeEnemy()
    {
        var rnd = RandomSource.Shared;
        // The turn is added to the current heading, about the world's vertical axis.
        if (baseEnemy != null) baseEnemy.Transform.Rotate(Vector3.UnitY, rnd.Range(0, 360), Space.World);
        if (baseMesh == null) return;
        if (rnd.Range(0, 100) < 50)
        {
            // Negating X toggles the mirror, so repeated calls can undo it: 1, then -1, then 1.
            var s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        }
        var r = baseMesh.GetComponent<MeshRenderer>();
        // Leaving here keeps the heading and any mirroring already applied.
        if (r == null || materialList.Count == 0 || meshList.Count == 0)
        {
            Log.Info("NOTE -> perhaps some work is not finished");
            return;
        }
        r.SharedMaterial = materialList[rnd.Range(0, materialList.Count)];
        r.SharedMesh = meshList[rnd.Range(0, meshList.Count)];
    }
}
