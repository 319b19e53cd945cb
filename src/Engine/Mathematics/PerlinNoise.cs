namespace Engine.Mathematics;

/// <summary>
/// Two-dimensional gradient (Perlin) noise in [0, 1]: smooth, repeating every 256 units, 0.5 at
/// every whole-number point, and the same on every run.
/// </summary>
public static class PerlinNoise
{
    // Twice over so that Perm[Perm[x] + y] needs no wrap.
    static readonly byte[] Perm = BuildPermutation();

    // Eight unit gradients 45 degrees apart; unit length bounds the raw noise to ±sqrt(1/2).
    static readonly float[] GradX = { 1f, 0.70710678f, 0f, -0.70710678f, -1f, -0.70710678f, 0f, 0.70710678f };
    static readonly float[] GradY = { 0f, 0.70710678f, 1f, 0.70710678f, 0f, -0.70710678f, -1f, -0.70710678f };

    public static float Sample(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return 0.5f;
        float fx = MathF.Floor(x);
        float fy = MathF.Floor(y);
        int xi = Cell(fx);
        int yi = Cell(fy);
        float dx = x - fx;
        float dy = y - fy;
        float u = Fade(dx);
        float v = Fade(dy);

        var p = Perm;
        int a = p[xi] + yi;
        int b = p[xi + 1] + yi;
        float n00 = Dot(p[a], dx, dy);
        float n10 = Dot(p[b], dx - 1f, dy);
        float n01 = Dot(p[a + 1], dx, dy - 1f);
        float n11 = Dot(p[b + 1], dx - 1f, dy - 1f);
        float nx0 = n00 + (n10 - n00) * u;
        float nx1 = n01 + (n11 - n01) * u;
        float n = nx0 + (nx1 - nx0) * v;
        return Scalar.Clamp01(0.5f + n * 0.70710678f);
    }

    // The lattice cell modulo 256; the remainder (slow, so only for huge values) keeps the cast in int range.
    static int Cell(float floor) => (MathF.Abs(floor) < 1e9f ? (int)floor : (int)(floor % 256f)) & 255;

    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    static float Dot(int hash, float x, float y)
    {
        int h = hash & 7;
        return GradX[h] * x + GradY[h] * y;
    }

    static byte[] BuildPermutation()
    {
        var p = new byte[512];
        for (int i = 0; i < 256; i++) p[i] = (byte)i;
        // Fixed-seed shuffle (xorshift32) so the noise never changes between runs or runtimes.
        uint s = 0x9E3779B9u;
        for (int i = 255; i > 0; i--)
        {
            s ^= s << 13;
            s ^= s >> 17;
            s ^= s << 5;
            int j = (int)(s % (uint)(i + 1));
            (p[i], p[j]) = (p[j], p[i]);
        }
        for (int i = 0; i < 256; i++) p[256 + i] = p[i];
        return p;
    }
}
