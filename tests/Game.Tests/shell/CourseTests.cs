/*
 * Drives a kinematic box through a row of trigger gates and checks the progress text, the active
 * gate and the finish panel, then checks an image fade and a link button. Course builds the gates
 * with just the first switched on, Flyer builds the box, and Through moves it into one gate and
 * out the far side. The course switches the next gate on after each pass, so gates have to be
 * taken in order. Each test has its own world, and results appear only after its frames have run.
 */
using System.Numerics;
using Engine.Interface;
using Engine.Physics;
using Engine.Scenes;
using Game.Tests.Framework;

namespace Game.Tests.Shell;

/// <summary>The checkpoint course on five small gates passed by a moving box, and the fade and link scripts.</summary>
public sealed class CourseTests : IDisposable
{
    readonly FrameworkWorld _world = new(0.02f);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Gate i stands at Z = 10 * i. The finish panel and the later gates start switched off, so
    /// finding one on later proves that the course did it.
    /// </summary>
    static Waypoints Course(int gates)
    {
        var root = new SceneObject("Course");
        var course = root.AddComponent<Waypoints>();
        course.waypointsPassed = new SceneObject("Progress").AddComponent<UiText>();
        course.finishPanel = new SceneObject("Finish");
        course.finishPanel.SetActive(false);
        course.waypoints = new Waypoint?[gates];
        for (int i = 0; i < gates; i++)
        {
            var g = new SceneObject("Gate " + i, root.Transform);
            g.Transform.Position = new Vector3(0f, 0f, 10f * i);
            g.AddComponent<ColliderBox>().IsTrigger = true;
            new SceneObject("Marker", g.Transform);
            course.waypoints[i] = g.AddComponent<Waypoint>();
            if (i > 0) g.SetActive(false);
        }
        return course;
    }

    /// <summary>
    /// The name matters, since the course judges a body by it. Being kinematic, the box stays where
    /// a test puts it, and Z = -5 is short of the first gate.
    /// </summary>
    static SceneObject Flyer(string name)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0f, 0f, -5f);
        o.AddComponent<ColliderBox>().Size = new Vector3(0.5f);
        o.AddComponent<PhysicsBody>().IsKinematic = true;
        return o;
    }

    /// <summary>
    /// Jumps to the gate's centre, then 5 m past it: for gate 2, Z = 20 and then 25. The frames
    /// after each jump give physics time to notice the entry and then the exit.
    /// </summary>
    void Through(SceneObject flyer, int gate)
    {
        flyer.Transform.Position = new Vector3(0f, 0f, 10f * gate);
        _world.Host.Run(3);
        flyer.Transform.Position = new Vector3(0f, 0f, 10f * gate + 5f);
        _world.Host.Run(3);
    }

    [Fact]
    public void TheBladesPassTheGatesInOrderAndTheLastShowsTheFinishPanel()
    {
        var course = Course(5);
        var blade = Flyer("Main Rotor Blade 0");
        _world.Host.RunSeconds(0.2f);
        Assert.Equal("0 / 5", course.waypointsPassed!.Text);
        Through(blade, 0);
        Assert.Equal("1 / 5", course.waypointsPassed.Text);
        Assert.True(course.waypoints[1]!.SceneObject.ActiveSelf);
        Assert.False(course.waypoints[0]!.SceneObject.ActiveSelf);
        // A gate passed already is not counted again.
        course.waypoints[0]!.SceneObject.SetActive(true);
        // The gate was switched on again first because an inactive trigger would not notice the
        // box, and the unchanged count would prove nothing.
        Through(blade, 0);
        Assert.Equal("1 / 5", course.waypointsPassed.Text);
        for (int i = 1; i < 5; i++) Through(blade, i);
        Assert.Equal("5 / 5", course.waypointsPassed.Text);
        Assert.True(course.finishPanel!.ActiveSelf);
        // The index stops at the last gate, 4, and does not step past the end of the array.
        Assert.Equal(4, course.currentWaypointIndex);
    }

    [Fact]
    public void ABodyWithoutBladeInItsNamePassesNothing()
    {
        var course = Course(2);
        var car = Flyer("Player Car");
        _world.Host.RunSeconds(0.2f);
        // The same movement as the blade's, so the name alone explains why nothing is counted.
        Through(car, 0);
        Assert.Equal("0 / 2", course.waypointsPassed!.Text);
        Assert.True(course.waypoints[0]!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SwitchingThePictureOnStartsItsFadeOutAndAFrameLaterTheThreeSecondFadeIn()
    {
        var o = new SceneObject("Picture");
        var image = o.AddComponent<UiImage>();
        // Switched off before the script is added, so that switching it on below is what starts
        // the fade.
        o.SetActive(false);
        o.AddComponent<Fadein>().image = image;
        o.SetActive(true);
        _world.Host.Run(2);
        // One frame of the tenth-of-a-second fade out, then the fade in takes over from there.
        float dipped = image.DrawnColour.A;
        // One 0.02 s frame of a 0.1 s fade takes off a fifth: 1 - 0.2 = 0.8, inside the range.
        Assert.InRange(dipped, 0.7f, 0.85f);
        _world.Host.RunSeconds(1.5f);
        Assert.InRange(image.DrawnColour.A, dipped + 0.02f, 0.99f);
        // 1.5 + 1.6 = 3.1 s, just past the end of the three-second fade in.
        _world.Host.RunSeconds(1.6f);
        Assert.Equal(1f, image.DrawnColour.A, 3);
        o.SetActive(false);
        o.SetActive(true);
        _world.Host.Run(2);
        Assert.InRange(image.DrawnColour.A, 0.7f, 0.85f);
    }

    [Theory]
    [InlineData("https://example.org/more-games", true)]
    [InlineData("file:///etc/passwd", false)]
    public void TheLinkButtonOpensItsLinkThroughTheEnginesService(string link, bool opens)
    {
        var go = new SceneObject("Link").AddComponent<GoToLink>();
        go.linkToGo = link;
        go.goToLink();
        var opener = (Engine.Services.StandInLinkOpener)Engine.Services.Links.Current.Opener;
        Assert.Equal(opens ? [link] : Array.Empty<string>(), opener.Opened);
    }
}
