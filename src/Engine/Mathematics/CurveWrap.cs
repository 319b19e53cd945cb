namespace Engine.Mathematics;

/// <summary>What a <see cref="Curve"/> gives before its first key or after its last.</summary>
public enum CurveWrap
{
    /// <summary>The value of the nearest end key.</summary>
    Hold,
    /// <summary>The keyed span repeats.</summary>
    Loop,
    /// <summary>The keyed span plays forward, then backward, and so on.</summary>
    PingPong,
}
