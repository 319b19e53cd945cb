using Engine.Physics;
using Engine.Scenes;

namespace Orvane.Basics;

/// <summary>True from the start of any contact until the end of one.</summary>
public class IsGroundedDetector : Component
{
    public bool IsOnGrounded = true;

    protected override void OnContactEnter(ContactInfo contact) => IsOnGrounded = true;

    protected override void OnContactExit(ContactInfo contact) => IsOnGrounded = false;
}
