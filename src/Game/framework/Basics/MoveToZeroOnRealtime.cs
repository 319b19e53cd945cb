using System.Numerics;
using Engine.Scenes;

namespace Orvane.Basics;

/// <summary>Puts its object at the origin (local or world) when created, then disables itself.</summary>
public class MoveToZeroOnRealtime : Component
{
    public bool localScale = true;

    protected override void OnCreated()
    {
        if (localScale) Transform.LocalPosition = Vector3.Zero;
        else Transform.Position = Vector3.Zero;
        Enabled = false;
    }
}
