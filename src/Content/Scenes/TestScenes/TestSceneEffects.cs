/*
 * Adds four effect samples to the scene, each on a scene object of its own: a particle fountain, a
 * comet that draws a trail as it orbits, a title in 3D text and a zigzag line. Add only creates
 * and configures them; from then on their components do the work, and no references are kept.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.TestSceneHelpers;

namespace Content.Scenes.TestScenes;

/// <summary>The effects corner of the test scene: a fountain, a trail, a 3D text and a line.</summary>
public static class TestSceneEffects
{
    public static void Add()
    {
        var fountain = new SceneObject("Fountain");
        fountain.Transform.Position = new Vector3(-6f, 0f, 3f);
        fountain.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f); // forward points up
        var water = fountain.AddComponent<ParticleEmitter>();
        water.Seed = 1;
        water.SimulationSpace = ParticleSpace.World;
        // The cap leaves room to spare: 120 particles a second living at most 1.3 seconds make
        // about 156 at once, so it does not cut the flow.
        water.MaxParticles = 400;
        water.ConeAngle = 12f;
        water.ShapeRadius = 0.1f;
        water.StartSpeed = new ParticleRange(5.5f, 7f);
        water.StartLifetime = new ParticleRange(1.1f, 1.3f); // back near the ground as they fade
        water.StartSize = new ParticleRange(0.15f, 0.28f);
        water.StartColour = new Colour(0.25f, 0.55f, 1f, 1f);
        water.GravityModifier = 1f;
        water.Emission.RateOverTime = 120f;
        // White keeps the start colour unchanged for the first 70% of a particle's life, then
        // alpha falls to 0, so particles fade out instead of vanishing. With a life of 1.2 seconds
        // the fade begins at 0.84.
        water.ColourOverLife = new Gradient(new GradientKey(0f, Colour.White), new GradientKey(0.7f, Colour.White), new GradientKey(1f, new Colour(1f, 1f, 1f, 0f)));

        var comet = new SceneObject("Comet");
        var orbit = comet.AddComponent<Orbit>();
        orbit.centre = new Vector3(3.5f, 3f, 1f);
        orbit.radius = 1.3f;
        orbit.bob = 0.3f;
        var trail = comet.AddComponent<TrailLine>();
        trail.Time = 1.2f;
        trail.StartWidth = 0.35f;
        trail.EndWidth = 0f;
        trail.StartColour = new Colour(1f, 0.45f, 0f, 1f);
        trail.EndColour = new Colour(0.9f, 0.1f, 0f, 0f);

        var title = new SceneObject("Effects Title");
        title.Transform.Position = new Vector3(0f, 4f, 3f);
        var text = title.AddComponent<Text3D>();
        text.Text = "Effects";
        text.FontSize = 10;
        text.CharacterSize = 0.6f;
        text.Anchor = TextAnchor.MiddleCenter;
        text.Alignment = TextAlignment.Center;
        text.Colour = new Colour(1f, 0.9f, 0.2f, 1f);

        var zigzag = new SceneObject("Zigzag");
        zigzag.Transform.Position = new Vector3(-1f, 0.05f, -6f);
        var line = zigzag.AddComponent<PolyLine>();
        // The points are relative to the object, so the line runs from x -1 to x 3 and moves with
        // it; the object's y of 0.05 keeps it clear of the ground.
        line.UseWorldSpace = false;
        line.SetPositions(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0.6f), new Vector3(2, 0, 0), new Vector3(3, 0, 0.6f), new Vector3(4, 0, 0) });
        line.Width = 0.1f;
        line.StartColour = Colour.Green;
        line.EndColour = new Colour(0.1f, 0.4f, 1f, 1f);
    }
}
