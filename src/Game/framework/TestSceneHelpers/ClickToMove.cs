using System.Numerics;
using Engine.Input;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Scenes;

namespace Orvane.TestSceneHelpers;

/// <summary>
/// A left click on the ground sends every agent of the scene there, each to its own place on a
/// small ring round the point so they do not fight over one spot; the marker shows the point.
/// </summary>
public sealed class ClickToMove : Component
{
    public SceneObject? marker;
    public float ringRadius = 1.6f;
    /// <summary>Height of the ground plane the click is tested against.</summary>
    public float groundHeight;

    readonly List<NavigationAgent> _agents = new();

    protected override void OnStart() => SceneObject.FindAll<NavigationAgent>().ForEach(_agents.Add);

    protected override void OnFrame()
    {
        if (!InputSystem.GetMouseButtonDown(0)) return;
        var camera = Camera.Main;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(InputSystem.MousePosition);
        if (ray.Direction.Y > -1e-4f) return;
        float t = (groundHeight - ray.Origin.Y) / ray.Direction.Y;
        SendTo(ray.Origin + ray.Direction * t);
    }

    /// <summary>Sends the agents to <paramref name="point"/> (what a click does).</summary>
    public void SendTo(Vector3 point)
    {
        if (marker != null) marker.Transform.Position = point;
        for (int i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            if (!agent.Exists()) continue;
            float a = i * MathF.PI * 2f / MathF.Max(1, _agents.Count);
            var spot = _agents.Count == 1 ? point : point + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * ringRadius;
            agent.SetDestination(spot);
            var wander = agent.GetComponent<Wander>();
            if (wander != null) wander.Hold(6f);
        }
    }
}
