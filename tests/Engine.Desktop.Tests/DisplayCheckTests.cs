/*
 * Checks how a DISPLAY name is parsed and what the check makes of the server it names, down to the
 * wording of its messages. The two parsing tests need no server. The others start a FakeXServer
 * with the bytes it is to reply, or null for silence, put its Display number into a DISPLAY string
 * and pass that to DisplayCheck.Check, whose Problem or screen size they then read. The cookie
 * tests first write an authority file into a temporary directory, which Dispose removes.
 */
using System.Buffers.Binary;
using System.Net;
using System.Text;

namespace Engine.Desktop.Tests;

/// <summary>
/// The window library crashes on a display it cannot open, so the check must read DISPLAY as
/// the X library does and ask the server itself; here the server is a fake on a loopback port.
/// </summary>
public sealed class DisplayCheckTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share an authority file.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("display-check-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A missing screen reads as 0. The word "unix" makes a name local both as host and as
    /// protocol, while "localhost" does not, and an IPv6 host keeps its brackets.
    /// </summary>
    [Theory]
    [InlineData(":0", "", "", 0, 0, true)]
    [InlineData(":5.7", "", "", 5, 7, true)]
    [InlineData("unix:3", "", "unix", 3, 0, true)]
    [InlineData("unix/anything:3.1", "unix", "anything", 3, 1, true)]
    [InlineData("localhost:10.0", "", "localhost", 10, 0, false)]
    [InlineData("tcp/example.org:2", "tcp", "example.org", 2, 0, false)]
    [InlineData("[::1]:1", "", "[::1]", 1, 0, false)]
    public void DisplayNamesReadAsTheXLibraryReadsThem(string text, string protocol, string host, int display, int screen, bool local)
    {
        var name = DisplayName.Parse(text, out var problem);
        Assert.Null(problem);
        Assert.Equal(new DisplayName(protocol, host, display, screen), name);
        Assert.Equal(local, name!.Value.IsLocal);
    }

    /// <summary>
    /// The last row parses as numbers but has no port: 6000 + 60000 = 66000, above the 65535 that
    /// TCP allows.
    /// </summary>
    [Theory]
    [InlineData("garbage", "form [host]:display[.screen]")]
    [InlineData("/tmp/.X11-unix/X0", "form [host]:display[.screen]")]
    [InlineData(":", "must be numbers")]
    [InlineData(":x", "must be numbers")]
    [InlineData(":1.", "must be numbers")]
    [InlineData(":-1", "must be numbers")]
    [InlineData("ftp/host:0", "protocol \"ftp\"")]
    [InlineData("tcp/:0", "needs a host")]
    [InlineData("host:60000", "TCP port")]
    public void WhatIsNoDisplayNameSaysWhy(string text, string why)
    {
        Assert.Null(DisplayName.Parse(text, out var problem));
        Assert.Contains(why, problem);
    }

    [Fact]
    public async Task TheServersScreensAreReadAndItsConnectionIsHeldUntilTheWindowHasItsOwn()
    {
        using var server = new FakeXServer(FakeXServer.Welcome((1024, 768), (640, 480)));
        // Screens count from 0, so ".1" picks the second of the two welcomed, 640×480.
        var check = DisplayCheck.Check($"127.0.0.1:{server.Display}.1", null, Timeout);
        Assert.Null(check.Problem);
        Assert.Equal((640, 480), (check.ScreenWidth, check.ScreenHeight));
        // Closing it now would let the server reset under the window library's own connection.
        await Task.Delay(200);
        Assert.False(server.ClientLeft.Task.IsCompleted);
        check.Dispose();
        // If disposing the check left its connection open, this wait would throw after the limit
        // and fail the test.
        await server.ClientLeft.Task.WaitAsync(Timeout);
    }

    [Fact]
    public void AWindowAskedForMustFitTheScreenAndTheDefaultShrinksToIt()
    {
        using var server = new FakeXServer(FakeXServer.Welcome((640, 480)));
        using var check = DisplayCheck.Check($"127.0.0.1:{server.Display}", null, Timeout);
        Assert.Null(check.TooSmallFor(null, null));
        Assert.Null(check.TooSmallFor(640, 480));
        // A side equal to the screen's still fits, one pixel more does not, and only the side
        // asked for is named.
        Assert.Equal($"--height 481 asks for more than the screen of DISPLAY=127.0.0.1:{server.Display} holds, 640×480 pixels", check.TooSmallFor(null, 481));
        // Each side is cut on its own: 1280 drops to 640 while 300 stays, with no ratio kept.
        Assert.Equal((640, 300), check.Fit(1280, 300));
    }

    [Theory]
    [InlineData(2, "asks for screen 2, but the X server there has screens 0 to 1")]
    [InlineData(9, "asks for screen 9, but the X server there has screens 0 to 1")]
    public void AScreenBeyondTheServersIsAProblem(int screen, string why)
    {
        using var server = new FakeXServer(FakeXServer.Welcome((1024, 768), (640, 480)));
        using var check = DisplayCheck.Check($"127.0.0.1:{server.Display}.{screen}", null, Timeout);
        Assert.Equal($"DISPLAY=127.0.0.1:{server.Display}.{screen} {why}", check.Problem);
    }

    [Fact]
    public void TheCookieForTheDisplayIsSentAndARefusalGivesTheServersReason()
    {
        var cookie = Enumerable.Range(1, 16).Select(i => (byte)i).ToArray();
        using var server = new FakeXServer(FakeXServer.Refusal("Invalid MIT-MAGIC-COOKIE-1 key"));
        // The first entry has the right host but the next display's number, the second the right
        // number but another address. Only the last matches in both, so taking the first entry or
        // skipping either comparison would send the wrong data.
        var file = Authority(
            (XAuthority.FamilyLocal, Host, (server.Display + 1).ToString(), XAuthority.CookieKind, new byte[16]),
            (XAuthority.FamilyInternet, [10, 0, 0, 1], server.Display.ToString(), XAuthority.CookieKind, new byte[16]),
            // A loopback connection goes by the machine's name, as one over the socket does.
            (XAuthority.FamilyLocal, Host, server.Display.ToString(), XAuthority.CookieKind, cookie));
        using var check = DisplayCheck.Check($"127.0.0.1:{server.Display}", file, Timeout);
        Assert.Equal(cookie, server.Cookie);
        Assert.Equal($"the X server at DISPLAY=127.0.0.1:{server.Display} refuses the connection: Invalid MIT-MAGIC-COOKIE-1 key", check.Problem);
    }

    [Fact]
    public void ARefusalOfTheCookieOnlyIsNoProblemWhenTheLibraryWouldSendAnotherKind()
    {
        using var server = new FakeXServer(FakeXServer.Refusal("No protocol specified"));
        var file = Authority((XAuthority.FamilyWild, [], "", "XDM-AUTHORIZATION-1", new byte[8]));
        using var check = DisplayCheck.Check($"127.0.0.1:{server.Display}", file, Timeout);
        Assert.Null(check.Problem);
        // A refusal lists no screens, so the width stays 0 although no problem is reported.
        Assert.Equal(0, check.ScreenWidth);
    }

    [Fact]
    public void WhatIsNoXServerOrDoesNotAnswerIsAProblem()
    {
        // An X setup reply starts with status 0, 1 or 2, whereas this one starts with "H", byte
        // 72.
        using (var http = new FakeXServer(Encoding.ASCII.GetBytes("HTTP/1.1 400 Bad Request\r\n\r\n")))
        using (var check = DisplayCheck.Check($"127.0.0.1:{http.Display}", null, Timeout))
            Assert.Equal($"what answers at DISPLAY=127.0.0.1:{http.Display} is no X server", check.Problem);

        using var silent = new FakeXServer(null);
        // The check has to sit out its whole limit here, so a short one keeps the test quick.
        using var quiet = DisplayCheck.Check($"127.0.0.1:{silent.Display}", null, TimeSpan.FromMilliseconds(300));
        Assert.Equal($"the X server at DISPLAY=127.0.0.1:{silent.Display} does not answer within 0.3 s", quiet.Problem);
    }

    [Fact]
    public void NothingListeningIsAProblemThatNamesWhereItLooked()
    {
        int display;
        // The fake is disposed as soon as its number is known, which leaves a port where nothing
        // listens.
        using (var gone = new FakeXServer(null)) display = gone.Display;
        using var tcp = DisplayCheck.Check($"127.0.0.1:{display}", null, Timeout);
        Assert.Equal($"nothing answers at DISPLAY=127.0.0.1:{display}: 127.0.0.1 port {6000 + display} refuses connections", tcp.Problem);

        // A display number no server on this machine has: neither its socket nor its TCP port.
        using var local = DisplayCheck.Check($":{display}.3", null, Timeout);
        // The screen stays in the quoted name but plays no part in the socket path or port:
        // ":40.3" would mean X40 and port 6040.
        Assert.Equal($"nothing answers at DISPLAY=:{display}.3: /tmp/.X11-unix/X{display} is missing, and localhost port {6000 + display} refuses connections", local.Problem);
    }

    static byte[] Host => Encoding.ASCII.GetBytes(Dns.GetHostName());

    /// <summary>
    /// Writes the entries in the layout of an X authority file: a bare two-byte family, then
    /// address, number, kind and data, each led by its length. Nothing labels the fields, so their
    /// order must hold.
    /// </summary>
    string Authority(params (ushort Family, byte[] Address, string Number, string Kind, byte[] Data)[] entries)
    {
        var bytes = new List<byte>();
        void Field(byte[] field)
        {
            var length = new byte[2];
            // Lengths are big-endian whatever the machine: "12" becomes 00 02 31 32, and an empty
            // field just 00 00.
            BinaryPrimitives.WriteUInt16BigEndian(length, (ushort)field.Length);
            bytes.AddRange(length);
            bytes.AddRange(field);
        }
        foreach (var e in entries)
        {
            var family = new byte[2];
            BinaryPrimitives.WriteUInt16BigEndian(family, e.Family);
            bytes.AddRange(family);
            Field(e.Address);
            Field(Encoding.ASCII.GetBytes(e.Number));
            Field(Encoding.ASCII.GetBytes(e.Kind));
            Field(e.Data);
        }
        var path = Path.Combine(_dir, "authority");
        File.WriteAllBytes(path, bytes.ToArray());
        return path;
    }
}
