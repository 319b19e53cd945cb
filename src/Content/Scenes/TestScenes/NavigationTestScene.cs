/*
 * Lays out a 40 by 40 m yard and its people in one pass through Build, which creates objects, sets
 * their fields and leaves all movement to the components it attaches. Block makes the ground,
 * walls, blocks and plinth with a collider each, and Shirt recolours a character once it has been
 * instantiated. The crate, the walkers and the showcase figure get their behaviour from Orbit,
 * Wander and StateCycler. ShowcasePosition places both the plinth and the figure on it, so the two
 * move together.
 */
using System.Numerics;
using Content.Scenes.Kits;
using Content.Templates;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.TestSceneHelpers;

namespace Content.Scenes.TestScenes;

/// <summary>
/// The navigation and animation test scene: a walled yard with a doorway, blocks and a crate that
/// drives round in circles; six primitive characters wander the baked surface (a left click sends
/// them all to the clicked point), and one more on a plinth runs through its animation states.
/// </summary>
public static class NavigationTestScene
{
    /// <summary>
    /// Y is the plinth's top: a block 0.3 high centred at 0.15 ends at 0.3, so a change to the
    /// plinth's height has to be made here too.
    /// </summary>
    public static readonly Vector3 ShowcasePosition = new(13f, 0.3f, -13f);
    public const int AgentCount = 6;

