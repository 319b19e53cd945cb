using Engine.Hosting;
using Engine.Input;

namespace Engine.Desktop.Tests;

public class WindowInputTests
{
    // Each frame is what the window saw since the last one: the presses in its queue and whether
    // the key is down now ("1u": one press, up now). Read back as D = went down, H = held, U = came up.
    [Theory]
    [InlineData("0d|0d|0u|0u", "DH H U -")]
    [InlineData("1u|0u|0u", "DH U -")]            // a tap between two frames
    [InlineData("1d|1d|0d|0u", "DH U DH U")]      // let go and pressed again between two frames
    [InlineData("2u|0u|0u|0u|0u", "DH U DH U -")] // two taps
    [InlineData("0d|0u|1d|0d", "DH U DH H")]
    public void PressesInTheQueueBecomeEdgesInOrder(string frames, string expected)
    {
        var host = new HeadlessHost();
        var seen = new List<string>();
        foreach (var f in frames.Split('|'))
        {
            WindowInput.Replay(InputSystem.Feed, Key.F9, f[0] - '0', f[1] == 'd');
            host.Frame();
            var s = (InputSystem.GetKeyDown(Key.F9) ? "D" : "") + (InputSystem.GetKey(Key.F9) ? "H" : "")
                    + (InputSystem.GetKeyUp(Key.F9) ? "U" : "");
            seen.Add(s.Length == 0 ? "-" : s);
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }
}
