namespace Orvane.Wendry_Tollun;

/// <summary>The traffic and pedestrian tools' version text.</summary>
public static class BasicDefines
{
    public const string VERSION = "1.1.6.1";
}
