/*
 * Pairs two arrays by index and, each late frame, copies the physics wheel's world pose onto the
 * mesh in the same slot.
 */
using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Dallow;

/// <summary>Puts each visible wheel where its suspension wheel is, steered and turning.</summary>
public sealed class WheelMeshPoser : Component
{
    public Wheel[] wheels = [];
    public Transform[] meshes = [];

    protected override void OnLateFrame()
    {
        // The shorter array sets the count: with 4 wheels and 3 meshes, the fourth wheel is passed
        // over.
        int n = Math.Min(wheels.Length, meshes.Length);
        for (int i = 0; i < n; i++)
        {
            var wheel = wheels[i];
            var mesh = meshes[i];
            if (!wheel.Exists() || !mesh.Exists()) continue;
            wheel.GetWorldPose(out var position, out var rotation);
            mesh.SetPositionAndRotation(position, rotation);
        }
    }
}
