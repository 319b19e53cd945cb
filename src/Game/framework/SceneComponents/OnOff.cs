using System.Collections;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

/// <summary>Flips the light on its object every 1 to 4 whole seconds, forever.</summary>
public class OnOff : Component
{
    protected override void OnStart() => StartRoutine(Flip());

    // One routine for ever: starting a new one per flip would allocate each time.
    IEnumerator Flip()
    {
        while (true)
        {
            yield return Waits.Seconds(RandomSource.Shared.Range(0, 4) + 1);
            var light = GetComponent<Light>();
            if (light.Exists()) light.Enabled = !light.Enabled;
        }
    }
}
