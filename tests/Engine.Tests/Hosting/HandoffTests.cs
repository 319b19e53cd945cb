/*
 * Checks the hand-off of work from other threads to the engine loop: posted work waits in a queue
 * and runs on the loop's thread at the start of the next frame, before components start or step.
 * The tests call Frame themselves, so the test's own thread is the loop thread. They also cover
 * order under load, handlers that throw and handlers that post again.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.Services;

namespace Engine.Tests.Hosting;

public class HandoffTests
{
    /// <summary>
    /// Stamps each callback with the frame count, so one list shows both the order and the frame;
    /// the first frame reads 1.
    /// </summary>
    sealed class FrameNotes : Component
    {
        public readonly List<string> Notes = new();
        protected override void OnStart() => Notes.Add($"start@{Time.FrameCount}");
        protected override void OnFrame() => Notes.Add($"frame@{Time.FrameCount}");
    }

    /// <summary>
    /// Returns only once the work has ended, so the caller can read what the worker wrote without a
    /// lock. A background thread that hangs fails the assertion and does not keep the process
    /// alive.
    /// </summary>
    static void OnWorker(Action work)
    {
        var t = new Thread(() => work()) { IsBackground = true };
        t.Start();
        Assert.True(t.Join(TimeSpan.FromSeconds(10)), "the worker thread did not finish");
    }

    [Fact]
    public void WorkFromAWorkerRunsOnTheLoopThreadAtTheStartOfTheNextFrame()
    {
        using var log = new LogCapture();
        var host = new HeadlessHost();
        SceneCatalog.Add("Start", () => new SceneObject("start"));
        SceneCatalog.Add("Map", () => new SceneObject("map"));
        host.LoadScene("Start");
        // Kept across loads so that switching to Map does not destroy the recorder.
        var notes = new SceneObject("notes") { KeepAcrossSceneLoads = true }.AddComponent<FrameNotes>();
        host.Frame();
        int loopThread = Environment.CurrentManagedThreadId;
        int ranOn = -1, workerThread = -1;

        OnWorker(() =>
        {
            workerThread = Environment.CurrentManagedThreadId;
            host.Loop.Post(() =>
            {
                ranOn = Environment.CurrentManagedThreadId;
                notes.Notes.Add($"posted@{host.Loop.Time.FrameCount}");
                // What an advert's handler does: a log line and a scene load.
                Log.Info("handler ran");
                SceneLoader.LoadAsync("Map");
                new SceneObject("made by the handler").AddComponent<FrameNotes>();
            });
        });
        // The worker has finished, yet nothing has run: Post only queues.
        Assert.Equal(-1, ranOn);
        Assert.Equal(1, host.Loop.PostedCount);

        host.Frame();
        Assert.NotEqual(loopThread, workerThread);
        Assert.Equal(loopThread, ranOn);
        // "posted@2" ahead of "frame@2" shows the queue is emptied before components step.
        Assert.Equal(new[] { "start@1", "frame@1", "posted@2", "frame@2" }, notes.Notes);
        // An object made by the handler starts and steps in that same frame.
        var made = SceneObject.Find("made by the handler")!.GetComponent<FrameNotes>()!;
        Assert.Equal(new[] { "start@2", "frame@2" }, made.Notes);
        Assert.True(log.Has(LogLevel.Info, "handler ran"));

        // LoadAsync need not finish in the frame that asked for it, so frames run until the active
        // scene changes.
        Assert.True(host.RunUntil(() => SceneLoader.ActiveName == "Map", 10));
        Assert.NotNull(SceneObject.Find("map"));
    }

    [Fact]
    public void PostsFromManyThreadsWhileFramesRunAreNeitherLostNorReordered()
    {
        var host = new HeadlessHost();
        const int Threads = 4, Each = 2000;
        // A plain list without a lock is enough only because all handlers run on the loop thread.
        var seen = new List<(int Thread, int Index)>();
        int loopThread = Environment.CurrentManagedThreadId;
        bool offThread = false;
        var workers = new Thread[Threads];
        for (int t = 0; t < Threads; t++)
        {
            // Lambdas share a for loop's variable, so each thread needs its own copy; the index
            // below is copied for the same reason.
            int id = t;
            workers[t] = new Thread(() =>
            {
                for (int i = 0; i < Each; i++)
                {
                    int index = i;
                    host.Loop.Post(() =>
                    {
                        offThread |= Environment.CurrentManagedThreadId != loopThread;
                        seen.Add((id, index));
                    });
                }
            });
            workers[t].IsBackground = true;
            workers[t].Start();
        }
        // Frames drain the queue while the workers are still filling it.
        while (Array.Exists(workers, w => w.IsAlive)) host.Frame();
        // A worker may post after the last drain and then exit, so one more frame collects what is
        // left.
        host.Frame();

        Assert.False(offThread);
        Assert.Equal(Threads * Each, seen.Count);
        for (int t = 0; t < Threads; t++)
        {
            // Order is checked within each thread only; posts from different threads may
            // interleave freely.
            var mine = seen.Where(s => s.Thread == t).Select(s => s.Index);
            Assert.Equal(Enumerable.Range(0, Each), mine);
        }
        Assert.Equal(0, host.Loop.PostedCount);
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndWorkPostedByAHandlerWaitsAFrame()
    {
        using var log = new LogCapture();
        var host = new HeadlessHost();
        var ran = new List<string>();
        host.Loop.Post(() => throw new InvalidOperationException("advert handler broke"));
        // The list travels as the state argument, so the static lambda captures nothing. It runs
        // although the handler before it threw.
        host.Loop.Post(static s => ((List<string>)s!).Add("second"), ran);
        // The inner post arrives while frame 1 is draining and runs in frame 2, so a handler that
        // keeps posting cannot hold a frame open.
        host.Loop.Post(() => host.Loop.Post(() => ran.Add($"posted from a handler@{host.Loop.Time.FrameCount}")));

        host.Frame();
        Assert.Equal(new[] { "second" }, ran);
        Assert.True(log.Has(LogLevel.Error, "advert handler broke"));
        host.Frame();
        Assert.Equal(new[] { "second", "posted from a handler@2" }, ran);
    }
}
