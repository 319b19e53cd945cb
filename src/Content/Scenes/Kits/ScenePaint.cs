using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Content.Scenes.Kits;

/// <summary>The scene builders' one way to give a primitive its own coloured material.</summary>
public static class ScenePaint
{
    /// <summary>A new material of that colour on the object's renderer, returned for further settings.</summary>
    public static Material Paint(SceneObject o, string name, Colour colour)
    {
        var m = new Material(name) { Colour = colour };
        o.GetComponent<MeshRenderer>()!.SharedMaterial = m;
        return m;
    }

    /// <summary>The colour darkened (or lightened) by <paramref name="k"/>, still opaque.</summary>
    public static Colour Shade(Colour c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>The same, named after the object.</summary>
    public static Material Paint(SceneObject o, Colour colour) => Paint(o, o.Name, colour);
}
