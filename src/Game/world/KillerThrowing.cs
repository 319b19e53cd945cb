using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.SpecialInput;

namespace Orvane.Wendry_Tollun;

/// <summary>
/// The pool and the throw the killer throwers share: four switched-off spheres made once, and on
/// each release of "ShootButton" the next of them thrown from the thrower toward what the middle of
/// the screen shows (within reach) or else straight ahead.
/// </summary>
public static class KillerThrowing
{
    public const int SPHERES = 4;
    public const float THROW_SPEED = 40f;
    /// <summary>Aimed points farther than this from the thrower are ignored: the sphere flies straight ahead.</summary>
    public const float AIM_REACH = 400f;
    /// <summary>Metres ahead of the thrower where a sphere sets off.</summary>
    public const float LAUNCH_AHEAD = 0.2f;
    public const string BUTTON = "ShootButton";

    /// <summary>Makes the thrower's switched-off spheres, each with a body (of <paramref name="mass"/> when above 0, else the body's own) and its killers.</summary>
    public static void MakeSpheres(Component thrower, List<SceneObject> list, float mass, Action<SceneObject> addKillers)
    {
        for (int i = 0; i < SPHERES; i++)
        {
            var sphere = Primitives.CreateObject(PrimitiveShape.Sphere, thrower.Name + " sphere " + i);
            sphere.AddComponent<ColliderSphere>().Radius = 0.5f;
            var body = sphere.AddComponent<PhysicsBody>();
            if (mass > 0f) body.Mass = mass;
            addKillers(sphere);
            sphere.SetActive(false);
            list.Add(sphere);
        }
    }

    /// <summary>On a release of "ShootButton", throws the sphere at <paramref name="index"/> and moves the index on, wrapping.</summary>
    public static void Throw(Component thrower, Camera? camera, List<SceneObject> list, ref int index)
    {
        if (camera == null || list.Count == 0 || !OrvaneCrossPlatformInputManager.GetButtonUp(BUTTON)) return;
        var from = thrower.Transform.Position;
        var forward = thrower.Transform.Forward;
        var direction = forward;
        var ray = camera.ScreenPointToRay(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        if (Physics.Raycast(ray, out var hit) && Vector3.Distance(hit.Point, from) < AIM_REACH)
            direction = Engine.Mathematics.Vectors.NormalizeSafe(hit.Point - from);

        if (index < 0 || index >= list.Count) index = 0;
        var sphere = list[index];
        if (sphere.Exists())
        {
            sphere.SetActive(true);
            sphere.Transform.Position = from + forward * LAUNCH_AHEAD;
            var body = sphere.GetComponent<PhysicsBody>();
            if (body != null)
            {
                body.AngularVelocity = Vector3.Zero;
                body.Velocity = direction * THROW_SPEED;
            }
        }
        index = (index + 1) % list.Count;
    }
}
