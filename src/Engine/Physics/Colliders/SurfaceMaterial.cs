namespace Engine.Physics;

/// <summary>
/// Friction and bounciness of a collider's surface. A collider without one uses <see cref="Default"/>.
/// Several colliders may share one material; a change of friction applies from the next step, one of
/// bounciness from the next contact that begins.
/// </summary>
[Serializable]
public sealed class SurfaceMaterial
{
    public string Name = "Material";
    /// <summary>Friction while sliding (0 = ice).</summary>
    public float DynamicFriction = 0.6f;
    /// <summary>Friction while the surfaces do not slide over each other (a box resting on a slope, a rolling wheel).</summary>
    public float StaticFriction = 0.6f;
    /// <summary>0 = no bounce, 1 = no energy lost.</summary>
    public float Bounciness;
    public CombineMode FrictionCombine = CombineMode.Average;
    public CombineMode BounceCombine = CombineMode.Average;

    public SurfaceMaterial()
    {
    }

    public SurfaceMaterial(string name) => Name = name;

    /// <summary>The material of colliders that have none; a reset makes a new one.</summary>
    public static SurfaceMaterial Default { get; private set; } = new("Default");

    static SurfaceMaterial() => Hosting.ProcessState.Register("SurfaceMaterial default", static () => Default = new SurfaceMaterial("Default"));

    /// <summary>One value from two by the stronger of the two modes.</summary>
    public static float Combine(float a, CombineMode modeA, float b, CombineMode modeB)
    {
        var mode = modeA > modeB ? modeA : modeB;
        return mode switch
        {
            CombineMode.Minimum => MathF.Min(a, b),
            CombineMode.Multiply => a * b,
            CombineMode.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    public override string ToString() => $"SurfaceMaterial({Name})";
}
