using Engine.Hosting;
using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>Kills the player once, <see cref="after"/> seconds in: the ragdoll variant of the combat map shows the fall and the respawn.</summary>
public sealed class ScriptedDeath : Component
{
    public float after = 0.5f;
    float _time;
    bool _done;

    protected override void OnFrame()
    {
        if (_done) return;
        _time += Time.DeltaTime;
        var player = MainCharacter.Singleton;
        if (_time < after || !player.Exists()) return;
        _done = true;
        player!.ReceiveAttack(1000f, "ScriptedDeath");
    }
}
