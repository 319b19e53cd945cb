/*
 * Runs the navigation test scene on a headless host and judges it by positions, animator states
 * and event counts. Both tests begin with Load, which registers the content before loading the
 * scene by name, then advance the host and look up what they need among the scene's objects. One
 * follows the wandering agents and a simulated click that sends them to a single point; the other
 * watches the showcase figure pass through its animation states.
 */
using System.Numerics;
using Content.Animation;
using Content.Scenes.TestScenes;
using Engine.Animation;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Kavrosk;

namespace Content.Tests;

public class NavigationTestSceneTests
{
    static HeadlessHost Load()
    {
        var host = new HeadlessHost();
        ContentCatalog.RegisterAll();
        Assert.True(host.LoadScene("NavigationTestScene"));
        return host;
    }

    [Fact]
    public void WalkersWanderTheYardAndAClickSendsThemAllThroughTheDoorway()
    {
        var host = Load();
        var walkers = SceneObject.FindAll<NavigationAgent>();
        Assert.Equal(NavigationTestScene.AgentCount, walkers.Count);
        var starts = walkers.Select(w => w.Transform.Position).ToArray();
        host.RunSeconds(4f);
        Assert.All(walkers, w => Assert.True(w.IsOnSurface));
        // Each start is looked up by the walker's index, so the two lists must keep the same
        // order. Distance is measured straight from the start, so a walker that has circled back
        // does not count.
        Assert.True(walkers.Count(w => Vector3.Distance(w.Transform.Position, starts[walkers.IndexOf(w)]) > 2f) >= 4, "the walkers stand still");
        // The gait follows the agent: anyone moving briskly is not idling.
        Assert.Contains(walkers, w => !w.GetComponent<StateAnimator>()!.GetCurrentStateInfo(0).IsName(CharacterMotion.Idle));

        // A click in the middle of the screen lands on the ground in view, beyond the wall.
        var camera = Camera.Main!;
        var target = new Vector3(0f, 0f, 9f);
        // Projecting the wanted ground point gives the mouse position that hits it, so the click
        // does not depend on where the camera stands.
        var screen = camera.WorldToScreenPoint(target);
        host.Input.MousePosition = new Vector2(screen.X, screen.Y);
        host.Input.SetMouseButton(0, true);
        host.Frame();
        host.Input.SetMouseButton(0, false);
        Assert.Equal(target.X, SceneObject.Find("Target Marker")!.Transform.Position.X, 0.05f);
        Assert.Equal(target.Z, SceneObject.Find("Target Marker")!.Transform.Position.Z, 0.05f);
        Assert.True(host.RunUntil(() => walkers.All(w => Vector2.Distance(new(w.Transform.Position.X, w.Transform.Position.Z), new(target.X, target.Z)) < 2.5f), 60 * 20),
            string.Join(", ", walkers.Select(w => w.Transform.Position)));
    }

    [Fact]
    public void TheShowcaseRunsThroughItsStatesAndTakesItsEvents()
    {
        var host = Load();
        var showcase = SceneObject.Find("Showcase")!;
        var animator = showcase.GetComponent<StateAnimator>()!;
        var seen = new HashSet<string>();
        string[] states = [CharacterMotion.Idle, CharacterMotion.Walk, CharacterMotion.Run, CharacterMotion.Attack, CharacterMotion.Hit, CharacterMotion.Death];
        // Idle has to be current again once all six names are seen, which leaves the figure
        // standing for the hips check below. The result is not tested here; on a timeout the
        // comparison of the sets shows which state is missing.
        host.RunUntil(() =>
        {
            foreach (var s in states)
                if (animator.GetCurrentStateInfo(0).IsName(s)) seen.Add(s);
            return seen.Count == states.Length && animator.GetCurrentStateInfo(0).IsName(CharacterMotion.Idle);
        }, 60 * 25);
        Assert.Equal(states.Order(), seen.Order());
        var events = showcase.GetComponent<CharacterEvents>()!;
        Assert.True(events.footsteps > 0);
        Assert.Equal(1, events.strikes);
        // Lying down, the hips are low; standing again, they are back.
        Assert.InRange(showcase.Transform.Find("Hips")!.LocalPosition.Y, 0.85f, 1.05f);
    }
}
