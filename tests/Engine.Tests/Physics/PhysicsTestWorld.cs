/*
 * Wraps a headless host and its physics world for the tests, and builds simple bodies and
 * colliders for them. The scene helpers are static and take no world, so a test constructs its
 * PhysicsTestWorld before calling them, then advances time with Steps or Seconds.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Physics;

/// <summary>A headless host stepping at the fixed step, with helpers to build small physics scenes.</summary>
internal sealed class PhysicsTestWorld
{
    public readonly HeadlessHost Host;

    public PhysicsTestWorld()
    {
        // The host must exist before the next line, because World is looked up through its loop.
        // At 0.02 s a step, one second is 50 steps.
        Host = new HeadlessHost(0.02f);
        World.Deterministic = true;
    }

    public PhysicsWorld World => PhysicsWorld.Of(Host.Loop);

    public void Steps(int n) => Host.Run(n);

    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>
    /// The height given is that of the top surface: the box is 1 m thick, so its centre goes half a
    /// metre lower.
    /// </summary>
    public static SceneObject Ground(float y = 0f, float size = 50f)
    {
        var o = new SceneObject("Ground");
        o.Transform.Position = new Vector3(0, y - 0.5f, 0);
        o.AddComponent<ColliderBox>().Size = new Vector3(size, 1f, size);
        return o;
    }

    public static PhysicsBody Box(string name, Vector3 position, Vector3? size = null, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<ColliderBox>().Size = size ?? Vector3.One;
        var b = o.AddComponent<PhysicsBody>();
        b.Mass = mass;
        return b;
    }

    public static PhysicsBody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<ColliderSphere>().Radius = radius;
        var b = o.AddComponent<PhysicsBody>();
        b.Mass = mass;
        return b;
    }

    /// <summary>A row of small trigger spheres a metre apart along x, at 1 m height.</summary>
    public static void TriggerPoints(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var point = new SceneObject("Point " + i);
            point.Transform.Position = new Vector3(i, 1f, 0f);
            var sphere = point.AddComponent<ColliderSphere>();
            // At 0.3 m radius and 1 m spacing, neighbours stay 0.4 m apart and never overlap each
            // other.
            sphere.Radius = 0.3f;
            sphere.IsTrigger = true;
        }
    }
}