    public static void Build()
    {
        RenderSettings.AmbientColour = new Colour(0.42f, 0.45f, 0.52f);
        RenderSettings.AmbientIntensity = 1f;
        RenderSettings.SkyHorizon = new Colour(0.74f, 0.80f, 0.88f);
        RenderSettings.SkyTop = new Colour(0.30f, 0.50f, 0.82f);

        SceneStaging.MainCamera(new Vector3(2, 15, -24), new Vector3(2, 0, -5), 200f);

        SceneStaging.Sun(new Vector3(55, -30, 0), new Colour(1f, 0.96f, 0.9f));

        // Centred half a metre down and one metre thick, which puts the walking surface at y = 0,
        // the height the other positions count from.
        Block("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), new Colour(0.45f, 0.52f, 0.40f));
        var stone = new Colour(0.70f, 0.68f, 0.62f);
        // A wall across the yard with a doorway in the middle.
        Block("Wall West", new Vector3(-10.75f, 1f, 4f), new Vector3(18.5f, 2, 0.5f), stone);
        // Each wall is 18.5 long and centred 10.75 from the middle, so it runs from 1.5 to 20: the
        // doorway is 3 m wide and the outer ends meet the ground's edge.
        Block("Wall East", new Vector3(10.75f, 1f, 4f), new Vector3(18.5f, 2, 0.5f), stone);
        Block("Block A", new Vector3(-7f, 1f, -6f), new Vector3(3, 2, 5), new Colour(0.75f, 0.42f, 0.30f));
        Block("Block B", new Vector3(6f, 1f, -4f), new Vector3(4, 2, 2), new Colour(0.36f, 0.46f, 0.70f));
        Block("Block C", new Vector3(3f, 1f, 11f), new Vector3(6, 2, 2), new Colour(0.60f, 0.55f, 0.35f));
        Block("Plinth", new Vector3(ShowcasePosition.X, 0.15f, ShowcasePosition.Z), new Vector3(3, 0.3f, 3), stone);

        // Moves, so it is an obstacle agents steer round rather than a hole in the surface.
        var crate = Primitives.CreateObject(PrimitiveShape.Cube, "Moving Crate");
        crate.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1.6f);
        crate.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Crate") { Colour = new Colour(0.80f, 0.62f, 0.30f) };
        crate.AddComponent<NavigationObstacle>();
        var orbit = crate.AddComponent<Orbit>();
        // Half the crate's 1.6 m height, so with no bob its underside stays level with the ground.
        orbit.centre = new Vector3(0f, 0.8f, -9f);
        orbit.radius = 4f;
        orbit.degreesPerSecond = 25f;
        orbit.bob = 0f;

        var bake = new SceneObject("Navigation").AddComponent<NavigationBake>();
        // Equal to the agents' own Radius below; change both together, or the surface is baked for
        // bodies of another size.
        bake.Settings.AgentRadius = 0.4f;

        var shirts = new[]
        {
            new Colour(0.85f, 0.25f, 0.20f), new Colour(0.20f, 0.60f, 0.30f), new Colour(0.25f, 0.40f, 0.85f),
            new Colour(0.90f, 0.75f, 0.20f), new Colour(0.60f, 0.30f, 0.75f), new Colour(0.20f, 0.70f, 0.75f),
        };
        for (int i = 0; i < AgentCount; i++)
        {
            // Even walkers start south of the wall at z = -14, odd ones north of it at z = 14. X
            // grows by 4.5 from -12 to 10.5 for the sixth; a ninth would start at 24, off the
            // ground, which ends at 20.
            var at = new Vector3(-12f + i * 4.5f, 0f, i % 2 == 0 ? -14f : 14f);
            var person = Engine.Scenes.Templates.Instantiate(PrimitiveCharacterTemplate.Name, at, Rotation.Identity)!;
            person.Name = "Walker " + i;
            Shirt(person, shirts[i % shirts.Length]);
            var agent = person.AddComponent<NavigationAgent>();
            agent.Radius = 0.4f;
            // Walkers 0 and 3 go at 4, the rest at 2, so both paces are on show.
            agent.Speed = i % 3 == 0 ? 4f : 2f;
            agent.StoppingDistance = 0.2f;
            person.AddComponent<AgentGait>();
            var wander = person.AddComponent<Wander>();
            // A different seed for each walker, 11 to 16. The area below stops 3 m short of the
            // ground's edge.
            wander.seed = 11 + i;
            wander.areaMin = new Vector2(-17, -17);
            wander.areaMax = new Vector2(17, 17);
        }

        var showcase = Engine.Scenes.Templates.Instantiate(PrimitiveCharacterTemplate.Name, ShowcasePosition, Rotation.Euler(0, 200, 0))!;
        showcase.Name = "Showcase";
        Shirt(showcase, new Colour(0.95f, 0.95f, 0.95f));
        showcase.AddComponent<StateCycler>();

        var marker = Primitives.CreateObject(PrimitiveShape.Cylinder, "Target Marker");
        marker.Transform.LocalScale = new Vector3(0.6f, 0.02f, 0.6f);
        // Starts below the ground's surface, out of the camera's sight.
        marker.Transform.Position = new Vector3(0, -1f, 0);
        marker.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Marker") { Colour = new Colour(1f, 0.85f, 0.1f) };
        new SceneObject("Click To Move").AddComponent<ClickToMove>().marker = marker;
    }

    static void Block(string name, Vector3 position, Vector3 size, Colour colour)
    {
        var o = Primitives.CreateObject(PrimitiveShape.Cube, name);
        o.Transform.Position = position;
        o.Transform.LocalScale = size;
        o.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(name) { Colour = colour };
        o.AddComponent<ColliderBox>();
    }

    static void Shirt(SceneObject person, Colour colour)
    {
        var torso = person.Transform.Find("Hips/Spine/Chest/Torso")?.SceneObject.GetComponent<MeshRenderer>();
        // A missing torso, or one without a renderer, leaves the character in its own colours
        // without an error.
        if (torso == null) return;
        torso.Material!.Colour = colour;
        var arms = person.GetComponentsInChildren<MeshRenderer>();
        // Done after the colour is set, so the arms take the torso's finished material and share
        // it. The name test is case-sensitive.
        foreach (var r in arms)
            if (r.SceneObject.Name.StartsWith("Arm", StringComparison.Ordinal)) r.SharedMaterial = torso.SharedMaterial;
    }
}
