using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Content.Scenes.TestScenes.Sandbox;

/// <summary>
/// The sandbox's ground and what stands on it, around the spawn point: steps, ramps of three
/// steepnesses, a ledge to jump onto, crates to push and a few buildings to walk into.
/// </summary>
public static class SandboxTerrain
{
    /// <summary>Where the player starts, facing +Z along a clear lane.</summary>
    public static readonly Vector3 Spawn = new(0f, 1f, -20f);

    public const float StepHeight = 0.25f;
    public const int StepCount = 8;
    /// <summary>The first step's near edge; the steps climb along +Z.</summary>
    public static readonly Vector3 StairsStart = new(-9f, 0f, -18f);
    public const float StepDepth = 0.6f;

    static readonly Colour GroundColour = new(0.36f, 0.50f, 0.30f);
    static readonly Colour StoneColour = new(0.70f, 0.68f, 0.62f);
    static readonly Colour RampColour = new(0.78f, 0.62f, 0.40f);
    static readonly Colour WallColour = new(0.85f, 0.82f, 0.74f);
    static readonly Colour RoofColour = new(0.55f, 0.22f, 0.18f);
    static readonly Colour CrateColour = new(0.62f, 0.42f, 0.22f);

    public static void Build()
    {
        Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(240f, 1f, 240f), GroundColour);
        Stairs();
        Ramp("Gentle Ramp", new Vector3(9f, 0f, -18f), 8f, 15f, withLanding: true);
        Ramp("Steep Ramp", new Vector3(14f, 0f, -18f), 6f, 30f, withLanding: true);
        // Beyond the slope limit: it can be walked at but not up.
        Ramp("Cliff Slope", new Vector3(19f, 0f, -18f), 5f, 55f, withLanding: false);
        // Higher than a step, lower than a jump.
        Solid("Jump Ledge", new Vector3(-15f, 0.5f, -15f), new Vector3(3f, 1f, 6f), StoneColour);
        Crates();
        House("House", new Vector3(-22f, 0f, -32f));
        House("Shed", new Vector3(22f, 0f, -30f), width: 5f, depth: 4f, height: 2.8f);
        Solid("Tower", new Vector3(0f, 6f, -42f), new Vector3(5f, 12f, 5f), WallColour);
        Solid("Tower Roof", new Vector3(0f, 12.3f, -42f), new Vector3(5.6f, 0.6f, 5.6f), RoofColour);
    }

    static void Stairs()
    {
        var material = new Material("Steps") { Colour = StoneColour };
        for (int i = 0; i < StepCount; i++)
        {
            // Each step reaches down to the ground, so there is nothing to fall into between them.
            float height = (i + 1) * StepHeight;
            var centre = StairsStart + new Vector3(0f, height / 2f, (i + 0.5f) * StepDepth);
            Solid("Step " + i, centre, new Vector3(3f, height, StepDepth), material);
        }
        float top = StepCount * StepHeight;
        float end = StairsStart.Z + StepCount * StepDepth;
        Solid("Steps Landing", new Vector3(StairsStart.X, top / 2f, end + 2f), new Vector3(3f, top, 4f), material);
    }

    /// <summary>A slab whose top rises along +Z from the ground at <paramref name="foot"/>.</summary>
    static void Ramp(string name, Vector3 foot, float length, float degrees, bool withLanding)
    {
        const float thickness = 0.4f;
        float a = degrees * Rotation.Deg2Rad;
        float rise = length * MathF.Sin(a), run = length * MathF.Cos(a);
        var normal = new Vector3(0f, MathF.Cos(a), -MathF.Sin(a));
        var topMiddle = foot + new Vector3(0f, rise / 2f, run / 2f);
        var ramp = Solid(name, topMiddle - normal * (thickness / 2f), new Vector3(3f, thickness, length), RampColour);
        ramp.Transform.Rotation = Rotation.Euler(-degrees, 0f, 0f);
        if (withLanding)
            Solid(name + " Landing", foot + new Vector3(0f, rise / 2f, run + 2f), new Vector3(3f, rise, 4f), StoneColour);
    }

    static void Crates()
    {
        var material = new Material("Crate") { Colour = CrateColour };
        Crate(new Vector3(3.5f, 0.5f, -15f), 1f, material);
        Crate(new Vector3(4.7f, 0.5f, -15f), 1f, material);
        Crate(new Vector3(4.1f, 1.5f, -15f), 1f, material);
        Crate(new Vector3(-3.5f, 0.5f, -14f), 1f, material);
        Crate(new Vector3(-4.5f, 0.3f, -11.5f), 0.6f, material);
        Crate(new Vector3(-3.4f, 0.3f, -11f), 0.6f, material);
    }

    static void Crate(Vector3 centre, float size, Material material)
    {
        var crate = Solid("Crate", centre, new Vector3(size), material);
        // Light enough for a walking push to slide it.
        crate.AddComponent<PhysicsBody>().Mass = 1.5f * size * size * size;
    }

    /// <summary>Four walls with a doorway toward the spawn, and a roof.</summary>
    static void House(string name, Vector3 floor, float width = 8f, float depth = 6f, float height = 3.5f)
    {
        const float wall = 0.3f, door = 1.6f, doorHeight = 2.4f;
        var walls = new Material(name + " Walls") { Colour = WallColour };
        var house = new SceneObject(name);
        house.Transform.Position = floor;
        void Piece(string part, Vector3 local, Vector3 size) =>
            Solid(name + " " + part, floor + local, size, walls).Transform.SetParent(house.Transform, true);

        float y = height / 2f;
        Piece("Back Wall", new Vector3(0f, y, depth / 2f), new Vector3(width, height, wall));
        Piece("Left Wall", new Vector3(-width / 2f, y, 0f), new Vector3(wall, height, depth));
        Piece("Right Wall", new Vector3(width / 2f, y, 0f), new Vector3(wall, height, depth));
        float side = (width - door) / 2f;
        Piece("Front Left", new Vector3(-(door + side) / 2f, y, -depth / 2f), new Vector3(side, height, wall));
        Piece("Front Right", new Vector3((door + side) / 2f, y, -depth / 2f), new Vector3(side, height, wall));
        Piece("Lintel", new Vector3(0f, (doorHeight + height) / 2f, -depth / 2f), new Vector3(door, height - doorHeight, wall));
        var roof = Solid(name + " Roof", floor + new Vector3(0f, height + 0.15f, 0f), new Vector3(width + 0.6f, 0.3f, depth + 0.6f), RoofColour);
        roof.Transform.SetParent(house.Transform, true);
    }

    static SceneObject Solid(string name, Vector3 centre, Vector3 size, Colour colour) =>
        Solid(name, centre, size, new Material(name) { Colour = colour });

    static SceneObject Solid(string name, Vector3 centre, Vector3 size, Material material)
    {
        var o = Primitives.CreateObject(PrimitiveShape.Cube, name);
        o.Transform.Position = centre;
        o.Transform.LocalScale = size;
        o.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        o.AddComponent<ColliderBox>();
        return o;
    }
}
