using System.Numerics;
using Content.Scenes.Kits;
using Content.Templates;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.Generic;
using static Content.Scenes.Kits.ScenePaint;

namespace Content.Scenes.TestScenes;

// The framework's small scene components, each where a designer would put one, along the field's
// east side: lamps that glow, wake and flicker, a ball circling a pylon whose lamp was set aside for
// editing, a moving belt, a ramp that sheds its surface, crates of which some turn up, a bridge
// that shows while F is held, a big-headed scarecrow; over the field a greeting that goes, a
// drone that follows the spline's ball, and the editor's grid, which play never shows.
public static partial class FrameworkTestScene
{
    public const float UtilityRow = 45f;
    public const float GlowIntensity = 0.9f;
    public const float FlickerRange = 6f;
    public static readonly Vector3 PylonTop = new(UtilityRow, 4f, -10f);
    public static readonly Vector3 PylonLampSetAside = new(0f, 0f, 3f);
    public const float SatelliteSpeed = 3f;
    public static readonly Vector3 SatelliteStart = PylonTop + new Vector3(-5f, -1f, 0f);
    public static readonly Vector2 BeltSpeed = new(0f, 0.5f);
    public const int Crates = 12;
    public const int BridgePlanks = 4;
    public const float ScarecrowHead = 1.6f;
    public const float GreetingSeconds = 5f;
    public static readonly Colour SurfaceColour = new(0.55f, 0.56f, 0.6f);

    static void Utilities(Transform marker)
    {
        Lamps();
        Pylon();
        Belt();
        Ramp();
        CrateRow();
        Bridge();
        Scarecrow();
        Overhead(marker);
    }

    static Vector3 Row(float z, float y = 0f) => new(UtilityRow, y, z);

    /// <summary>A post with its bulb on top (under <paramref name="parent"/> when given); returns the bulb.</summary>
    static SceneObject Post(string name, Vector3 foot, Material? lamp = null, Transform? parent = null)
    {
        var post = SceneStaging.Solid(PrimitiveShape.Cylinder, name, foot + new Vector3(0f, 1.5f, 0f), new Vector3(0.25f, 1.5f, 0.25f), SurfaceColour);
        if (parent != null) post.Transform.SetParent(parent, true);
        var bulb = Primitives.CreateObject(PrimitiveShape.Sphere, name + " Bulb");
        bulb.Transform.Position = foot + new Vector3(0f, 3.2f, 0f);
        bulb.Transform.LocalScale = new Vector3(0.6f);
        var renderer = bulb.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = lamp ?? new Material(name + " Bulb") { Colour = new Colour(1f, 0.9f, 0.6f), EmissionColour = new Colour(0.6f, 0.5f, 0.3f) };
        renderer.CastShadows = false;
        bulb.Transform.SetParent(parent ?? post.Transform.Parent, true);
        return bulb;
    }

    static Light PointLight(SceneObject on, Colour colour)
    {
        var light = on.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Colour = colour;
        light.Range = FlickerRange;
        light.Intensity = 1.5f;
        return light;
    }

    /// <summary>Two bulbs of one glowing material, a warning lamp that wakes a second in, and a lamp whose light flickers.</summary>
    static void Lamps()
    {
        var glow = new Material("Glow Lamp") { Colour = new Colour(0.9f, 0.95f, 1f) };
        Post("Glow Post 0", Row(-38f), glow).AddComponent<LightEmission>().emissiveIntensity = GlowIntensity;
        Post("Glow Post 1", Row(-34f), glow);

        var warning = new SceneObject("Warning Lamp");
        warning.Transform.Position = Row(-28f);
        PointLight(Post("Warning Post", Row(-28f), parent: warning.Transform), new Colour(1f, 0.4f, 0.1f));
        warning.AddComponent<LightsOn>();

        var flicker = Post("Flicker Post", Row(-20f));
        PointLight(flicker, new Colour(1f, 0.85f, 0.5f));
        flicker.AddComponent<OnOff>();
    }

    /// <summary>A pylon whose lamp was set aside for editing and goes back on top in play, and a ball that circles it.</summary>
    static void Pylon()
    {
        var pylon = new SceneObject("Pylon");
        pylon.Transform.Position = PylonTop;
        SceneStaging.Part(pylon, PrimitiveShape.Cylinder, "Mast", new Vector3(0f, -PylonTop.Y * 0.5f, 0f), new Vector3(0.3f, PylonTop.Y * 0.5f, 0.3f), SurfaceColour);
        var lamp = SceneStaging.Part(pylon, PrimitiveShape.Sphere, "Pylon Lamp", PylonLampSetAside, new Vector3(0.7f), new Colour(1f, 0.3f, 0.2f));
        lamp.GetComponent<MeshRenderer>()!.SharedMaterial!.EmissionColour = new Colour(0.8f, 0.1f, 0.05f);
        lamp.AddComponent<MoveToZeroOnRealtime>();

        var ball = SceneStaging.Solid(PrimitiveShape.Sphere, "Satellite", SatelliteStart, new Vector3(0.8f), new Colour(0.3f, 0.6f, 1f));
        var circle = ball.AddComponent<RotateAroundTarget>();
        circle.target = pylon.Transform;
        circle.speed = SatelliteSpeed;
    }

    /// <summary>A belt of chevrons running toward the north.</summary>
    static void Belt()
    {
        var belt = SceneStaging.Solid(PrimitiveShape.Cube, "Belt", Row(0f, 0.15f), new Vector3(2f, 0.3f, 8f), Colour.White);
        var material = belt.GetComponent<MeshRenderer>()!.SharedMaterial!;
        material.MainTexture = Chevrons();
        material.MainTextureScale = new Vector2(1f, 4f);
        belt.AddComponent<UVAnimator>().animationSpeed = BeltSpeed;
    }

