using System.Collections;
using Engine.Scenes;
using Orvane.Basics;

/// <summary>Switches its object off at start and on again a second later.</summary>
public class LightsOn : Component
{
    protected override void OnStart() => RoutineRunner.Run(this, SwitchItUp());

    // Runs on the shared runner: this object is off during the wait, which would stop its own routines.
    public IEnumerator SwitchItUp()
    {
        SceneObject.SetActive(false);
        yield return Waits.Seconds(1f);
        SceneObject.SetActive(true);
        yield return Waits.Seconds(1f);
    }
}
