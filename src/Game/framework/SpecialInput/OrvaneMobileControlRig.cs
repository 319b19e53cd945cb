using Engine.Scenes;

namespace Orvane.SpecialInput;

/// <summary>Marks the root of the on-screen controls in scene data; it has no behaviour.</summary>
public class OrvaneMobileControlRig : Component
{
}
