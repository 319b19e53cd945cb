/*
 * Collects the switched-on lights below it at creation, then in its first frame copies its
 * settings into each one and restarts it.
 */
using Engine.Scenes;

namespace Orvane.Tollun;

/// <summary>Gives its lights common timings and restarts them together in its first frame.</summary>
public class ComplexTrafficLightsGroup : Component
{
    public bool inversed = false;
    public float timeInGreen = 13f;
    public float timeInRed = 13f;
    public float timeInOrange = 0f;
    [NotSceneData] public bool firstTime = true;
    [NotSceneData] public List<ComplexTrafficLight> ComplexTrafficLightList = new();

    protected override void OnCreated()
    {
        ComplexTrafficLightList.Clear();
        BasicFunctions.GetSwitchedOnComponentsInChildren(Transform, ComplexTrafficLightList);
    }

    protected override void OnFrame()
    {
        if (!firstTime) return;
        // Cleared before the loop, so the copy runs once and later changes to these fields don't
        // reach the lights.
        firstTime = false;
        foreach (var light in ComplexTrafficLightList)
        {
            light.inversed = inversed;
            light.timeInOrange = timeInOrange;
            light.timeInGreen = timeInGreen;
            light.timeInRed = timeInRed;
            // Called last, when the light already holds this group's values.
            light.SetInitialState();
        }
    }
}
