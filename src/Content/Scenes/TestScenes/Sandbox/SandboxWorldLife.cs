/*
 * Fills the sandbox with objects that go on moving, blinking or reacting to keys after the scene
 * is built. Add runs one private helper per feature; the helpers create their scene objects, paint
 * them and attach the components that carry on the work. They share no fields. Only two things are
 * handed on: the transform of the sun that the day and night kit returns, which the pond needs,
 * and the caller's camera and controls, which go to the desktop tools. Where a component should
 * wake to a finished object, that object is switched off during set-up.
 */
using System.Numerics;
using Content.Scenes.Kits;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.AdvanceWater;
using Orvane.DayNightHandler;
using Orvane.Generic;
using Orvane.Shell;
using Orvane.TestSceneHelpers;
using static Content.Scenes.Kits.ScenePaint;

namespace Content.Scenes.TestScenes.Sandbox;

/// <summary>
/// What makes the sandbox feel alive: the day and night cycle with sun, moon, night lamps and fog,
/// a pond that takes the sun's direction, blinking beacons, spinning signs, a field of posts that
/// appear by distance, a crossing light, and on the desktop the flying camera (F1) and a reload
/// with a loading bar (F9).
/// </summary>
public static class SandboxWorldLife
{
    /// <summary>
    /// Adds it all; <paramref name="playerCamera"/> is the view the flying camera swaps with, and
    /// <paramref name="playerControls"/> are switched off while it flies.
    /// </summary>
    public static void Add(SceneObject? playerCamera, IEnumerable<Component> playerControls, float startAngle = 60f, float cycleSpeed = 2f)
    {
        // The kit runs first because AddPond needs the sun it returns; the start angle and the
        // speed go through unchanged.
        var sun = DayNightKit.Add(startAngle, cycleSpeed);

        AddNightLamps();
        AddPond(sun.Transform);
        AddBeacons();
        AddSpinningSigns();
        AddPostField();
        AddCrossingLight();
        AddDesktopTools(playerCamera, playerControls);
    }

    /// <summary>
    /// Six lamps stand in a row at z 14, with x running from -14 to 16 in steps of 6. Post and lamp
    /// are separate objects that line up only because both use the same x formula, so change the
    /// two together.
    /// </summary>
    static void AddNightLamps()
    {
        var lampMaterial = new Material("Lamp Post") { Colour = new Colour(0.2f, 0.2f, 0.22f) };
        for (int i = 0; i < 6; i++)
        {
            var post = Primitives.CreateObject(PrimitiveShape.Cylinder, "Lamp Post " + i);
            post.Transform.Position = new Vector3(-14 + i * 6, 2f, 14);
            post.Transform.LocalScale = new Vector3(0.2f, 2f, 0.2f);
            post.GetComponent<MeshRenderer>()!.SharedMaterial = lampMaterial;

            var lamp = new SceneObject("Night Lamp " + i);
            lamp.Transform.Position = new Vector3(-14 + i * 6, 4.3f, 14);
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Colour = new Colour(1f, 0.8f, 0.45f);
            light.Intensity = 1.4f;
            light.Range = 8f;
            var bulb = Primitives.CreateObject(PrimitiveShape.Sphere, "Bulb");
            // The bulb gets no position of its own: attached with false, it sits at the lamp's
            // origin, right around the point light.
            bulb.Transform.SetParent(lamp.Transform, false);
            bulb.Transform.LocalScale = new Vector3(0.45f);
            var glow = Paint(bulb, "Night Bulb", new Colour(1f, 0.85f, 0.5f));
            glow.Shader = "Unlit";
            // The bulb surrounds the light's position, so as a shadow caster it could block the
            // very light it stands for.
            bulb.GetComponent<MeshRenderer>()!.CastShadows = false;
            lamp.AddComponent<NighLight>();
        }
    }

    static void AddPond(Transform sun)
    {
        var pond = Primitives.CreateObject(PrimitiveShape.Plane, "Pond");
        // The ground's top lies at y 0 (centre -0.5, height 1), so 0.03 keeps the pond just above
        // it; at equal height the two surfaces would flicker through each other.
        pond.Transform.Position = new Vector3(18, 0.03f, 22);
        pond.Transform.LocalScale = new Vector3(1.2f, 1, 0.9f);
        var water = Paint(pond, "Water", new Colour(0.15f, 0.4f, 0.65f, 0.8f));
        water.Transparent = true;
        pond.GetComponent<MeshRenderer>()!.CastShadows = false;
        // The water component gets the material the plane was painted with, not a second one, so
        // the wave values set on it below belong to the visible surface.
        pond.AddComponent<AdvancedWater_WaterBase>().sharedMaterial = water;
        pond.AddComponent<AdvancedWater_SpecularLighting>().specularLight = sun;
        // Its waves drift: the water's offset and matrices move with the time, at its wave speed and scale.
        water.SetVector("WaveSpeed", new System.Numerics.Vector4(19f, 9f, -16f, -7f));
        water.SetFloat("_WaveScale", 0.02f);
        pond.AddComponent<Orvane.Kavrosk.BasicWater>();
    }

    static void AddBeacons()
    {
        var holder = new SceneObject("Beacons");
        var blink = holder.AddComponent<lightBlink>();
        blink.blinkTime = 0.6f;
        blink.alternateBlink = true;
        for (int i = 0; i < 4; i++)
        {
            var beacon = Primitives.CreateObject(PrimitiveShape.Sphere, "Beacon " + i);
            beacon.Transform.Position = new Vector3(-20 + i * 2.5f, 0.5f, 6);
            beacon.Transform.LocalScale = new Vector3(0.6f);
            // Even beacons are red and odd ones amber, and they join the blink list in row order,
            // so neighbours in the list differ in colour.
            var m = Paint(beacon, "Beacon " + i, i % 2 == 0 ? new Colour(1f, 0.25f, 0.1f) : new Colour(1f, 0.85f, 0.1f));
            m.Shader = "Unlit";
            blink.blinkLight.Add(beacon);
        }
    }

