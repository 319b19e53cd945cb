using Engine.Hosting;
using Engine.Scenes;

namespace Vaspar.Systems;

/// <summary>
/// One light of the aircraft: navigation, strobe and beacon lights blink at their own rate while
/// switched on; a landing light burns steadily.
/// </summary>
public class VasparBulb : Component
{
    public enum LightType { Navigation = 0, Strobe = 1, Beacon = 2, Landing = 3 }
    public enum Position { Left = 0, Right = 1 }
    public enum CurrentState { On = 0, Off = 1 }

    /// <summary>s, length of each lit and each dark phase.</summary>
    public float blinkRate = 0.05f;
    public float timer;
    public Position location;
    public LightType lightType;
    /// <summary>The visible light: lamp model and light source.</summary>
    public SceneObject? bulb;
    public CurrentState state;
    /// <summary>Lit phase of the blink.</summary>
    public bool active = true;

    protected override void OnStart()
    {
        state = CurrentState.Off;
        bulb?.SetActive(false);
        active = false;
        blinkRate = lightType switch
        {
            LightType.Navigation => location == Position.Left ? 0.45f : 0.8f,
            LightType.Strobe => 1f,
            LightType.Beacon => 0.75f,
            _ => blinkRate,
        };
    }

    protected override void OnFrame()
    {
        if (state != CurrentState.On || lightType == LightType.Landing) return;
        timer += Time.DeltaTime;
        if (timer >= blinkRate)
        {
            timer = 0f;
            active = !active;
        }
        if (bulb != null && bulb.ActiveSelf != active) bulb.SetActive(active);
    }

    public void TurnOn()
    {
        if (bulb == null) return;
        bulb.SetActive(true);
        state = CurrentState.On;
    }

    public void TurnOff()
    {
        if (bulb == null) return;
        bulb.SetActive(false);
        state = CurrentState.Off;
    }

    public void Blink()
    {
        timer = 0f;
        active = !active;
    }
}
