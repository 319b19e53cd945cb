using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Tollun;

namespace Content.Scenes.Traffic;

/// <summary>
/// K throws a heavy ball from the camera where it looks; a traffic car it hits turns into its
/// physics car. The balls are made once and thrown in turn.
/// </summary>
public sealed class KillerThrower : Component
{
    public const int Balls = 6;
    public float speed = 40f;

    readonly List<PhysicsBody> _balls = new();
    int _next;

    protected override void OnStart()
    {
        var material = new Material("Ball") { Colour = new Colour(0.9f, 0.1f, 0.6f) };
        for (int i = 0; i < Balls; i++)
        {
            var ball = Primitives.CreateObject(PrimitiveShape.Sphere, "Thrown Ball " + i);
            ball.GetComponent<MeshRenderer>()!.SharedMaterial = material;
            ball.AddComponent<ColliderSphere>().Radius = 0.5f;
            var body = ball.AddComponent<PhysicsBody>();
            body.Mass = 200f;
            ball.AddComponent<GenericTrafficVehicleKiller>();
            ball.SetActive(false);
            _balls.Add(body);
        }
    }

    protected override void OnFrame()
    {
        if (!InputSystem.GetKeyDown(Key.K) || _balls.Count == 0) return;
        var body = _balls[_next];
        _next = (_next + 1) % _balls.Count;
        body.SceneObject.SetActive(true);
        body.Transform.Position = Transform.Position + Transform.Forward * 2f;
        body.Velocity = Transform.Forward * speed;
        body.AngularVelocity = Vector3.Zero;
    }
}
