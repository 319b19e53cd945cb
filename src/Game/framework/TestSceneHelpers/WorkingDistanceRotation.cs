using Engine.Scenes;
using Orvane.Generic;

namespace Orvane.TestSceneHelpers;

/// <summary>
/// Runs the working-distance rule on a few of its objects per frame, in rotation, as the traffic and
/// pedestrian managers do; the first frame checks them all so nothing starts in the wrong state.
/// </summary>
public sealed class WorkingDistanceRotation : Component
{
    public List<GenericObjectBase> objects = new();
    public int perFrame = 10;

    int _next;
    bool _first = true;

    protected override void OnFrame()
    {
        int count = objects.Count;
        if (count == 0) return;
        int n = _first ? count : Math.Min(perFrame, count);
        _first = false;
        for (int i = 0; i < n; i++)
        {
            if (_next >= count) _next = 0;
            var o = objects[_next++];
            if (o.Exists()) o.HandleWorkingState();
        }
    }
}
