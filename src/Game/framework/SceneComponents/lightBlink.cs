/*
 * OnStart picks one of two endless routines from alternateBlink, so changing that flag afterwards
 * does not alter the running one. Either routine writes the lamps, waits blinkTime, writes the
 * opposite state and waits again, so a full blink lasts twice blinkTime.
 */
using System.Collections;
using Engine.Scenes;

/// <summary>Blinks a set of lamps together, or the even and odd ones in turn.</summary>
public class lightBlink : Component
{
    public int i;
    public float blinkTime;
    public List<SceneObject> blinkLight = new();
    public bool alternateBlink;

    protected override void OnStart() => StartRoutine(alternateBlink ? alterBlink() : blink());

    IEnumerator blink()
    {
        while (true)
        {
            SetAll(true);
            yield return Waits.Seconds(blinkTime);
            SetAll(false);
            yield return Waits.Seconds(blinkTime);
        }
    }

    IEnumerator alterBlink()
    {
        while (true)
        {
            SetAlternate(true);
            yield return Waits.Seconds(blinkTime);
            SetAlternate(false);
            yield return Waits.Seconds(blinkTime);
        }
    }

    void SetAll(bool on)
    {
        for (i = 0; i < blinkLight.Count; i++)
            if (blinkLight[i].Exists()) blinkLight[i].SetActive(on);
    }

    void SetAlternate(bool evenOn)
    {
        // With evenOn true, lamps 0 and 2 light and lamp 1 goes dark; with false, the reverse.
        for (i = 0; i < blinkLight.Count; i++)
            if (blinkLight[i].Exists()) blinkLight[i].SetActive((i % 2 == 0) == evenOn);
    }
}
