using Engine.Hosting;
using Engine.Scenes;

namespace Orvane.Kavrosk;

/// <summary>Brings the dead player back at the start <see cref="delay"/> seconds after it fell.</summary>
public sealed class PlayerRespawn : Component
{
    public float delay = 3f;
    float _deadFor;

    protected override void OnFrame()
    {
        var player = MainCharacter.Singleton;
        if (!player.Exists() || !player!.GetDeadState())
        {
            _deadFor = 0f;
            return;
        }
        _deadFor += Time.DeltaTime;
        if (_deadFor < delay) return;
        player.Resurrect("PlayerRespawn");
        player.ReloadAllWeapons();
        player.ReposionatePlayerToBase("PlayerRespawn");
    }
}
