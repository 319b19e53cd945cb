using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>Turns its object about its own axes while the human player asks for the action (a gun's barrels, say).</summary>
public class OnShootingRotator : Component
{
    /// <summary>Degrees per second about each axis, so the turn does not depend on the frame rate.</summary>
    public Vector3 rotationVector;

    protected override void OnFrame()
    {
        var player = MainCharacter.Singleton;
        if (player.Exists() && player!.GetWeWantAction()) Transform.Rotate(rotationVector * Time.DeltaTime);
    }
}