    static void AddSpinningSigns()
    {
        for (int i = 0; i < 3; i++)
        {
            var sign = Primitives.CreateObject(PrimitiveShape.Cube, "Spinning Sign " + i);
            sign.Transform.Position = new Vector3(10 + i * 3, 2.2f, 6);
            sign.Transform.LocalScale = new Vector3(1.6f, 0.8f, 0.1f);
            // The colour shifts from blue towards orange along the row: (0.2, 0.6, 0.9), then
            // (0.5, 0.6, 0.6), then (0.8, 0.6, 0.3). A fourth sign would push red to 1.1 and blue
            // to 0.
            Paint(sign, "Sign " + i, new Colour(0.2f + 0.3f * i, 0.6f, 0.9f - 0.3f * i));
            var rotator = sign.AddComponent<GenericRotator>();
            rotator.rotationVector = new Vector3(0, 60, 0);
            rotator.maxRandomFactor = 2f;
        }
    }

    static void AddPostField()
    {
        // Posts out in the field come and go with their distance to the camera.
        var field = new SceneObject("Distance Posts");
        // Off until the posts are its children and the distance is set, so the component wakes
        // with everything in place. Left on, it could start with its default distance.
        field.SetActive(false);
        var material = new Material("Post") { Colour = new Colour(0.85f, 0.55f, 0.2f) };
        for (int i = 0; i < 40; i++)
        {
            var post = Primitives.CreateObject(PrimitiveShape.Cube, "Post " + i);
            post.Transform.SetParent(field.Transform, false);
            // The remainder picks one of 8 columns and the whole-number division one of 5 rows.
            // Post 0 stands at x -40, z 40, and post 39 (column 7, row 4) at x 30, z 88.
            post.Transform.Position = new Vector3(-40 + (i % 8) * 10, 1f, 40 + (i / 8) * 12);
            post.Transform.LocalScale = new Vector3(0.5f, 2f, 0.5f);
            post.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        }
        field.AddComponent<ChildActivationOnDistance>().workingDistanceForChilds = 60f;
        field.SetActive(true);
    }

    static void AddCrossingLight()
    {
        var control = new SceneObject("Crossing Light").AddComponent<TrafficLightControl>();
        control.lightTime = 4f;
        control.transitionTime = 1f;
        control.xAxis.Add(Head(new Vector3(-6, 0, 26)));
        control.zAxis.Add(Head(new Vector3(-3, 0, 26)));
    }

    /// <summary>
    /// Builds one signal head on the ground point given. The pole is 3 high and centred at 1.5, so
    /// it starts at the ground, and the lamps sit 0.2 towards -Z, the side the player comes from.
    /// The parts have no common parent: moving a head means changing the point passed in.
    /// </summary>
    static lightBox Head(Vector3 at)
    {
        var pole = Primitives.CreateObject(PrimitiveShape.Cube, "Crossing Pole");
        pole.Transform.Position = at + new Vector3(0, 1.5f, 0);
        pole.Transform.LocalScale = new Vector3(0.2f, 3f, 0.2f);
        Paint(pole, "Pole", new Colour(0.15f, 0.15f, 0.15f));
        SceneObject Lamp(string name, float height, Colour c)
        {
            var lamp = Primitives.CreateObject(PrimitiveShape.Sphere, name);
            lamp.Transform.Position = at + new Vector3(0, height, -0.2f);
            lamp.Transform.LocalScale = new Vector3(0.35f);
            Paint(lamp, name, c).Shader = "Unlit";
            return lamp;
        }
        return new lightBox
        {
            redLight = Lamp("Red Lamp", 3.4f, new Colour(1f, 0.1f, 0.1f)),
            yellowLight = Lamp("Yellow Lamp", 3.0f, new Colour(1f, 0.8f, 0.1f)),
            greenLight = Lamp("Green Lamp", 2.6f, new Colour(0.1f, 1f, 0.2f)),
        };
    }

    static void AddDesktopTools(SceneObject? playerCamera, IEnumerable<Component> playerControls)
    {
        var flying = new SceneObject("Flying Camera") { Tag = "MainCamera" };
        flying.AddComponent<Camera>().FarClip = 600f;
        flying.AddComponent<GenericFlyingCamera>().mainSpeed = 12f;
        // Starts switched off so that the player's camera has the view; the player's camera object
        // carries the same MainCamera tag.
        flying.SetActive(false);

        // The toggle lives on an object of its own, because on the flying camera's object it would
        // be switched off together with it and could not bring it back.
        var tools = new SceneObject("Desktop Tools");
        var toggle = tools.AddComponent<FlyingCameraToggle>();
        toggle.flyingCamera = flying;
        toggle.playerCamera = playerCamera;
        // The controls are copied into the toggle's list here, so the sequence must not be null;
        // the camera may be null and is passed on as it is.
        toggle.playerControls.AddRange(playerControls);

        var bar = tools.AddComponent<GenericLoadingBar>();
        bar.emptyProgressBar = Texture.Solid(new Colour(0.15f, 0.15f, 0.15f, 0.8f), 4, "Bar Empty");
        bar.fullProgressBar = Texture.Solid(new Colour(0.3f, 0.85f, 0.35f, 1f), 4, "Bar Full");
        tools.AddComponent<LoadMapOnKey>().loadingBar = bar;
    }
}
