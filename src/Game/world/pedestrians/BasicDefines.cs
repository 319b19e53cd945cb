namespace Orvane.Wendry;

/// <summary>The crowd package's constants; only the container name and the normal-point prefix are read while the game runs.</summary>
public static class BasicDefines
{
    public const string VERSION = "1.2.4.2";
    public const string INDIVIDUAL_PATH_PREFIX = "IndividualPath_";
    public const string NORMAL_INDIVIDUAL_PATH_POINT_PREFIX = "NormalPoint_";
    public const string SPECIAL_INDIVIDUAL_PATH_POINT_PREFIX = "SpecialPoint_";
    public const string INDIVIDUALS_CONTAINER_NAME = "INDIVIDUALS_CONTAINER";
    public const string INDIVIDUAL_HANDLER_NAME = "IndividualHandler";
    public const string SCARY_ZONES_CONTAINER_NAME = "_SCARY_ZONES";
}
