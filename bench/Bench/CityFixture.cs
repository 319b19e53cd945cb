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
}
