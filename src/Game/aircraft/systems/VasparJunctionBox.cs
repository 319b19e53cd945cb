using Engine.Scenes;

namespace Vaspar.Systems;

/// <summary>The aircraft's light switch: every press flips each of its bulbs from its own state.</summary>
public class VasparJunctionBox : Component
{
    public List<VasparBulb> navigationLight = new();
    public List<VasparBulb> strobeLight = new();
    public List<VasparBulb> beaconLight = new();
    public List<VasparBulb> landingLight = new();
    public bool isControllable = true;
    /// <summary>All bulbs of the aircraft, set by the hub.</summary>
    public VasparBulb[] lights = Array.Empty<VasparBulb>();

    protected override void OnStart()
    {
        foreach (var b in lights)
        {
            var list = b.lightType switch
            {
                VasparBulb.LightType.Navigation => navigationLight,
                VasparBulb.LightType.Strobe => strobeLight,
                VasparBulb.LightType.Beacon => beaconLight,
                _ => landingLight,
            };
            list.Add(b);
        }
    }

    public void SwitchLight()
    {
        if (!isControllable) return;
        foreach (var b in lights)
        {
            if (b.state == VasparBulb.CurrentState.Off) b.TurnOn();
            else b.TurnOff();
        }
    }

    /// <summary>Whether every bulb is on; a dead switch reads as on.</summary>
#pragma warning disable IDE1006 // the name the cockpit's light button calls it by
    public bool isOn()
#pragma warning restore IDE1006
    {
        if (!isControllable) return true;
        foreach (var b in lights)
            if (b.state == VasparBulb.CurrentState.Off) return false;
        return true;
    }
}
