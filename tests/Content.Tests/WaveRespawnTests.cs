using Content.Scenes.Maps;
using Orvane.Gorsett;
using Orvane.Kavrosk;
using State = Orvane.Gorsett.WaveHandler.WaveState;

namespace Content.Tests;

/// <summary>A player who stands still in the arena's last wave, every pad's walkers hunting, dies; each time it rises it gets a fair start.</summary>
public sealed class WaveRespawnTests
{
    [Fact]
    public void ARisenPlayerIsLeftAloneForTheGraceTime()
    {
        using var s = new LoggedScene(WavesScene.FIRST, 0f, 1f / 30f);
        var host = s.Host;
        host.Run(3);
        // Straight to the last wave, where all three pads hunt.
        WaveHandler.ACTUAL_WAVE_INDEX = WavesScene.WAVES - 1;
        Assert.True(host.RunUntil(() => WaveHandler.WAVE_STATE == State.inWave, 30 * 20));
        var player = MainCharacter.Singleton!;
        var respawn = Engine.Scenes.SceneObject.FindAll<PlayerRespawn>()[0];
        for (int rising = 0; rising < 2; rising++)
        {
            Assert.True(host.RunUntil(player.GetDeadState, 30 * 60), "the walkers never got the player");
            Assert.True(host.RunUntil(() => !player.GetDeadState(), 30 * 10));
            // Untouched for the whole grace, so alive for it too.
            for (float t = 0f; t < respawn.graceTime; t += 1f / 30f)
            {
                host.Frame();
                Assert.True(player.GetLife() == 100f, $"hit {t:F1} s after rising, at {player.Transform.Position}");
            }
        }
        Assert.Equal(State.inWave, WaveHandler.WAVE_STATE);
        Assert.Empty(s.Errors);
    }
}
