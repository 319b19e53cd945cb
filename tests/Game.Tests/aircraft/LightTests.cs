/*
 * Checks the aircraft's bulbs, the junction box that switches them, the gear lamp and the hub's
 * light key. Bulbs are judged by whether their lamp object is active, and the gear lamp by the
 * colour of its material. Time passes only through the host, so each test runs a first frame to
 * let components start, then steps to just before and just after an expected change.
 */
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Vaspar.Systems;

namespace Game.Tests.Aircraft;

public class LightTests
{
    static VasparBulb Bulb(VasparBulb.LightType type, VasparBulb.Position at = VasparBulb.Position.Left)
    {
        var b = new SceneObject(type + " " + at).AddComponent<VasparBulb>();
        b.lightType = type;
        b.location = at;
        b.bulb = new SceneObject("Lamp");
        return b;
    }

    [Theory]
    [InlineData(VasparBulb.LightType.Navigation, VasparBulb.Position.Left, 0.45f)]
    [InlineData(VasparBulb.LightType.Navigation, VasparBulb.Position.Right, 0.8f)]
    [InlineData(VasparBulb.LightType.Strobe, VasparBulb.Position.Left, 1f)]
    [InlineData(VasparBulb.LightType.Beacon, VasparBulb.Position.Left, 0.75f)]
    public void BlinkingLightsAlternateAtTheirRateStartingDark(VasparBulb.LightType type, VasparBulb.Position at, float rate)
    {
        using var w = new AeroWorld();
        var b = Bulb(type, at);
        w.Host.Run(1);
        Assert.False(b.bulb!.ActiveSelf);
        b.TurnOn();
        Assert.True(b.bulb.ActiveSelf);
        // TurnOn lights the lamp at once, but the next frame begins the cycle with its dark half.
        w.Host.Run(1);
        Assert.False(b.bulb.ActiveSelf);
        // The checks bracket two changes. For a rate of 0.45 they fall at about 0.39, 0.49, 0.84
        // and 0.94 s, around changes at 0.45 and 0.90 s.
        w.Host.RunSeconds(rate - 0.06f);
        Assert.False(b.bulb.ActiveSelf);
        w.Host.RunSeconds(0.1f);
        Assert.True(b.bulb.ActiveSelf);
        w.Host.RunSeconds(rate - 0.1f);
        Assert.True(b.bulb.ActiveSelf);
        w.Host.RunSeconds(0.1f);
        Assert.False(b.bulb.ActiveSelf);
    }

    [Fact]
    public void LandingLightBurnsSteadily()
    {
        using var w = new AeroWorld();
        var b = Bulb(VasparBulb.LightType.Landing);
        w.Host.Run(1);
        b.TurnOn();
        // Three seconds outlasts several periods of every blinking type, so a landing light that
        // blinked would have changed by then.
        w.Host.RunSeconds(3f);
        Assert.True(b.bulb!.ActiveSelf);
    }

    [Fact]
    public void SwitchFlipsEachBulbFromItsOwnStateAndADeadSwitchReadsOn()
    {
        using var w = new AeroWorld();
        var box = new SceneObject("Box").AddComponent<VasparJunctionBox>();
        box.lights = new[] { Bulb(VasparBulb.LightType.Navigation), Bulb(VasparBulb.LightType.Beacon), Bulb(VasparBulb.LightType.Landing) };
        // The first frame sorts the bulbs by type, which fills landingLight.
        w.Host.Run(1);
        Assert.Single(box.landingLight);
        box.lights[0].TurnOn();
        box.lights[1].TurnOn();
        box.SwitchLight();
        Assert.Equal(VasparBulb.CurrentState.Off, box.lights[0].state);
        Assert.Equal(VasparBulb.CurrentState.Off, box.lights[1].state);
        Assert.Equal(VasparBulb.CurrentState.On, box.lights[2].state);
        // The landing light is burning, yet the box reads off: its reading does not follow that
        // bulb.
        Assert.False(box.isOn());
        box.isControllable = false;
        box.SwitchLight();
        Assert.Equal(VasparBulb.CurrentState.On, box.lights[2].state);
        Assert.True(box.isOn());
    }

    [Fact]
    public void GearLampIsGreenOnlyOnceTheGearReportsDown()
    {
        using var g = new GearRig();
        var lamp = g.Rig.Child("Lamp").AddComponent<VasparIndicator>();
        lamp.gearSystem = g.Gear;
        lamp.bulbMaterials = new Material();
        g.Rig.Host.Run(2);
        Assert.Equal(1f, lamp.bulbMaterials.Colour.G);
        g.Gear.ControlGear();
        // The change is bracketed between 4.8 and 5.3 s after the command, and the lamp must stay
        // green until then.
        g.Rig.Host.RunSeconds(4.8f);
        Assert.Equal(1f, lamp.bulbMaterials.Colour.G);
        g.Rig.Host.RunSeconds(0.5f);
        Assert.Equal(1f, lamp.bulbMaterials.Colour.R);
        Assert.Equal(0f, lamp.bulbMaterials.Colour.G);
        // Lets 10.5 s pass since the first command before the gear is sent down again.
        g.Rig.Host.RunSeconds(5.2f);
        g.Gear.ControlGear();
        g.Rig.Host.RunSeconds(4.8f);
        Assert.Equal(1f, lamp.bulbMaterials.Colour.R);
        g.Rig.Host.RunSeconds(0.5f);
        Assert.Equal(1f, lamp.bulbMaterials.Colour.G);
    }

    [Fact]
    public void HubLightKeySwitchesTheAircraftsBulbs()
    {
        using var g = new GearRig(keys: true);
        g.Rig.Host.Run(2);
        // The box works on the hub's own array, not on a copy, so both see the same two bulbs.
        Assert.Same(g.Rig.Hub.lights, g.Rig.Hub.lightControl!.lights);
        Assert.Equal(2, g.Rig.Hub.lights.Length);
        g.Rig.Tap(Key.L);
        Assert.True(g.Rig.Hub.lightControl.isOn());
    }
}
