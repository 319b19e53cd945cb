/*
 * Runs web requests from the engine's frame loop and checks in which frame and with what result
 * they finish. Some tests reach a loopback server through the real transport, where replies arrive
 * in real time, so frames are run until one is picked up. Others put a canned transport into the
 * host's Web and count on the answer in the very next frame. Each test creates its HeadlessHost
 * before it uses Web.Current.
 */
using System.Collections;
using System.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;

namespace Engine.Tests.Services;

public class WebTests
{
    sealed class Asker : Component
    {
        public WebRequest? Request;
        /// <summary>
        /// -1 means not yet; RunUntilAnswered loops while this is negative, so it must be set only
        /// once the routine has come back from its yield.
        /// </summary>
        public int ResumedInFrame = -1;
        public int DoneInFrame = -1;

        public IEnumerator Ask(string url, float timeout)
        {
            Request = Web.Current.Get(url, timeout);
            // Attached straight after Get, while the request cannot be done yet: even a refused
            // one finishes only in a later frame, so the event is not missed.
            Request.Completed += _ => DoneInFrame = Time.FrameCount;
            yield return Request;
            ResumedInFrame = Time.FrameCount;
        }
    }

    static Asker Ask(HeadlessHost host, string url, float timeout = 5f)
    {
        var asker = new SceneObject("asker").AddComponent<Asker>();
        host.Frame();
        asker.StartRoutine(asker.Ask(url, timeout));
        return asker;
    }

    // Replies come on the transport's threads; frames keep running until the loop has it.
    static void RunUntilAnswered(HeadlessHost host, Asker asker, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        // The limit is wall-clock time and not a frame count, since headless frames run far faster
        // than a reply travels. The short sleep leaves the processor to the transport's threads.
        while (asker.ResumedInFrame < 0 && clock.Elapsed.TotalSeconds < seconds)
        {
            host.Frame();
            Thread.Sleep(1);
        }
        Assert.True(asker.ResumedInFrame >= 0, "no reply within the test's patience");
    }

    [Fact]
    public void ARoutineWaitsForTheReplyTextFromARealServer()
    {
        // The dash and the accented letters take more than one byte each in UTF-8, so comparing
        // the text below also checks how the reply is decoded.
        using var server = new LoopbackServer(c => LoopbackServer.Answer(c, 200, "{\"is_request_in_eea_or_unknown\":true} – ünïcode"));
        var host = new HeadlessHost();
        var asker = Ask(host, server.Url("/getconfig/pubvendors"));
        RunUntilAnswered(host, asker);

        var r = asker.Request!;
        Assert.True(r.Succeeded);
        Assert.Null(r.Error);
        Assert.Equal(200, r.StatusCode);
        Assert.Equal("{\"is_request_in_eea_or_unknown\":true} – ünïcode", r.Text);
        Assert.Equal(new[] { "/getconfig/pubvendors" }, server.Paths);
        // Done and resumed in one frame: the reply lands at the frame's start, the routine runs later in it.
        Assert.Equal(asker.DoneInFrame, asker.ResumedInFrame);
    }

    public enum Failure { NotFound, ServerError, Refused, TimedOut, Aborted }

    [Theory]
    [InlineData(Failure.NotFound, "HTTP 404")]
    [InlineData(Failure.ServerError, "HTTP 500")]
    [InlineData(Failure.Refused, "refused")]
    [InlineData(Failure.TimedOut, "timed out after 0.3 s")]
    [InlineData(Failure.Aborted, "aborted")]
    public void AFailedRequestFinishesWithTheErrorText(Failure failure, string errorFragment)
    {
        using var server = new LoopbackServer(async c =>
        {
            if (failure == Failure.NotFound) await LoopbackServer.Answer(c, 404, "no such page");
            else if (failure == Failure.ServerError) await LoopbackServer.Answer(c, 500, "");
            // Time-out and abort: the server takes the request and does not answer in the test's time.
            else await Task.Delay(TimeSpan.FromSeconds(10));
        });
        var url = failure == Failure.Refused ? $"http://127.0.0.1:{LoopbackServer.FreePort()}/x" : server.Url("/x");
        var host = new HeadlessHost();
        var clock = Stopwatch.StartNew();
        // The abort case gets 30 s so that the time-out cannot win the race against Abort; the 0.3
        // s of the other cases is the figure expected in the time-out's text.
        var asker = Ask(host, url, failure == Failure.Aborted ? 30f : 0.3f);
        if (failure == Failure.Aborted)
        {
            // A few frames let the request get under way, so that Abort ends one that is waiting
            // for its reply.
            host.Run(3);
            asker.Request!.Abort();
        }
        RunUntilAnswered(host, asker);

        var r = asker.Request!;
        Assert.False(r.Succeeded);
        Assert.Contains(errorFragment, r.Error, StringComparison.OrdinalIgnoreCase);
        // Five seconds is less than the server's 10 s delay, so a request that ended only because
        // the server gave up would fail here.
        Assert.True(clock.Elapsed.TotalSeconds < 5, $"took {clock.Elapsed.TotalSeconds} s");
        // An HTTP error still carries the body the server sent, beside the error text.
        if (failure == Failure.NotFound) Assert.Equal("no such page", r.Text);
    }

    /// <summary>
    /// The address cases cover other schemes, a path without a host and an empty string. NaN has
    /// its own case because it compares false with everything: a check for timeout &lt;= 0 alone
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/file", 5f, "not an http or https address")]
    [InlineData("file:///etc/passwd", 5f, "not an http or https address")]
    [InlineData("/getconfig/pubvendors", 5f, "not an http or https address")]
    [InlineData("", 5f, "not an http or https address")]
    [InlineData("http://127.0.0.1/", 0f, "time-out must be a positive number")]
    [InlineData("http://127.0.0.1/", float.NaN, "time-out must be a positive number")]
    public void ARefusedRequestFailsInTheNextFrameWithoutReachingTheTransport(string url, float timeout, string errorFragment)
    {
        var host = new HeadlessHost();
        var canned = new CannedWebTransport();
        Web.Of(host.Loop).Transport = canned;
        var r = Web.Current.Get(url, timeout);
        // A refusal is not reported inside Get; it waits for the next frame like any other result,
        // which gives the caller time to attach to Completed.
        Assert.False(r.IsDone);
        host.Frame();
        Assert.True(r.IsDone);
        Assert.Contains(errorFragment, r.Error);
        Assert.Empty(canned.Requested);
    }

    [Fact]
    public void TheStandInAnswersInTheNextFrameAndReportsReachability()
    {
        var host = new HeadlessHost();
        var canned = new CannedWebTransport();
        Web.Of(host.Loop).Transport = canned;
        canned.Reply("https://consent.example/getconfig/pubvendors", "false");

        var ok = Web.Current.Get("https://consent.example/getconfig/pubvendors");
        var unknown = Web.Current.Get("https://consent.example/other");
        host.Frame();
        Assert.Equal("false", ok.Text);
        Assert.True(ok.Succeeded);
        Assert.Contains("no reply is set", unknown.Error);

        Assert.True(Web.Current.IsNetworkReachable);
        canned.IsNetworkReachable = false;
        Assert.False(Web.Current.IsNetworkReachable);
        var offline = Web.Current.Get("https://consent.example/getconfig/pubvendors");
        host.Frame();
        Assert.Contains("not reachable", offline.Error);
        // All three requests reached the transport, the offline one too: being unreachable is the
        // transport's own answer, unlike the refusals that are decided before it is asked.
        Assert.Equal(3, canned.Requested.Count);
    }
}
