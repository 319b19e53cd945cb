namespace Orvane.Tollun;

/// <summary>The traffic package's constants; only the container name is read while the game runs.</summary>
public static class BasicDefines
{
    public const string VERSION = "1.2.4.2";
    public const string TRAFFIC_PATH_PREFIX = "TrafficPath_";
    public const string NORMAL_VEHICLE_PATH_POINT_PREFIX = "NormalPoint_";
    public const string SPECIAL_VEHICLE_PATH_POINT_PREFIX = "SpecialPoint_";
    public const string TRAFFIC_VEHICLES_CONTAINER_NAME = "TRAFFIC_VEHICLES_CONTAINER";
    public const string TRAFFIC_VEHICLES_HANDLER_NAME = "TrafficVehicleHandler";
    public const string NOT_DEFINED = "NOT_DEFINED";
    // Authoring folders of the path tools; the running game never opens them.
    public const string MAIN_FOLDER = "Tollun";
    public const string EDITOR_BUTTONS_FOLDER = "Tollun/EditorButtons";
    public const string PATH_PAINTER_FOLDER = "Tollun/PathPainter";
    public const string PATH_PAINTER_MATERIALS_FOLDER = "Tollun/PathPainter/Materials";
}
