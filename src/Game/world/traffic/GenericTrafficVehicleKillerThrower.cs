using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.SpecialInput;

namespace Orvane.Tollun;

/// <summary>
/// A test tool: each release of "ShootButton" throws one of four heavy spheres from this object
/// toward what the camera looks at, and a traffic car they hit turns into its physics car. It is
/// never registered with the traffic handler.
/// </summary>
public class GenericTrafficVehicleKillerThrower : GenericObject
{
    public const int SPHERES = 4;
    public const float THROW_SPEED = 40f;
    /// <summary>Aimed points farther than this are ignored: the sphere flies straight ahead.</summary>
    public const float AIM_REACH = 400f;

    [NotSceneData] public List<SceneObject> objetctsToThrowList = new();
    [NotSceneData] public int actualIndex;

    public override void StartExtended() => MakeSpheres(this, objetctsToThrowList, 100f, static sphere =>
        sphere.AddComponent<GenericTrafficVehicleKiller>().damage = 25f);

    protected override void OnFrame()
    {
        var camera = WeAreTheMainCamera.RealCamera ?? Camera.Main;
        if (camera == null) return;
        Throw(this, camera, objetctsToThrowList, ref actualIndex);
    }

    /// <summary>Makes the thrower's switched-off spheres, each with a body (of <paramref name="mass"/> when above 0) and its killers.</summary>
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

    /// <summary>On a release of "ShootButton", throws the next sphere toward the aimed point (within reach) or straight ahead.</summary>
    public static void Throw(Component thrower, Camera camera, List<SceneObject> list, ref int index)
    {
        if (!OrvaneCrossPlatformInputManager.GetButtonUp("ShootButton") || list.Count == 0) return;
        var from = thrower.Transform.Position;
        var direction = thrower.Transform.Forward;
        var ray = camera.ScreenPointToRay(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        if (Physics.Raycast(ray, out var hit) && Vector3.Distance(hit.Point, from) < AIM_REACH)
            direction = Engine.Mathematics.Vectors.NormalizeSafe(hit.Point - from);

        var sphere = list[index];
        if (sphere.Exists())
        {
            sphere.SetActive(true);
            sphere.Transform.Position = from + thrower.Transform.Forward * 0.2f;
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
