namespace Soak;

/// <summary>How a map is played: on foot (and in what it lets you drive), at an aircraft's controls, or in menus.</summary>
public enum PlayStyle
{
    OnFoot,
    Flying,
    Menu,
}