    static Texture? _chevrons;

    static Texture Chevrons()
    {
        if (_chevrons != null) return _chevrons;
        const int size = 32;
        var t = new Texture(size, size, "Chevrons");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, (y + Math.Abs(x - size / 2)) % size < size / 2 ? new Colour(0.95f, 0.75f, 0.1f) : new Colour(0.12f, 0.12f, 0.12f));
        t.Apply();
        return _chevrons = t;
    }

    /// <summary>A ramp whose mesh collider was given an icy surface; in play it keeps none.</summary>
    static void Ramp()
    {
        var ramp = Primitives.CreateObject(PrimitiveShape.Quad, "Ramp");
        ramp.Transform.Position = Row(10f, 1f);
        ramp.Transform.Rotation = Rotation.Euler(70f, 0f, 0f);
        ramp.Transform.LocalScale = new Vector3(3f, 6f, 1f);
        var paint = Paint(ramp, new Colour(0.7f, 0.85f, 0.95f));
        paint.DoubleSided = true;
        var collider = ramp.AddComponent<ColliderMesh>();
        collider.SetMesh([new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)], [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2]);
        collider.Material = new SurfaceMaterial { Name = "Ice", DynamicFriction = 0f, StaticFriction = 0f };
        ramp.AddComponent<NullPhysicMaterial>();
    }

    /// <summary>A row of crates of which, each time the map opens, about half are there.</summary>
    static void CrateRow()
    {
        var row = new SceneObject("Crates");
        row.Transform.Position = Row(16f);
        for (int i = 0; i < Crates; i++)
        {
            var crate = SceneStaging.Part(row, PrimitiveShape.Cube, "Crate " + i, new Vector3(-3f + (i % 4) * 2f, 0.4f, (i / 4) * 2f), new Vector3(0.8f), new Colour(0.55f, 0.4f, 0.22f));
            crate.Transform.LocalRotation = Rotation.Euler(0f, i * 17f, 0f);
        }
        // After the crates: it draws for the children it has when it is made.
        row.AddComponent<ChildRandomActivation>();
    }

    /// <summary>Planks across a ditch, shown only while F is held.</summary>
    static void Bridge()
    {
        var bridge = new SceneObject("Bridge");
        bridge.Transform.Position = Row(28f);
        SceneStaging.Part(bridge, PrimitiveShape.Cube, "Ditch", new Vector3(0f, 0.01f, 0f), new Vector3(3f, 0.02f, 4f), new Colour(0.2f, 0.16f, 0.12f));
        var activator = bridge.AddComponent<GenericObjectActivator>();
        for (int i = 0; i < BridgePlanks; i++)
            activator.objectsToActivateList.Add(SceneStaging.Part(bridge, PrimitiveShape.Cube, "Plank " + i,
                new Vector3(0f, 0.3f, -1.5f + i), new Vector3(3.4f, 0.1f, 0.8f), new Colour(0.6f, 0.45f, 0.25f)));
    }

    /// <summary>A person of the framework's kind standing idle, its head scaled up after each frame's pose.</summary>
    static void Scarecrow()
    {
        var scarecrow = Engine.Scenes.Templates.Instantiate(PrimitiveCharacterTemplate.Name, Row(38f), Rotation.Euler(0f, 270f, 0f))!;
        scarecrow.Name = "Scarecrow";
        scarecrow.Transform.Find("Hips/Spine/Chest/Head")!.SceneObject.AddComponent<BonesLateScaler>().scaleMultiplier = ScarecrowHead;
    }

    /// <summary>The greeting over the field, the drone following the spline's ball, and the editor's grid.</summary>
    static void Overhead(Transform marker)
    {
        var greeting = new SceneObject("Greeting");
        greeting.Transform.Position = new Vector3(0f, 12f, -20f);
        greeting.Transform.Rotation = Rotation.Euler(20f, 0f, 0f);
        var text = greeting.AddComponent<Text3D>();
        text.Text = "FRAMEWORK TEST SCENE";
        text.CharacterSize = 0.8f;
        text.Anchor = TextAnchor.MiddleCenter;
        text.Alignment = TextAlignment.Center;
        text.Colour = new Colour(1f, 0.95f, 0.7f);
        greeting.AddComponent<destroyAfter>().destroyTime = GreetingSeconds;

        var drone = SceneStaging.Solid(PrimitiveShape.Cube, "Camera Drone", marker.Position + new Vector3(0f, 3f, -5f), new Vector3(0.6f, 0.3f, 0.6f), new Colour(0.15f, 0.15f, 0.18f));
        SceneStaging.Part(drone, PrimitiveShape.Sphere, "Lens", new Vector3(0f, 0f, 0.5f), new Vector3(0.4f), new Colour(0.1f, 0.3f, 0.6f));
        var orbit = drone.AddComponent<OrbitCamera>();
        orbit.Target = marker;
        orbit.Distance = 6f;
        orbit.Pitch = 30f;
        drone.AddComponent<MyCameraController>();

        var grid = Primitives.CreateObject(PrimitiveShape.Plane, "Editor Grid");
        grid.Transform.Position = new Vector3(0f, 0.02f, 0f);
        grid.Transform.LocalScale = new Vector3(10f, 1f, 10f);
        Paint(grid, new Colour(0.3f, 0.9f, 1f, 0.3f)).Transparent = true;
        grid.AddComponent<DisableOnRealtime>();
    }
}
