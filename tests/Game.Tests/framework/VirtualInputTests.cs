/*
 * Checks when virtual button edges become visible and how axes are stored and registered. The
 * button tests change state between frames, step a FrameworkWorld with RunTo, and compare the held
 * state and both edges through the one string built by Edges. A press or release made while the
 * frame counter reads N shows as an edge only while it reads N+1; the held state changes at once.
 * The manager is static and outlives a world, so tests stay apart by name and not by cleanup.
 */
using Engine.Hosting;
using Engine.Scenes;
using Orvane.SpecialInput;
using Input = Orvane.SpecialInput.OrvaneCrossPlatformInputManager;

namespace Game.Tests.Framework;

public class VirtualInputTests
{
    // Names live for the process; each test takes its own.
    static string Fresh(string what) => what + "-" + Guid.NewGuid().ToString("N");

    /// <summary>Runs frames until the frame counter reads <paramref name="frame"/>; calls between frames count for that frame.</summary>
    static void RunTo(FrameworkWorld w, int frame)
    {
        while (Time.FrameCount < frame) w.Host.Frame();
    }

    /// <summary>
    /// Asking does not use an edge up, so the three queries can be made together and repeated
    /// within a frame.
    /// </summary>
    static string Edges(string name) =>
        $"{(Input.GetButton(name) ? "held" : "up")} down:{Input.GetButtonDown(name)} up:{Input.GetButtonUp(name)}";

    [Fact]
    public void PressEdgeIsSeenOnlyInTheFollowingFrame()
    {
        using var w = new FrameworkWorld();
        var b = Fresh("Fire");
        RunTo(w, 10);
        Input.SetButtonDown(b);
        Assert.Equal("held down:False up:False", Edges(b));

        RunTo(w, 11);
        Assert.Equal("held down:True up:False", Edges(b));
        Input.SetButtonDown(b); // held already: no new edge, no moved frame
        RunTo(w, 12);
        Assert.Equal("held down:False up:False", Edges(b));
    }

    [Fact]
    public void ReleaseWithoutPressStillGivesAnEdge()
    {
        using var w = new FrameworkWorld();
        var b = Fresh("Jump");
        RunTo(w, 20);
        // This name was never pressed, so the held state stays false throughout; the release set
        // at frame 20 still gives an up edge at 21 and none at 22.
        Input.SetButtonUp(b);
        Assert.Equal("up down:False up:False", Edges(b));
        RunTo(w, 21);
        Assert.Equal("up down:False up:True", Edges(b));
        RunTo(w, 22);
        Assert.Equal("up down:False up:False", Edges(b));
    }

    [Fact]
    public void PressAndReleaseInOneFrameGiveBothEdgesNextFrame()
    {
        using var w = new FrameworkWorld();
        var b = Fresh("Tap");
        RunTo(w, 5);
        Input.SetButtonDown(b);
        // The release ends the hold before a frame has run, so polling GetButton misses this tap;
        // only the edges at frame 6 report it.
        Input.SetButtonUp(b);
        Assert.Equal("up down:False up:False", Edges(b));
        RunTo(w, 6);
        Assert.Equal("up down:True up:True", Edges(b));
    }

    /// <summary>Counts the release edges it sees in its frame and fixed-step callbacks.</summary>
    sealed class Reader : Component
    {
        public string button = "";
        /// <summary>
        /// Frame numbers are kept instead of a count, so a test can check both how often an edge
        /// was seen and in which frame.
        /// </summary>
        public readonly List<int> frameReads = new();
        public readonly List<int> fixedReads = new();
        protected override void OnFrame()
        {
            if (Input.GetButtonUp(button)) frameReads.Add(Time.FrameCount);
        }
        protected override void OnFixedStep()
        {
            if (Input.GetButtonUp(button)) fixedReads.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void EveryReaderSeesTheEdgeOncePerCallbackDuringTheFollowingFrame()
    {
        // 0.05 s frames over 0.02 s fixed steps: two or three fixed steps a frame.
        using var w = new FrameworkWorld(0.05f);
        var b = Fresh("Change");
        var first = new SceneObject("r1").AddComponent<Reader>();
        var second = new SceneObject("r2").AddComponent<Reader>();
        first.button = second.button = b;
        RunTo(w, 3);
        Input.SetButtonDown(b);
        Input.SetButtonUp(b);
        // Frame 4 carries the edges set at 3; running on to 8 would expose an edge that lingered
        // or came back.
        RunTo(w, 8);

        Assert.Equal(new[] { 4 }, first.frameReads);
        Assert.Equal(new[] { 4 }, second.frameReads);
        // Every fixed step inside frame 4 sees the same edge, so code acting on it in a fixed step
        // acts two or three times for one release.
        Assert.True(first.fixedReads.Count >= 2);
        Assert.All(first.fixedReads, f => Assert.Equal(4, f));
    }

    [Fact]
    public void AxesStoreTheLastValueAndAreMadeByTheirFirstRead()
    {
        var a = Fresh("Steer");
        Assert.False(Input.AxisExists(a));
        // This read creates the axis with value 0, so the absence check has to come before it.
        Assert.Equal(0f, Input.GetAxis(a));
        Assert.True(Input.AxisExists(a));

        Input.SetAxis(a, 3.5f);
        // 3.5 comes back unclamped, and the flag makes no difference to the value.
        Assert.Equal(3.5f, Input.GetAxis(a, true));
        Assert.Equal(3.5f, Input.GetAxis(a, false));
        Input.SetAxisNegative(a);
        Assert.Equal(-1f, Input.GetAxisRaw(a));

        var b = Fresh("Look");
        Assert.False(Input.GetButton(b));
        Assert.True(Input.ButtonExists(b));
    }

    [Fact]
    public void RegisteringAgainKeepsTheFirstButtonButReplacesTheAxis()
    {
        using var w = new FrameworkWorld();
        var name = Fresh("Twice");
        var first = new OrvaneVirtualButton(name);
        Input.RegisterOrvaneVirtualButton(first);
        Input.RegisterOrvaneVirtualButton(new OrvaneVirtualButton(name));
        Assert.True(w.Logged("There is already a virtual button named " + name + " registered."));
        // The refused second registration leaves the first object behind the name, which is why
        // pressing it directly shows through the manager.
        first.Pressed();
        Assert.True(Input.GetButton(name));

        // Axes and buttons are registered separately, so this name may be used again although a
        // button holds it.
        var axis = new OrvaneVirtualAxis(name);
        Input.RegisterOrvaneVirtualAxis(new OrvaneVirtualAxis(name));
        Input.RegisterOrvaneVirtualAxis(axis);
        Assert.Same(axis, Input.OrvaneVirtualAxisReference(name));

        axis.Remove();
        Assert.False(Input.AxisExists(name));
        // Looking up a reference yields null for a missing axis, unlike GetAxis, which would
        // create it.
        Assert.Null(Input.OrvaneVirtualAxisReference(name));
        Assert.Equal("name", Assert.Throws<ArgumentNullException>(() => Input.UnRegisterOrvaneVirtualAxis(null!)).ParamName);
    }
}
