using System.Numerics;
using Engine.Navigation;
using Engine.Scenes;

namespace Content.Scenes.Kits.Pedestrians;

/// <summary>
/// Marks what a map's people may walk on and what stands in their way, for the one walking surface
/// the map bakes: painted strips that have no collider (crossings, pavements) get a walkable top,
/// buildings that stream in and out get a blocking box that is always there.
/// </summary>
public static class WalkingSurface
{
    // The unit cube's top face, in the strip's own space: the strip's scale sizes it.
    static readonly Vector3[] TopVertices = [new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f)];
    static readonly int[] TopIndices = [0, 2, 1, 0, 3, 2];

    static readonly Vector3[] CubeVertices =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    ];
    static readonly int[] CubeIndices =
    [
        0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4,
        3, 6, 2, 3, 7, 6, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5,
    ];

    /// <summary>The map's bake: for people of <paramref name="radius"/>, on a coarse grid that a city bakes quickly.</summary>
    public static NavigationBake Bake(float radius = 0.4f)
    {
        var bake = new SceneObject("Navigation").AddComponent<NavigationBake>();
        bake.Settings.AgentRadius = radius;
        bake.Settings.CellSize = 0.4f;
        return bake;
    }

    /// <summary>People may walk on the top of this painted box.</summary>
    public static void Walkable(SceneObject strip)
    {
        var g = strip.AddComponent<NavigationGeometry>();
        g.Vertices = TopVertices;
        g.Indices = TopIndices;
    }

    /// <summary>Left out of the bake: ground that is not for walking (the grass under the roads).</summary>
    public static void Ignored(SceneObject o) => o.AddComponent<NavigationGeometry>().Ignore = true;

    /// <summary>A box that stands in the way whether or not what it stands for is in the scene.</summary>
    public static void Blocker(Transform parent, string name, Vector3 localCentre, Vector3 size)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localCentre;
        o.Transform.LocalScale = size;
        var g = o.AddComponent<NavigationGeometry>();
        g.Walkable = false;
        g.Solid = true;
        g.Vertices = CubeVertices;
        g.Indices = CubeIndices;
    }
}
