using System.Numerics;
using Engine.Audio;
using Engine.Rendering;
using Engine.Scenes;
using Game.Tests.Framework;
using Orvane.Kavrosk;

namespace Game.Tests.Player;

public class SceneBehaviourTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALightBlinksEveryQuarterSecond(bool inverse)
    {
        using var world = new FrameworkWorld(1f / 60f);
        var light = new SceneObject("Beacon").AddComponent<Light>();
        light.SceneObject.AddComponent<LightBlinking>().inverse = inverse;
        var states = new List<bool>();
        for (int i = 0; i < 60; i++)
        {
            world.Host.Frame();
            states.Add(light.Enabled);
        }
        int switches = 0;
        for (int i = 1; i < states.Count; i++) if (states[i] != states[i - 1]) switches++;
        Assert.InRange(switches, 3, 4);
        Assert.Equal(!inverse, states[5]);
    }

    [Fact]
    public void MovementSoundCountsOnlyGroundTravel()
    {
        using var world = new FrameworkWorld(0.02f);
        var o = new SceneObject("Walker");
        o.Transform.Position = new Vector3(0f, 0.05f, 0f);
        var source = o.AddComponent<AudioSource>();
        source.PlayOnCreated = false;
        source.Clip = ClipFactory.Tone("Step", 200f, 1f);
        source.Stop();
        o.AddComponent<PlayerMovementSound>();
        world.Host.Run(2);
        o.Transform.Position += Vector3.UnitY;
        world.Host.Frame();
        Assert.False(source.IsPlaying);
        o.Transform.Position += new Vector3(0.5f, 0f, 0f);
        world.Host.Frame();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.01f, source.Volume);
    }

    [Fact]
    public void TheActionRotatorTurnsByFrameTime()
    {
        using var rig = new PlayerRig();
        rig.Character(Vector3.Zero);
        var barrel = new SceneObject("Barrel").AddComponent<OnShootingRotator>();
        barrel.rotationVector = new Vector3(0f, 0f, 90f);
        rig.Frames(2);
        Orvane.SpecialInput.OrvaneCrossPlatformInputManager.SetButtonDown("Action");
        rig.Seconds(0.5f);
        Assert.Equal(45f, barrel.Transform.EulerAngles.Z, 1);
    }

    [Fact]
    public void AStraightMoverOnAPointStaysThere()
    {
        var f = new GenericStrightFunction();
        f.setAB(new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3f));
        f.UpdateUntilEnd(50f);
        Assert.Equal(new Vector3(1f, 2f, 3f), f.GetActualPoint());
        f.setAB(Vector3.Zero, new Vector3(10f, 0f, 0f));
        f.Restart();
        f.GetActualPoint();
        f.UpdateUntilEnd(4f);
        Assert.Equal(new Vector3(4f, 0f, 0f), f.GetActualPoint());
        f.UpdateUntilEnd(20f);
        Assert.True(f.EndState());
    }
}
