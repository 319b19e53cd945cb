using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>Small worlds to bake: open ground, a block in the way, a wall with a doorway, pillars, alcoves.</summary>
internal static class BakeFixtures
{
    /// <summary>Ground 30 x 30 m centred on the origin.</summary>
    public static BakeInput Ground()
    {
        var input = new BakeInput();
        input.AddGround(-15, -15, 15, 15);
        return input;
    }

    /// <summary>Ground with a 4 x 3 x 8 m block at the origin (long along z).</summary>
    public static BakeInput Block()
    {
        var input = Ground();
        input.AddBox(new Vector3(0, 1.5f, 0), new Vector3(4, 3, 8));
        return input;
    }

    /// <summary>Ground cut by a wall along x = 0 (0.4 m thick) with a doorway of <paramref name="doorWidth"/> m centred at z = 5.</summary>
    public static BakeInput Doorway(float doorWidth = 1.6f)
    {
        var input = Ground();
        float half = doorWidth / 2f;
        float southLength = 5f - half + 15f;
        input.AddBox(new Vector3(0, 1.5f, -15 + southLength / 2), new Vector3(0.4f, 3, southLength));
        float northLength = 15f - (5f + half);
        input.AddBox(new Vector3(0, 1.5f, 15 - northLength / 2), new Vector3(0.4f, 3, northLength));
        return input;
    }

    /// <summary>Ground 60 x 60 m with pillars of assorted sizes on a 6 m grid: many polygons, many ways round.</summary>
    public static BakeInput Pillars()
    {
        var input = new BakeInput();
        input.AddGround(-30, -30, 30, 30);
        foreach (var (centre, w, d) in PillarFootprints())
            input.AddBox(new Vector3(centre.X, 1.5f, centre.Y), new Vector3(w, 3, d));
        return input;
    }

    /// <summary>The pillars of <see cref="Pillars"/>: centre (x, z), width along x and depth along z.</summary>
    public static IEnumerable<(Vector2 Centre, float Width, float Depth)> PillarFootprints()
    {
        for (int i = 0; i < 9; i++)
            for (int j = 0; j < 9; j++)
                yield return (new Vector2(-24 + i * 6, -24 + j * 6), 1f + (i * 7 + j * 3) % 4 * 0.6f, 1f + (i * 5 + j * 11) % 3 * 0.8f);
    }

    /// <summary>
    /// Ground with five alcoves in a row, 6 m wide and open to the south: a wall along z = 10 with
    /// dividers at x = -9, -3, 3 and 9 from z = 2 up to it. Each alcove leads nowhere else.
    /// </summary>
    public static BakeInput Alcoves()
    {
        var input = Ground();
        input.AddBox(new Vector3(0, 1.5f, 10.2f), new Vector3(30, 3, 0.4f));
        for (int i = -9; i <= 9; i += 6) input.AddBox(new Vector3(i, 1.5f, 6f), new Vector3(0.4f, 3, 8));
        return input;
    }

    /// <summary>A yard 40 x 40 m from the origin with a shed 3 m high standing in it (its roof not walked).</summary>
    public static BakeInput Yard(float centreX, float centreZ, float width, float depth)
    {
        var input = new BakeInput();
        input.AddGround(0, 0, 40, 40);
        input.AddBox(new Vector3(centreX, 1.5f, centreZ), new Vector3(width, 3, depth), walkable: false);
        return input;
    }
}
