using Engine.Rendering;
using Engine.Scenes;

namespace Vaspar.Weapons;

/// <summary>The identity tag of anything a radar or seeker may detect.</summary>
public class VasparTransponder : Component
{
    /// <summary>Identity meaning "none given yet".</summary>
    public const string NO_IDENTITY = "Default";

    /// <summary>Type tag, matched against a radar's declared tags.</summary>
    public string pelgraneTag = "";
    /// <summary>Icon on the scope.</summary>
    public Texture? torvixTexture;
    public string AssignedID = NO_IDENTITY;
    /// <summary>Identity of whoever tracks the object.</summary>
    public string TrackingID = NO_IDENTITY;
    public bool isTracked;
}
