namespace Orvane.Pellum;

/// <summary>
/// Someone a kill mission must keep alive (a pedestrian): the mission fails when one is dead, and
/// revives each through <see cref="Generic.GenericObjectBase.Resurrect"/> when it starts.
/// </summary>
public interface IMissionBystander
{
    bool GetDead();
}
