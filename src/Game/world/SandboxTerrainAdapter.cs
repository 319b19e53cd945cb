using Engine.Scenes;

namespace Orvane.Fenmark;

/// <summary>Marks the ground a streamed district stands on; it does nothing itself.</summary>
public class SandboxTerrainAdapter : Component
{
}
