/*
 * One endless routine, started in OnStart, steps through four phases: X green, both yellow, Z
 * green, both yellow. Each phase hands six flags to setLights, which writes all three lamps of
 * each head, so no lamp stays lit from the phase before. With lightTime 10 and transitionTime 2, a
 * full cycle takes 24 seconds.
 */
using System.Collections;
using Engine.Scenes;

/// <summary>A crossing light: one direction green while the other is red, with yellow between.</summary>
public class TrafficLightControl : Component
{
    public List<lightBox> zAxis = new();
    public List<lightBox> xAxis = new();
    /// <summary>
    /// Loop counter of setLights, which overwrites it on each call and leaves it at zAxis.Count.
    /// </summary>
    public int i;
    public float lightTime;
    public float transitionTime;

    protected override void OnStart() => StartRoutine(startLights());

    IEnumerator startLights()
    {
        while (true)
        {
            allowXdirection();
            yield return Waits.Seconds(lightTime);
            allowWaiting();
            yield return Waits.Seconds(transitionTime);
            allowZdirection();
            yield return Waits.Seconds(lightTime);
            allowWaiting();
            yield return Waits.Seconds(transitionTime);
        }
    }

    void allowXdirection() => setLights(false, false, true, true, false, false);
    void allowWaiting() => setLights(false, true, false, false, true, false);
    void allowZdirection() => setLights(true, false, false, false, false, true);

    /// <summary>Red, yellow and green of every X head, then of every Z head.</summary>
    public void setLights(bool xRed, bool xYellow, bool xGreen, bool zRed, bool zYellow, bool zGreen)
    {
        for (i = 0; i < xAxis.Count; i++) Set(xAxis[i], xRed, xYellow, xGreen);
        for (i = 0; i < zAxis.Count; i++) Set(zAxis[i], zRed, zYellow, zGreen);
    }

    static void Set(lightBox box, bool red, bool yellow, bool green)
    {
        // Null heads and missing lamps are passed over, so a head may carry fewer than three
        // lamps.
        if (box == null) return;
        if (box.redLight.Exists()) box.redLight.SetActive(red);
        if (box.yellowLight.Exists()) box.yellowLight.SetActive(yellow);
        if (box.greenLight.Exists()) box.greenLight.SetActive(green);
    }
}
