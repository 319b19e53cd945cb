namespace Engine.Mathematics;

/// <summary>
/// One key of a <see cref="Curve"/>: a value at a time and the slopes (value per unit of time) of
/// the curve arriving at and leaving the key. An infinite slope makes the segment a step.
/// </summary>
[Serializable]
public struct CurveKey : IEquatable<CurveKey>
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;

    public CurveKey(float time, float value)
    {
        Time = time;
        Value = value;
    }

    public CurveKey(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public readonly bool Equals(CurveKey o) =>
        Time.Equals(o.Time) && Value.Equals(o.Value) && InTangent.Equals(o.InTangent) && OutTangent.Equals(o.OutTangent);

    public override readonly bool Equals(object? obj) => obj is CurveKey k && Equals(k);
    public override readonly int GetHashCode() => HashCode.Combine(Time, Value, InTangent, OutTangent);
    public static bool operator ==(CurveKey a, CurveKey b) => a.Equals(b);
    public static bool operator !=(CurveKey a, CurveKey b) => !a.Equals(b);

    public override readonly string ToString() =>
        FormattableString.Invariant($"Key({Time}, {Value}, in {InTangent}, out {OutTangent})");
}
