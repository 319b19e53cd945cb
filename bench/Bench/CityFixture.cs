using System.Numerics;
using Engine.Navigation;

namespace Bench;

/// <summary>
/// A square city for navigation benchmarks: a grid of blocks with streets between them, four
/// buildings per block with alleys between, and street furniture along the pavements.
/// </summary>
internal static class CityFixture
{
    public static BakeInput Build(float size = 1000f, float pitch = 100f, float street = 20f)
    {
        var input = new BakeInput();
        float half = size / 2f;
        input.AddGround(-half, -half, half, half);
        int blocks = (int)(size / pitch);
        float block = pitch - street;
        float building = (block - 6f) / 2f;
        for (int bz = 0; bz < blocks; bz++)
        {
            for (int bx = 0; bx < blocks; bx++)
            {
                float x0 = -half + bx * pitch + street / 2f, z0 = -half + bz * pitch + street / 2f;
                // A kerb-high pavement under each block, then the buildings on it.
                input.AddBox(new Vector3(x0 + block / 2f, 0.075f, z0 + block / 2f), new Vector3(block, 0.15f, block));
                for (int k = 0; k < 4; k++)
                {
                    float cx = x0 + 2f + (k % 2) * (building + 2f) + building / 2f;
                    float cz = z0 + 2f + (k / 2) * (building + 2f) + building / 2f;
                    float height = 8f + ((bx * 7 + bz * 13 + k * 5) % 9) * 3f;
                    input.AddBox(new Vector3(cx, height / 2f, cz), new Vector3(building, height, building));
                }
                // Lamp posts every 10 m along the block's south side.
                for (float x = x0 + 5f; x < x0 + block; x += 10f)
                    input.AddBox(new Vector3(x, 2f, z0 + 0.8f), new Vector3(0.3f, 4f, 0.3f));
            }
        }
        return input;
    }

    /// <summary>Somewhere on the streets of the default city, which run along every multiple of 100 m.</summary>
    public static Vector3 StreetPoint(Random r)
    {
        float along = (float)(r.NextDouble() * 900 - 450);
        float street = r.Next(-4, 5) * 100f + (float)(r.NextDouble() * 10 - 5);
        return r.Next(2) == 0 ? new Vector3(along, 0, street) : new Vector3(street, 0, along);
    }

    /// <summary>A street point less than <paramref name="within"/> metres from <paramref name="from"/> as the crow flies.</summary>
    public static Vector3 StreetPointNear(Random r, Vector3 from, float within)
    {
        while (true)
        {
            var p = StreetPoint(r);
            float d = Vector3.Distance(p, from);
            if (d < within && d > 1f) return p;
        }
    }
}
