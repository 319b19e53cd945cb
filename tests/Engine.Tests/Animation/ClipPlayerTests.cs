/*
 * Checks a ClipPlayer by running a headless host for a set time and then reading which clips play,
 * their weights and the angle of the rig's leg. Make gives most tests a player with two clips on
 * the same leg: Shoot, which swings it from 0 to 90 degrees in one second, and Guard, which holds
 * it at 20. The angle therefore tells both how far Shoot has run and which clip has the leg. The
 * host is created before the rig and the player, and nothing advances until it runs frames.
 */
using Engine.Animation;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// The wrap mode applies to Shoot alone. Automatic play is switched off so that a test starts
    /// from silence and picks its own first clip.
    /// </summary>
    static (HeadlessHost Host, ClipPlayer Player, Transform Leg) Make(MotionWrap wrap = MotionWrap.Once)
    {
        var host = new HeadlessHost();
        var body = TestRig.Build(out var leg, out _);
        var player = body.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.AddClip(TestRig.Swing("Shoot", "Hips/Leg", wrap));
        player.AddClip(TestRig.Hold("Guard", "Hips/Leg", 20f));
        return (host, player, leg);
    }

    /// <summary>
    /// The clip lasts one second, so Once still plays at 0.5 s and is over at 1.2 s. ClampForever
    /// counts as playing at 2.5 s although its pose stopped changing at 1 s.
    /// </summary>
    [Theory]
    [InlineData(MotionWrap.Once, 0.5f, true)]
    [InlineData(MotionWrap.Once, 1.2f, false)]
    [InlineData(MotionWrap.Loop, 2.5f, true)]
    [InlineData(MotionWrap.PingPong, 2.5f, true)]
    [InlineData(MotionWrap.ClampForever, 2.5f, true)]
    public void IsPlayingFollowsTheWrapMode(MotionWrap wrap, float seconds, bool playing)
    {
        var (host, player, _) = Make(wrap);
        Assert.False(player.IsPlaying());
        Assert.True(player.Play("Shoot"));
        host.RunSeconds(seconds);
        Assert.Equal(playing, player.IsPlaying("Shoot"));
        Assert.Equal(playing, player.IsPlaying());
        Assert.False(player.IsPlaying("Guard"));
    }

    /// <summary>
    /// After 1.5 s the clip has ended, yet the leg stays at 90 degrees. The second Play has to
    /// rewind: half a second later the leg is at 45.
    /// </summary>
    [Fact]
    public void ClipPlayedOnceHoldsItsLastFrameAndPlaysAgainFromTheStart()
    {
        var (host, player, leg) = Make();
        player.Play("Shoot");
        host.RunSeconds(1.5f);
        Assert.Equal(90f, TestRig.AngleX(leg), 0.5f);

        player.Play("Shoot");
        host.RunSeconds(0.5f);
        Assert.Equal(45f, TestRig.AngleX(leg), 1f);
    }

    // A clip started at once while the clock stands (a pause panel) has an infinite fade speed over no time.
    [Fact]
    public void ClipPlayedWhileTimeStandsStillPlaysOnWhenTimeRunsAgain()
    {
        // Three frames of no time must still leave the weight at exactly 1; a bad number from the
        // fade would stay in the weight and spoil the pose once time runs again.
        var (host, player, leg) = Make();
        Time.TimeScale = 0f;
        player.Play("Shoot");
        host.Run(3);
        Assert.Equal(1f, player["Shoot"]!.Weight);
        Time.TimeScale = 1f;
        host.RunSeconds(0.5f);
        Assert.Equal(1f, player["Shoot"]!.Weight);
        Assert.Equal(45f, TestRig.AngleX(leg), 1f);
    }

    /// <summary>
    /// 1.25 s at double speed is 2.5 passes. The clip itself says Once and would have ended after
    /// half a second, so still playing shows that the state's own wrap decides.
    /// </summary>
    [Fact]
    public void PerClipSpeedAndWrapOverrideTheClip()
    {
        var (host, player, _) = Make();
        var state = player["Shoot"]!;
        state.Speed = 2f;
        state.Wrap = MotionWrap.Loop;
        player.Play("Shoot");
        host.RunSeconds(1.25f);
        Assert.True(player.IsPlaying("Shoot"));
        Assert.Equal(2.5f, state.NormalizedTime, 2);
    }

    [Fact]
    public void StopEndsEveryClipAndPlayStopsTheOthers()
    {
        var (host, player, _) = Make(MotionWrap.Loop);
        player.Play("Guard");
        player.Play("Shoot");
        Assert.False(player.IsPlaying("Guard"));
        host.Run(5);
        player.Stop("Shoot");
        Assert.False(player.IsPlaying());

        // Stop without a name ends whatever plays and leaves the clip rewound to 0, though Shoot
        // had run five frames earlier.
        player.Play("Shoot");
        player.Stop();
        Assert.False(player.IsPlaying());
        Assert.Equal(0f, player["Shoot"]!.Time);
    }

    [Fact]
    public void CrossFadeMovesWeightAcrossThenStopsTheOldClip()
    {
        var (host, player, leg) = Make(MotionWrap.Loop);
        player.Play("Guard");
        // One frame lets Guard stand at full weight, so that the fade starts from 1 and 0.
        host.Frame();
        player.CrossFade("Shoot", 0.5f);
        host.RunSeconds(0.25f);
        Assert.True(player.IsPlaying("Guard"));
        Assert.True(player.IsPlaying("Shoot"));
        Assert.Equal(0.5f, player["Guard"]!.Weight, 2);
        Assert.Equal(0.5f, player["Shoot"]!.Weight, 2);

        // 0.55 s in all is past the half-second fade: Guard is stopped, and the leg shows Shoot
        // alone at 0.55 of its swing, 49.5 degrees.
        host.RunSeconds(0.3f);
        Assert.False(player.IsPlaying("Guard"));
        Assert.Equal(1f, player["Shoot"]!.Weight);
        Assert.Equal(0.55f * 90f, TestRig.AngleX(leg), 2f);
    }

    [Fact]
    public void DefaultClipPlaysAutomaticallyAndMissingClipsAreLogged()
    {
        using var log = new LogCapture();
        var host = new HeadlessHost();
        var body = TestRig.Build(out var leg, out _);
        var player = body.AddComponent<ClipPlayer>();
        player.Clip = TestRig.Hold("Guard", "Hips/Leg", 20f);
        host.Frame();
        Assert.True(player.IsPlaying("Guard"));
        Assert.Equal(20f, TestRig.AngleX(leg), 0.5f);

        // An unknown name is refused without disturbing Guard. Play, IsPlaying and the indexer all
        // ask for it, yet one line is logged.
        Assert.False(player.Play("Weapon_BazookaShoot"));
        Assert.False(player.IsPlaying("Weapon_BazookaShoot"));
        Assert.True(player.IsPlaying("Guard"));
        Assert.Null(player["Weapon_BazookaShoot"]);
        Assert.Single(log.Lines, e => e.Text.Contains("\"Weapon_BazookaShoot\""));
    }

    /// <summary>
    /// The event lies at 0.5 s of a one-second loop, so 3.2 s pass it at 0.5, 1.5 and 2.5.
    /// </summary>
    [Fact]
    public void LoopingClipFiresEachEventOncePerLoop()
    {
        var (host, player, _) = Make(MotionWrap.Loop);
        var counter = player.SceneObject.AddComponent<EventCounter>();
        player["Shoot"]!.Clip.Event(0.5f, "Step", 1f);
        player.Play("Shoot");
        host.RunSeconds(3.2f);
        Assert.Equal(3, counter.Arguments.Count);
    }

    /// <summary>
    /// Six frames are 0.1 s. The thirty frames while disabled add nothing, and the clip still
    /// counts as playing, merely held.
    /// </summary>
    [Fact]
    public void DisabledPlayerHoldsTime()
    {
        var (host, player, _) = Make(MotionWrap.Loop);
        player.Play("Shoot");
        host.Run(6);
        player.Enabled = false;
        host.Run(30);
        Assert.Equal(0.1f, player["Shoot"]!.NormalizedTime, 2);
        Assert.True(player.IsPlaying("Shoot"));
    }
}
