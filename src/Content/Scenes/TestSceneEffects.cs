/*
 * Fills the test scene with four unconnected effect objects, each given its own component and
 * constant settings. TestScene.Build calls Add once, after placing its camera and spinner. Nothing
 * is returned or kept, so a second call would add a second set.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Content.Scenes;

/// <summary>The effects corner of the test scene: a fountain, a trail, a 3D text and a line.</summary>
public static class TestSceneEffects
{
    public static void Add()
    {
        var fountain = new SceneObject("Fountain");
        fountain.Transform.Position = new Vector3(-3f, 0f, 2f);
        fountain.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f); // forward points up
        var water = fountain.AddComponent<ParticleEmitter>();
        // A fixed seed makes the random speeds, lifetimes and sizes repeat from run to run.
        water.Seed = 1;
        water.SimulationSpace = ParticleSpace.World;
        // Headroom over the steady count: 120 drops a second living at most 1.3 s is about 156
        // alive.
        water.MaxParticles = 400;
        water.ConeAngle = 12f;
        water.ShapeRadius = 0.1f;
        water.StartSpeed = new ParticleRange(5.5f, 7f);
        water.StartLifetime = new ParticleRange(1.1f, 1.3f); // back near the ground as they fade
        water.StartSize = new ParticleRange(0.12f, 0.22f);
        water.StartColour = new Colour(0.55f, 0.8f, 1f, 1f);
        water.GravityModifier = 1f;
        water.Emission.RateOverTime = 120f;
        // Alpha holds until 0.7 of a drop's life, then falls to 0: one living 1.1 s fades over its
        // last 0.33 s.
        water.ColourOverLife = new Gradient(new GradientKey(0f, Colour.White), new GradientKey(0.7f, Colour.White), new GradientKey(1f, new Colour(1f, 1f, 1f, 0f)));

        var comet = new SceneObject("Comet");
        var orbit = comet.AddComponent<Orbit>();
        orbit.centre = new Vector3(3f, 1.5f, 2f);
        var trail = comet.AddComponent<TrailLine>();
        trail.Time = 1.2f;
        trail.StartWidth = 0.35f;
        // Zero width here and zero alpha in the end colour let the tail taper out instead of
        // ending in a hard edge.
        trail.EndWidth = 0f;
        trail.StartColour = new Colour(1f, 0.6f, 0.1f, 1f);
        trail.EndColour = new Colour(1f, 0.1f, 0f, 0f);
        trail.Additive = true;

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
        zigzag.Transform.Position = new Vector3(-4f, 0.1f, -1f);
        var line = zigzag.AddComponent<PolyLine>();
        // The points are offsets from the object, so the line runs from x -4 to 0 and z between -1
        // and 0.
        line.UseWorldSpace = false;
        line.SetPositions(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 1), new Vector3(2, 0, 0), new Vector3(3, 0, 1), new Vector3(4, 0, 0) });
        line.Width = 0.08f;
        line.StartColour = Colour.Green;
        line.EndColour = new Colour(0.1f, 0.4f, 1f, 1f);
    }
}
