using Engine.Physics;
using Engine.Scenes;
using Orvane.Generic;

namespace Orvane.Kavrosk;

/// <summary>The play area: the player walking out of it (or, without <see cref="onExitMode"/>, into it) is put back at the start.</summary>
public class GamePlayAreaDelimiter : GenericGamePlayAreaDelimiter
{
    public bool onExitMode = true;

    bool IsPlayer(Collider other)
    {
        var player = MainCharacter.Singleton;
        return player.Exists() && BasicFunctions.GetParentMainCharacter(other.SceneObject) == player;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (onExitMode && IsPlayer(other)) MainCharacter.Singleton!.ReposionatePlayerToBase("GamePlayAreaDelimiter -> OnTriggerExit");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!onExitMode && IsPlayer(other)) MainCharacter.Singleton!.ReposionatePlayerToBase("GamePlayAreaDelimiter -> OnTriggerEnter");
    }
}
