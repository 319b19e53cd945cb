namespace Orvane.Basics;

/// <summary>The animator parameters of the primitive character's state graph, as the components that drive it write them.</summary>
public static class MotionParameters
{
    public const string SPEED = "Speed";
    public const string ATTACK = "Attack";
    public const string HIT = "Hit";
    public const string DEAD = "Dead";
}
