using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

public class InputEdgeTests
{
    // Runs a script of frames ('|' between frames; p = press, r = release, . = nothing) and reads
    // each frame back: D = went down, H = held, U = came up, - = none of these.
    static string Play(string script, Action<bool> set, Func<string> read)
    {
        var host = new HeadlessHost();
        var seen = new List<string>();
        foreach (var frame in script.Split('|'))
        {
            foreach (var c in frame)
                if (c != '.') set(c == 'p');
            host.Frame();
            seen.Add(read());
        }
        return string.Join(' ', seen);
    }

    static string Read(bool down, bool held, bool up)
    {
        var s = (down ? "D" : "") + (held ? "H" : "") + (up ? "U" : "");
        return s.Length == 0 ? "-" : s;
    }

    [Theory]
    [InlineData("p|.|r|.", "DH H U -")]
    [InlineData("pr|.|.", "DH U -")]          // a tap inside one frame
    [InlineData("p|rp|.|.", "DH U DH H")]     // let go and pressed again inside one frame
    [InlineData("prpr|.|.|.|.", "DH U DH U -")]
    [InlineData("prp|.|r|.", "DH U DH U")]    // the late release queues behind the earlier edges
    [InlineData("rrpp|.|r", "DH H U")]        // repeats of the same state are no edges
    public void EveryEdgeIsSeenOnceInOrderOneAFrame(string script, string expected)
    {
        Assert.Equal(expected, Play(script,
            down => InputSystem.Feed.SetKey(Key.F1, down),
            () => Read(InputSystem.GetKeyDown(Key.F1), InputSystem.GetKey(Key.F1), InputSystem.GetKeyUp(Key.F1))));
        Assert.Equal(expected, Play(script,
            down => InputSystem.Feed.SetMouseButton(1, down),
            () => Read(InputSystem.GetMouseButtonDown(1), InputSystem.GetMouseButton(1), InputSystem.GetMouseButtonUp(1))));
    }

    [Fact]
    public void ATapInsideOneFrameReachesButtonsTouchesAndOtherKeys()
    {
        var host = new HeadlessHost();
        var feed = InputSystem.Feed;
        feed.PressKey(Key.W);
        feed.PressKey(Key.Space);
        feed.ReleaseKey(Key.Space);
        feed.SetMouseButton(0, true);
        feed.SetMouseButton(0, false);
        host.Frame();
        Assert.True(InputSystem.GetButtonDown("Jump"));
        Assert.Equal(1f, InputSystem.GetAxisRaw("Jump"));
        Assert.True(InputSystem.GetKeyDown(Key.W));
        Assert.Equal(TouchPhase.Began, InputSystem.GetTouch(0).Phase);

        host.Frame();
        // The other key's edge does not wait for the tap.
        Assert.True(InputSystem.GetKey(Key.W) && !InputSystem.GetKeyDown(Key.W));
        Assert.True(InputSystem.GetButtonUp("Jump"));
        Assert.False(InputSystem.GetButton("Jump"));
        Assert.Equal(TouchPhase.Ended, InputSystem.GetTouch(0).Phase);

        host.Frame();
        Assert.False(InputSystem.GetButtonUp("Jump"));
        Assert.Equal(0, InputSystem.TouchCount);
    }

    [Fact]
    public void ResettingTheFeedReleasesWhatIsHeld()
    {
        var host = new HeadlessHost();
        InputSystem.Feed.PressKey(Key.W);
        InputSystem.Feed.SetMouseButton(0, true);
        host.Frame();
        InputSystem.Feed.Reset();
        host.Frame();
        Assert.True(InputSystem.GetKeyUp(Key.W) && InputSystem.GetMouseButtonUp(0));
        Assert.False(InputSystem.AnyKey);
    }
}
