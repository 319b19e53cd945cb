/*
 * Overwrites the timings of the switched-on groups below it at creation; each group passes them on
 * in its first frame.
 */
using Engine.Scenes;

namespace Orvane.Tollun;

/// <summary>Gives every group below it one period, so the groups of a crossing alternate.</summary>
public class ComplexTrafficLightsZone : Component
{
    public float synchronizationTime = 13f;
    public float timeInOrange = 0f;
    [NotSceneData] public List<ComplexTrafficLightsGroup> TrafficLightsGroupList = new();

    protected override void OnCreated()
    {
        TrafficLightsGroupList.Clear();
        BasicFunctions.GetSwitchedOnComponentsInChildren(Transform, TrafficLightsGroupList);
        foreach (var group in TrafficLightsGroupList)
        {
            // Green and red last equally long, 13 seconds each by default; inversed stays as the
            // group has it.
            group.timeInGreen = synchronizationTime;
            group.timeInRed = synchronizationTime;
            group.timeInOrange = timeInOrange;
        }
    }
}
