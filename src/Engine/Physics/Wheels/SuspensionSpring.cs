namespace Engine.Physics;

/// <summary>
/// A wheel's suspension: spring stiffness (newtons per metre), damper (newtons per metre per
/// second) and the target position along the travel, 0 fully extended and 1 fully compressed,
/// where the wheel rests under its share of the body's weight.
/// </summary>
[Serializable]
public struct SuspensionSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;

    public SuspensionSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }

    public static SuspensionSpring Default => new(35000f, 4500f, 0.5f);
}
