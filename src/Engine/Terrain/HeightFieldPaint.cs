using Engine.Mathematics;

namespace Engine.Terrain;

/// <summary>
/// The colours of a height field, by height and slope: water below <see cref="WaterLevel"/> (drawn
/// as a flat sheet over the low ground), a shore of sand just above it, grass on gentle ground and
/// rock on steep slopes and high tops.
/// </summary>
public sealed class HeightFieldPaint
{
    public Colour Grass = new(0.33f, 0.47f, 0.22f);
    public Colour DryGrass = new(0.52f, 0.55f, 0.3f);
    public Colour Rock = new(0.46f, 0.43f, 0.4f);
    public Colour Sand = new(0.72f, 0.66f, 0.5f);
    public Colour Water = new(0.16f, 0.34f, 0.5f);

    /// <summary>Height of the water sheet, metres in the field's space; NaN for no water.</summary>
    public float WaterLevel = float.NaN;

    /// <summary>Height over the water that is still shore.</summary>
    public float ShoreHeight = 1.5f;

    /// <summary>Slope, as the normal's upward part, below which ground is rock (0.8 is about 37°).</summary>
    public float RockSlope = 0.8f;

    /// <summary>Height above which ground turns to rock; infinity for none.</summary>
    public float RockHeight = float.PositiveInfinity;

    /// <summary>The colour of ground at <paramref name="height"/> whose normal points <paramref name="up"/> upward.</summary>
    public Colour At(float height, float up, float variation)
    {
        var ground = Colour.Lerp(Grass, DryGrass, variation);
        // A band over the slope and height limits blends into rock instead of a hard edge.
        float rock = MathF.Max(Scalar.Clamp01((RockSlope + 0.08f - up) / 0.16f),
            float.IsInfinity(RockHeight) ? 0f : Scalar.Clamp01((height - RockHeight) / 15f));
        ground = Colour.Lerp(ground, Rock, rock);
        if (float.IsNaN(WaterLevel)) return ground;
        float shore = Scalar.Clamp01((height - WaterLevel) / ShoreHeight);
        return Colour.Lerp(Sand, ground, shore);
    }
}
