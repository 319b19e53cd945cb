using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>A marker for authored particle objects; it does nothing.</summary>
public class ParticleSimulator : Component
{
}
