namespace Engine.Physics;

/// <summary>
/// How much grip a tyre gives for a slip: the value rises from zero to the extremum, falls to the
/// asymptote and stays there. Slip is a sliding speed in metres per second; the value times
/// <see cref="Stiffness"/> is a friction coefficient that multiplies the wheel's load.
/// </summary>
[Serializable]
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    /// <summary>Grip along a tyre's rolling direction: peaks at 0.4 m/s of slip.</summary>
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f);

    /// <summary>Grip across a tyre: peaks earlier and keeps more when sliding.</summary>
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f);

    /// <summary>The curve's value at <paramref name="slip"/> (either sign), times the stiffness.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float v;
        if (s <= ExtremumSlip)
            v = ExtremumSlip > 0f ? ExtremumValue * Ease(s / ExtremumSlip) : ExtremumValue;
        else if (s < AsymptoteSlip)
            v = ExtremumValue + (AsymptoteValue - ExtremumValue) * Smooth((s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip));
        else
            v = AsymptoteValue;
        return v * Stiffness;
    }

    /// <summary>
    /// The friction coefficient for a tyre that slides at <paramref name="slip"/>: below the extremum
    /// slip the tyre still holds its peak, so grip only fades once it really slides.
    /// </summary>
    internal readonly float SlidingValue(float slip) =>
        MathF.Abs(slip) <= ExtremumSlip ? ExtremumValue * Stiffness : Evaluate(slip);

    // Rises with slope 2 at zero and flattens at the extremum.
    static float Ease(float t) => t * (2f - t);

    static float Smooth(float t) => t * t * (3f - 2f * t);
}
