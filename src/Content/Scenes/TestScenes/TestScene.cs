/*
 * Builds a fixed scene by code alone: render settings first, then camera and sun, then the ground
 * and the objects on it, and last the effects and the interface, which two other classes add.
 * Build keeps no references, so later code has to find the objects by name or place. Plain boxes
 * go through the Box helper, while the pillars are made by hand because they share one material.
 */
using System.Numerics;
using Content.Scenes.Kits;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Basics;
using Orvane.TestSceneHelpers;
using static Content.Scenes.Kits.ScenePaint;

namespace Content.Scenes.TestScenes;

/// <summary>
/// The engine's test scene: a ground and boxes lit by the sun through fog, a spinning object, a
/// point light, a flying camera, and the effects and interface pieces. The window test looks for these objects where they stand.
/// </summary>
public static class TestScene
{
    public static readonly Colour SkyHorizon = new(0.70f, 0.78f, 0.86f);
    public static readonly Colour GroundColour = new(0.36f, 0.52f, 0.30f);
    public static readonly Colour RedColour = new(0.85f, 0.12f, 0.10f);
    public static readonly Colour BlueColour = new(0.15f, 0.30f, 0.85f);

    public static void Build()
    {
        RenderSettings.AmbientColour = new Colour(0.38f, 0.42f, 0.50f);
        RenderSettings.AmbientIntensity = 1f;
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.ExponentialSquared;
        // With squared exponential fog, what remains of a colour at distance d is exp(-(0.018
        // d)²): about 44% at 50 units, and about 3% at 104, roughly where the last pillar stands
        // from the camera.
        RenderSettings.FogDensity = 0.018f;
        // Fog and horizon use the same colour, so distant ground fades into the sky without a
        // visible edge.
        RenderSettings.FogColour = SkyHorizon;
        RenderSettings.SkyHorizon = SkyHorizon;
        RenderSettings.SkyTop = new Colour(0.25f, 0.47f, 0.80f);

        SceneStaging.MainCamera(new Vector3(0, 4, -12), new Vector3(0, 1, 0), 400f).SceneObject.AddComponent<FlyCamera>();

        SceneStaging.Sun(new Vector3(50, -35, 0), new Colour(1f, 0.96f, 0.88f)).ShadowStrength = 0.8f;

        var ground = Primitives.CreateObject(PrimitiveShape.Plane, "Ground");
        ground.Transform.LocalScale = new Vector3(20, 1, 20);
        Paint(ground, "Ground", GroundColour);

        Box("Red Box", new Vector3(-3, 0.75f, 0), new Vector3(1.5f), RedColour);
        Box("Blue Box", new Vector3(5.5f, 1f, 4.5f), new Vector3(2f), BlueColour);
        // A row going off into the fog, all one material so they draw as one batch.
        var stone = new Material("Stone") { Colour = new Colour(0.75f, 0.72f, 0.66f) };
        for (int i = 0; i < 8; i++)
        {
            var b = Primitives.CreateObject(PrimitiveShape.Cube, "Pillar " + i);
            // Pillars alternate between x -8 and 8 while z grows by 12, from 8 to 92, which leaves
            // a lane open down the middle. They are 4 high, so a centre at y 2 puts their feet on
            // the ground.
            b.Transform.Position = new Vector3(-8 + (i % 2) * 16, 2f, 8 + i * 12);
            b.Transform.LocalScale = new Vector3(2, 4, 2);
            b.GetComponent<MeshRenderer>()!.SharedMaterial = stone;
        }

        var spinner = Primitives.CreateObject(PrimitiveShape.Cube, "Spinner");
        spinner.Transform.Position = new Vector3(0, 1.6f, 2f);
        spinner.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
        spinner.Transform.Rotation = Rotation.Euler(35, 0, 35);
        var glow = Paint(spinner, "Spinner", new Colour(0.95f, 0.75f, 0.2f));
        glow.EmissionColour = new Colour(0.25f, 0.15f, 0f);
        spinner.AddComponent<Spin>().degreesPerSecond = 60f;

        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(-1.2f, 1.0f, -1.5f);
        var point = lamp.AddComponent<Light>();
        point.Type = LightType.Point;
        point.Colour = new Colour(1f, 0.55f, 0.2f);
        point.Intensity = 2.5f;
        point.Range = 6f;
        var bulb = Primitives.CreateObject(PrimitiveShape.Sphere, "Bulb");
        bulb.Transform.SetParent(lamp.Transform, false);
        bulb.Transform.LocalScale = new Vector3(0.25f);
        var bulbMaterial = Paint(bulb, "Bulb", new Colour(1f, 0.6f, 0.25f));
        bulbMaterial.Shader = "Unlit";
        // The point light sits inside this bulb, whose shadow could otherwise shut its light in.
        bulb.GetComponent<MeshRenderer>()!.CastShadows = false;

        var glass = Box("Glass", new Vector3(1.2f, 0.6f, -3f), new Vector3(1.2f), new Colour(0.4f, 0.9f, 1f, 0.45f));
        glass.GetComponent<MeshRenderer>()!.CastShadows = false;

        TestSceneEffects.Add();
        TestSceneInterface.Add();
    }

    /// <summary>
    /// The position is the box's centre, so to rest on the ground its y must be half the height:
    /// 0.75 for the red box of 1.5, 0.6 for the glass of 1.2. Each call paints with a material
    /// named after the box.
    /// </summary>
    static SceneObject Box(string name, Vector3 position, Vector3 size, Colour colour)
    {
        var b = Primitives.CreateObject(PrimitiveShape.Cube, name);
        b.Transform.Position = position;
        b.Transform.LocalScale = size;
        Paint(b, name, colour);
        return b;
    }
}
