/*
 * Checks when routines resume, how they stop, how repeated invokes are timed, and that a steady
 * scene of them allocates nothing. Most tests call Make for a started Runner, start routines that
 * log their frame numbers, run frames on the host and compare the log. Time.FrameCount and the
 * host's fixed frame length make each resume frame predictable. The allocation test uses Steady
 * instead, whose endless routines each raise a counter that is checked against a worked-out rate.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class RoutineTests
{
    sealed class Runner : Component
    {
        public readonly List<string> Log = new();
        public bool Flag;
        public readonly TestOperation Operation = new();

        /// <summary>
        /// The part before the yield already runs inside StartRoutine, so begin carries the
        /// caller's frame count. The resume entry ends in "f" when it happens inside a fixed step.
        /// </summary>
        public IEnumerator Waits(RoutineWait? wait, string tag)
        {
            Log.Add($"{tag}:begin@{Time.FrameCount}");
            yield return wait;
            Log.Add($"{tag}:resume@{Time.FrameCount}{(Time.InFixedStep ? "f" : "")}");
        }

        public IEnumerator Named()
        {
            Log.Add("named");
            yield return null;
            Log.Add("named-again");
        }

        public IEnumerator Outer()
        {
            yield return Inner();
            Log.Add($"outer-done@{Time.FrameCount}");
        }

        IEnumerator Inner()
        {
            yield return null;
            Log.Add($"inner-done@{Time.FrameCount}");
        }

        protected override void OnFrame() => Log.Add($"frame@{Time.FrameCount}");
        protected override void OnLateFrame() => Log.Add($"late@{Time.FrameCount}");
    }

    sealed class TestOperation : AsyncOperation
    {
        public void Finish() => Complete();
    }

    /// <summary>
    /// Runs one frame so that the component has started, then clears the log. Tests therefore begin
    /// at frame count 1 and the next frame they run is 2; the default of 0.1 s a frame underlies
    /// the expected resume frames.
    /// </summary>
    static (HeadlessHost, Runner) Make(float frame = 0.1f)
    {
        var h = new HeadlessHost(frame);
        var r = new SceneObject("runner").AddComponent<Runner>();
        h.Frame(); // started
        r.Log.Clear();
        return (h, r);
    }

    public static IEnumerable<object[]> Waits()
    {
        // wait, frames to run, the frame it should resume in (frames counted from 2 after the setup frame)
        yield return new object[] { "next frame", null!, 3, "2" };
        yield return new object[] { "wait next frame", WaitNextFrame.Instance, 3, "2" };
        // Frames 2, 3 and 4 bring 0.1, 0.2 and 0.3 s, so 0.25 s is first passed in frame 4.
        yield return new object[] { "0.25 scaled seconds at 0.1 s frames", new WaitSeconds(0.25f), 5, "4" };
        yield return new object[] { "0.25 real seconds", new WaitRealSeconds(0.25f), 5, "4" };
        yield return new object[] { "fixed step", WaitFixedStep.Instance, 3, "2" };
        yield return new object[] { "end of frame", WaitEndOfFrame.Instance, 3, "2" };
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void EachWaitResumesWhenDue(string name, RoutineWait? wait, int frames, string resumeFrame)
    {
        var (h, r) = Make();
        r.StartRoutine(r.Waits(wait, "w"));
        h.Run(frames);
        // Whole log entries are compared, so a resume with the "f" suffix would not match, even in
        // the fixed step case.
        Assert.True(r.Log.Contains($"w:resume@{resumeFrame}"), name + ": " + string.Join(" ", r.Log));
    }

    [Fact]
    public void SharedTimedWaitsKeepEachRoutinesOwnTime()
    {
        // One refilled instance per kind: the second call must not move the first routine's wake time.
        var (h, r) = Make();
        // The full name is needed because plain Waits would mean this class's data method. 0.15 s
        // is passed at 0.2 s, in frame 3, and 0.35 s at 0.4 s, in frame 5; routines due in the
        // same frame resume in the order they were started.
        r.StartRoutine(r.Waits(Engine.Scenes.Waits.Seconds(0.15f), "short"));
        r.StartRoutine(r.Waits(Engine.Scenes.Waits.Seconds(0.35f), "long"));
        r.StartRoutine(r.Waits(Engine.Scenes.Waits.RealSeconds(0.15f), "real-short"));
        r.StartRoutine(r.Waits(Engine.Scenes.Waits.RealSeconds(0.35f), "real-long"));
        h.Run(5);
        var resumed = r.Log.Where(l => l.Contains(":resume")).ToArray();
        Assert.Equal(new[] { "short:resume@3", "real-short:resume@3", "long:resume@5", "real-long:resume@5" }, resumed);
    }

    [Fact]
    public void NextFrameResumesAfterFrameCallbacksAndBeforeLateFrame()
    {
        var (h, r) = Make();
        r.StartRoutine(r.Waits(null, "w"));
        h.Frame();
        Assert.Equal(new[] { "w:begin@1", "frame@2", "w:resume@2", "late@2" }, r.Log);
    }

    [Fact]
    public void ScaledWaitStandsStillAtTimeScaleZeroAndRealWaitDoesNot()
    {
        var (h, r) = Make();
        r.StartRoutine(r.Waits(new WaitSeconds(0.15f), "scaled"));
        r.StartRoutine(r.Waits(new WaitRealSeconds(0.15f), "real"));
        Time.TimeScale = 0f;
        h.Run(5);
        Assert.DoesNotContain(r.Log, l => l.StartsWith("scaled:resume"));
        Assert.Contains(r.Log, l => l.StartsWith("real:resume"));
        // The five frames at scale 0 added nothing to the scaled wait, so all of its 0.15 s is
        // left; one frame at scale 2 brings 0.2 s.
        Time.TimeScale = 2f;
        h.Run(1);
        Assert.Contains(r.Log, l => l.StartsWith("scaled:resume"));
    }

    [Fact]
    public void ConditionAndOperationWaits()
    {
        var (h, r) = Make();
        r.StartRoutine(r.Waits(new WaitUntil(() => r.Flag), "until"));
        r.StartRoutine(r.Waits(new WaitWhile(() => !r.Flag), "while"));
        r.StartRoutine(r.Waits(r.Operation, "op"));
        h.Run(3);
        Assert.DoesNotContain(r.Log, l => l.Contains("resume"));
        // Set between frames 4 and 5, so all three waits resume in frame 5.
        r.Flag = true;
        r.Operation.Finish();
        h.Frame();
        Assert.Contains("until:resume@5", r.Log);
        Assert.Contains("while:resume@5", r.Log);
        Assert.Contains("op:resume@5", r.Log);
    }

    [Fact]
    public void NestedRoutinesAndRoutineHandles()
    {
        var (h, r) = Make();
        var outer = r.StartRoutine(r.Outer());
        // A routine's handle can itself be waited on. Inner ends in frame 2 and Outer goes on in
        // that same frame, with no extra frame for the return.
        var waiter = r.StartRoutine(r.Waits(outer, "handle"));
        h.Run(3);
        Assert.Contains("inner-done@2", r.Log);
        Assert.Contains("outer-done@2", r.Log);
        Assert.True(outer.Stopped);
        Assert.Contains(r.Log, l => l.StartsWith("handle:resume"));
    }

    [Fact]
    public void StoppingByHandleByNameAndByObjectSwitchOff()
    {
        var (h, r) = Make();
        var a = r.StartRoutine(r.Waits(null, "a"));
        r.StartRoutine("Named");
        r.StopRoutine(a);
        r.StopRoutine("Named");
        h.Run(2);
        // Both entries were logged while starting, before the stops; neither routine gets past its
        // first yield.
        Assert.Equal(new[] { "a:begin@1", "named" }, r.Log.Where(l => !l.StartsWith("frame") && !l.StartsWith("late")));

        r.Log.Clear();
        r.StartRoutine(r.Waits(new WaitSeconds(0.05f), "b"));
        // Going off and on again between two frames is enough to end the routine: its 0.05 s would
        // have been over in the next frame, yet three pass without a resume.
        r.SceneObject.SetActive(false);
        r.SceneObject.SetActive(true);
        h.Run(3);
        Assert.DoesNotContain(r.Log, l => l.StartsWith("b:resume"));

        // Disabling only the component keeps its routines running.
        r.Log.Clear();
        r.StartRoutine(r.Waits(null, "c"));
        r.Enabled = false;
        h.Run(2);
        Assert.Contains(r.Log, l => l.StartsWith("c:resume"));
    }

    [Fact]
    public void InvokeAndInvokeRepeating()
    {
        var (h, r) = Make(0.1f);
        var counter = r.SceneObject.AddComponent<Counter>();
        // The first call is due after 0.25 s and so comes with the frame at 0.3 s.
        counter.InvokeRepeating(nameof(Counter.Tick), 0.25f, 0.5f);
        h.RunSeconds(1.3f);
        Assert.Equal(3, counter.Ticks); // at 0.3, 0.8, 1.3
        counter.CancelInvoke(nameof(Counter.Tick));
        h.RunSeconds(1f);
        Assert.Equal(3, counter.Ticks);
        Assert.False(counter.IsInvoking(nameof(Counter.Tick)));
    }

    sealed class Counter : Component
    {
        public int Ticks;
        public void Tick() => Ticks++;
    }

    /// <summary>The kinds of routine a steady scene keeps running: blinking, polling, stepping, timing.</summary>
    sealed class Steady : Component
    {
        /// <summary>
        /// Lamp and Invoker are set after the component is added but must be there before the first
        /// frame: Blink uses Lamp as soon as OnStart starts it, and OnFrame asks Invoker.
        /// </summary>
        public SceneObject Lamp = null!;
        public Counter Invoker = null!;
        public bool Invoking;
        public int Blinks, Frames, Steps, Ends, Real, Kept, Conditions;
        readonly WaitSeconds _kept = new(0.51f);
        WaitUntil _everyTenth = null!;

        protected override void OnStart()
        {
            // Made once here, since building the wait and its lambda inside the loop would
            // allocate on every round.
            _everyTenth = new WaitUntil(() => Time.FrameCount % 10 == 0);
            StartRoutine(Blink());
            StartRoutine(EachFrame());
            StartRoutine(EachFixedStep());
            StartRoutine(AtEnds());
            StartRoutine(RealTime());
            StartRoutine(KeptWait());
            StartRoutine(Condition());
        }

        protected override void OnFrame() => Invoking = Invoker.IsInvoking(nameof(Counter.Tick));

        IEnumerator Blink()
        {
            while (true)
            {
                Lamp.SetActive(!Lamp.ActiveSelf);
                Blinks++;
                // 0.26 s is 15.6 frames at 60 a second, so each blink takes 16.
                yield return Engine.Scenes.Waits.Seconds(0.26f);
            }
        }

        IEnumerator EachFrame()
        {
            while (true)
            {
                Frames++;
                // Two yields a round, so Frames rises once in two frames.
                yield return null;
                yield return Engine.Scenes.Waits.NextFrame;
            }
        }

        IEnumerator EachFixedStep()
        {
            while (true)
            {
                Steps++;
                yield return Engine.Scenes.Waits.FixedStep;
            }
        }

        IEnumerator AtEnds()
        {
            while (true)
            {
                Ends++;
                yield return Engine.Scenes.Waits.EndOfFrame;
            }
        }

        IEnumerator RealTime()
        {
            while (true)
            {
                Real++;
                yield return Engine.Scenes.Waits.RealSeconds(0.11f);
            }
        }

        IEnumerator KeptWait()
        {
            while (true)
            {
                Kept++;
                yield return _kept;
            }
        }

        IEnumerator Condition()
        {
            while (true)
            {
                Conditions++;
                // The condition still holds just after the routine resumes, yet it must resume
                // only once in that frame: 1,000 times in 10,000 frames.
                yield return _everyTenth;
            }
        }
    }

    [Fact]
    public void ASteadySceneOfRoutinesAllocatesNothingPerFrame()
    {
        var h = new HeadlessHost(1f / 60f);
        var lamp = new SceneObject("lamp");
        lamp.AddComponent<Counter>();
        var steady = new SceneObject("steady").AddComponent<Steady>();
        steady.Lamp = lamp;
        steady.Invoker = steady.SceneObject.AddComponent<Counter>();
        steady.Invoker.InvokeRepeating(nameof(Counter.Tick), 0f, 0.21f);
        h.Run(600); // warm-up: every path has run and every list has grown

        int ticks = steady.Invoker.Ticks;
        var before = (steady.Blinks, steady.Frames, steady.Steps, steady.Ends, steady.Real, steady.Kept, steady.Conditions);
        // n scales the expected counts below; each is the figure for 10,000 frames times n.
        int n = AllocationCount.NoneInSteadyPlay(() => h.Run(10_000));

        // Every kind ran all through the measured frames (timed waits kept off the frame grid: 16, 31, 7 and 13 frames).
        Assert.Equal(625 * n, steady.Blinks - before.Blinks, 1f * n);
        Assert.Equal(5_000 * n, steady.Frames - before.Frames);
        // 10,000 frames last 166.67 s, which at 50 fixed steps a second gives 8,333.
        Assert.Equal(8_333 * n, steady.Steps - before.Steps, 1f * n);
        Assert.Equal(10_000 * n, steady.Ends - before.Ends);
        Assert.Equal(1_429 * n, steady.Real - before.Real, 1f * n);
        Assert.Equal(323 * n, steady.Kept - before.Kept, 1f * n);
        Assert.Equal(1_000 * n, steady.Conditions - before.Conditions);
        // 10,000 / 13 is about 769: the 0.21 s to the next tick run from the frame of the last
        // one. Counted from the due time there would be about 794.
        Assert.Equal(769 * n, steady.Invoker.Ticks - ticks, 1f * n);
        Assert.True(steady.Invoking);
    }
}
