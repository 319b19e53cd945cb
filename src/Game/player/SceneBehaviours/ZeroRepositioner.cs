using System.Numerics;
using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>Puts its object at the world origin when it starts.</summary>
public class ZeroRepositioner : Component
{
    protected override void OnStart() => Transform.Position = Vector3.Zero;
}
