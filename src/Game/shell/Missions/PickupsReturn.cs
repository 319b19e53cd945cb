using Engine.Hosting;
using Engine.Scenes;

namespace Orvane.Shell;

/// <summary>
/// Puts each pick-up below it back <see cref="returnSeconds"/> after it was taken (a taken pick-up
/// switches itself off), so a field that lays out money for its cash missions never runs dry.
/// </summary>
public sealed class PickupsReturn : Component
{
    public float returnSeconds = 30f;

    float[] _away = [];

    protected override void OnFrame()
    {
        int n = Transform.ChildCount;
        if (_away.Length != n) _away = new float[n];
        float dt = Time.DeltaTime;
        for (int i = 0; i < n; i++)
        {
            var pickup = Transform.GetChild(i).SceneObject;
            if (pickup.ActiveSelf)
            {
                _away[i] = 0f;
                continue;
            }
            _away[i] += dt;
            if (_away[i] < returnSeconds) continue;
            _away[i] = 0f;
            pickup.SetActive(true);
        }
    }
}
