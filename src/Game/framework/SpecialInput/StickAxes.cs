namespace Orvane.SpecialInput;

/// <summary>The pair of virtual axes an on-screen stick or pad writes, made and registered alike by each.</summary>
static class StickAxes
{
    /// <summary>Which axes <paramref name="axes"/> uses; each used one is made under its name and registered. An unused one is left as it was.</summary>
    public static void Register(AxisOption axes, string horizontalName, string verticalName, out bool useX, out bool useY,
        ref OrvaneVirtualAxis? horizontal, ref OrvaneVirtualAxis? vertical)
    {
        useX = axes is AxisOption.Both or AxisOption.OnlyHorizontal;
        useY = axes is AxisOption.Both or AxisOption.OnlyVertical;
        if (useX) OrvaneCrossPlatformInputManager.RegisterOrvaneVirtualAxis(horizontal = new OrvaneVirtualAxis(horizontalName));
        if (useY) OrvaneCrossPlatformInputManager.RegisterOrvaneVirtualAxis(vertical = new OrvaneVirtualAxis(verticalName));
    }
}
