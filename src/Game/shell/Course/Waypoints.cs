using System.Collections;
using Engine.Interface;
using Engine.Scenes;

/// <summary>
/// A checkpoint course: the checkpoints below it are passed in order by the rotor blades; the
/// progress text counts them and the finish panel shows once the last is passed.
/// </summary>
public class Waypoints : Component
{
    public const float POPULATE_DELAY = 0.1f;

    public UiText? waypointsPassed;
    public Waypoint?[] waypoints = [];
    public int currentWaypointIndex;
    public SceneObject? finishPanel;

    protected override void OnStart() => StartRoutine(populateWaypoints());

#pragma warning disable IDE1006 // the routine keeps the name scene data knows it by
    IEnumerator populateWaypoints()
#pragma warning restore IDE1006
    {
        yield return new Engine.Scenes.WaitSeconds(POPULATE_DELAY);
        currentWaypointIndex = 0;
        Show(0);
    }

    /// <summary>The checkpoint being passed moves the course on.</summary>
    public void Next()
    {
        int n = waypoints.Length;
        int i = currentWaypointIndex + 1;
        if (i < n)
        {
            currentWaypointIndex = i;
            var next = waypoints[i];
            if (next.Exists())
            {
                next!.SceneObject.SetActive(true);
                next.Enabled = true;
            }
        }
        else if (finishPanel.Exists()) finishPanel!.SetActive(true);
        Show(i);
    }

    void Show(int passed)
    {
        if (waypointsPassed.Exists()) waypointsPassed!.Text = passed + " / " + waypoints.Length;
    }
}
