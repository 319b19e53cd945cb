namespace Orvane.SpecialInput;

/// <summary>Which axes an on-screen stick or pad writes.</summary>
public enum AxisOption
{
    /// <summary>Horizontal and vertical.</summary>
    Both = 0,
    OnlyHorizontal = 1,
    OnlyVertical = 2,
}
