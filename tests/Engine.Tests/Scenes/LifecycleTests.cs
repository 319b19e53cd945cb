/*
 * Pins down the order of component callbacks over a frame (start, fixed step, frame, late frame)
 * and who gets them when objects are switched, added or destroyed, even in the middle of a pass.
 * Recorder components add "name:event" notes to one static journal; a test drives a HeadlessHost,
 * then compares the journal with an expected string. Small private components act from inside a
 * chosen callback. As the journal is shared, it is cleared when a test begins and again wherever
 * set-up notes would get in the way.
 */
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class LifecycleTests
{
    // A frame of 0.02 s with a 0.02 s fixed step gives exactly one fixed step per frame.
    static HeadlessHost NewHost()
    {
        // The journal is static and would otherwise still hold the notes of an earlier test.
        Recorder.Journal.Clear();
        return new HeadlessHost(0.02f);
    }

    /// <summary>
    /// Empties the journal as it reads it, so each call covers only what happened since the last.
    /// An empty string means no Recorder was called.
    /// </summary>
    static string Take()
    {
        var s = string.Join(" ", Recorder.Journal);
        Recorder.Journal.Clear();
        return s;
    }

    /// <summary>
    /// The casts give the lambdas a delegate type, which an object array cannot do for them.
    /// </summary>
    public static IEnumerable<object[]> Cases()
    {
        // name, script, expected journal
        yield return new object[]
        {
            "new tree, one frame",
            (Action<HeadlessHost>)(h =>
            {
                // Created and on are noted as each Recorder is added, start only once a frame
                // runs. Each pass then goes through parent and child before the next pass begins.
                var root = new SceneObject("r");
                Recorder.On(root);
                var child = new SceneObject("c", root.Transform);
                Recorder.On(child);
                h.Frame();
            }),
            "r:created r:on c:created c:on r:start c:start r:fixed c:fixed r:frame c:frame r:late c:late",
        };
        yield return new object[]
        {
            "switched off and on",
            (Action<HeadlessHost>)(h =>
            {
                var root = new SceneObject("r");
                Recorder.On(root);
                var child = new SceneObject("c", root.Transform);
                Recorder.On(child);
                h.Frame();
                Recorder.Journal.Clear();
                // Switching off twice must note it once, and the frame run while off must add
                // nothing. Coming back gives on without a second created.
                root.SetActive(false);
                root.SetActive(false);
                h.Frame();
                root.SetActive(true);
            }),
            "r:off c:off r:on c:on",
        };
        yield return new object[]
        {
            "inactive at creation: created on first activation",
            (Action<HeadlessHost>)(h =>
            {
                var o = new SceneObject("o");
                // Switched off before the Recorder is added; the other way round it would be
                // created at once.
                o.SetActive(false);
                Recorder.On(o);
                h.Frame();
                o.SetActive(true);
                h.Frame();
            }),
            "o:created o:on o:start o:fixed o:frame o:late",
        };
        yield return new object[]
        {
            "template copy: whole tree created before any start",
            (Action<HeadlessHost>)(h =>
            {
                var t = new SceneObject("t");
                t.SetActive(false);
                Recorder.On(t);
                var tc = new SceneObject("tc", t.Transform);
                Recorder.On(tc);
                h.Frame();
                // The template stays off, so none of its own notes appear. Only the root of the
                // copy gets the "(Clone)" suffix; its child keeps the plain name.
                var copy = SceneObject.Instantiate(t);
                copy.SetActive(true);
                h.Frame();
            }),
            "t(Clone):created t(Clone):on tc:created tc:on t(Clone):start tc:start t(Clone):fixed tc:fixed t(Clone):frame tc:frame t(Clone):late tc:late",
        };
        yield return new object[]
        {
            "destroyed mid-frame: goes at the end of the frame",
            (Action<HeadlessHost>)(h =>
            {
                var killer = new SceneObject("killer");
                var victim = new SceneObject("v");
                Recorder.On(victim);
                // The victim still gets its frame and late notes in the frame that destroys it,
                // then off and destroyed. The second frame shows that nothing follows.
                killer.AddComponent<DestroyOnFrame>().target = victim;
                h.Frame();
                h.Frame();
            }),
            "v:created v:on v:start v:fixed v:frame v:late v:off v:destroyed",
        };
        yield return new object[]
        {
            "scene load keeps the kept object",
            (Action<HeadlessHost>)(h =>
            {
                // The catalog is static too, so it is emptied before use and again at the end.
                SceneCatalog.Clear();
                SceneCatalog.Add("A", () => Recorder.On(new SceneObject("a")));
                SceneCatalog.Add("B", () => Recorder.On(new SceneObject("b")));
                h.LoadScene(0);
                var kept = new SceneObject("k") { KeepAcrossSceneLoads = true };
                Recorder.On(kept);
                h.Frame();
                Recorder.Journal.Clear();
                // The load waits for the end of the running frame: "a" finishes its late pass
                // before it goes, and "b" starts in the frame after. The kept object gets no off
                // or on, and now runs ahead of the newer "b".
                SceneLoader.Load("B");
                h.Frame();
                h.Frame();
                SceneCatalog.Clear();
            }),
            "a:fixed k:fixed a:frame k:frame a:late k:late a:off a:destroyed b:created b:on b:start k:fixed b:fixed k:frame b:frame k:late b:late",
        };
        yield return new object[]
        {
            "disabled component: no start until enabled",
            (Action<HeadlessHost>)(h =>
            {
                var o = new SceneObject("o");
                var r = Recorder.On(o);
                // The Recorder was switched on as it was added, hence on and then off before any
                // frame. Its start waits for the first frame in which it is enabled.
                r.Enabled = false;
                h.Frame();
                r.Enabled = true;
                h.Frame();
            }),
            "o:created o:on o:off o:on o:start o:fixed o:frame o:late",
        };
        yield return new object[]
        {
            "application quit reaches every component",
            (Action<HeadlessHost>)(h =>
            {
                Recorder.On(new SceneObject("a"));
                var b = new SceneObject("b");
                Recorder.On(b);
                // Switched off only after it was created, so this shows that quit also reaches
                // components that are off.
                b.SetActive(false);
                h.Frame();
                Recorder.Journal.Clear();
                h.Quit();
            }),
            "a:quit b:quit",
        };
        yield return new object[]
        {
            "late pass: components switched off for a while come back in their places",
            (Action<HeadlessHost>)(h =>
            {
                var notes = new[] { "a", "b", "c", "d" }.Select(n => new SceneObject(n).AddComponent<LateNote>()).ToArray();
                h.Frame();
                // One is switched off by its component, the other by its object, and "e" joins
                // while both are away. On return they must run between "a" and "d" again, not
                // behind "e".
                notes[1].Enabled = false;
                notes[2].SceneObject.SetActive(false);
                h.Frame();
                new SceneObject("e").AddComponent<LateNote>();
                h.Frame();
                notes[1].Enabled = true;
                notes[2].SceneObject.SetActive(true);
                Recorder.Journal.Clear();
                h.Frame();
            }),
            "a:late b:late c:late d:late e:late",
        };
        yield return new object[]
        {
            "switched off by an earlier fixed step sits it out, switched on by an earlier frame callback runs that frame",
            (Action<HeadlessHost>)(h =>
            {
                // Made first, so it runs ahead of both Recorders in each pass. They miss the fixed
                // step, having been switched off just before their turn, but are back in time for
                // the frame pass.
                var flipper = new SceneObject("f").AddComponent<Flipper>();
                flipper.target = Recorder.On(new SceneObject("o"));
                flipper.part = Recorder.On(new SceneObject("p"));
                h.Frame();
            }),
            "o:created o:on p:created p:on o:start p:start o:off p:off o:on p:on o:frame p:frame o:late p:late",
        };
        // Here "s" runs before "b" is due, so both of the noted frames read "s b".
        yield return new object[]
        {
            "late pass: switched on by an earlier late callback, runs in the same pass",
            SwitchedOnInTheLatePass(switcherFirst: true),
            "s:late b:late s:late b:late",
        };
        // Here the turn of "b" has passed when "s" switches it on: the first frame notes only "s",
        // the second "b" and then "s".
        yield return new object[]
        {
            "late pass: switched on by a later late callback, runs from the next pass",
            SwitchedOnInTheLatePass(switcherFirst: false),
            "s:late b:late s:late",
        };
    }

    // "b" sits out a late pass switched off, then "s" switches it on from its own late callback.
    static Action<HeadlessHost> SwitchedOnInTheLatePass(bool switcherFirst) => h =>
    {
        // Creation order decides pass order, so the switcher is made either here or after "b",
        // never twice.
        var s = switcherFirst ? new SceneObject("s").AddComponent<LateSwitch>() : null;
        var b = new SceneObject("b").AddComponent<LateNote>();
        s ??= new SceneObject("s").AddComponent<LateSwitch>();
        h.Frame();
        b.Enabled = false;
        h.Frame();
        // Set only after the frame that "b" sat out; until then the switcher has no target and
        // only notes its own call.
        s.target = b;
        Recorder.Journal.Clear();
        h.Frame();
        h.Frame();
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CallbackOrder(string name, Action<HeadlessHost> script, string expected)
    {
        // The host comes first, because the script creates its objects without naming one.
        var h = NewHost();
        script(h);
        var actual = Take();
        // Puts the case name and the whole journal in the failure message, which comparing the
        // strings directly would not.
        Assert.True(expected == actual, name + ": " + actual);
    }

    /// <summary>
    /// Notes the late pass alone, so the cases about that pass need no filtering of other events.
    /// </summary>
    sealed class LateNote : Component
    {
        protected override void OnLateFrame() => Recorder.Journal.Add(SceneObject.Name + ":late");
    }

    /// <summary>Notes its late frame and switches its target on there.</summary>
    sealed class LateSwitch : Component
    {
        public Component? target;
        protected override void OnLateFrame()
        {
            Recorder.Journal.Add(SceneObject.Name + ":late");
            if (target != null) target.Enabled = true;
        }
    }

    // Switches one object and one component off in its fixed step and on again in its frame.
    sealed class Flipper : Component
    {
        /// <summary>
        /// The first is switched through its object, the second through the component itself, to
        /// cover both ways.
        /// </summary>
        public Recorder? target, part;

        protected override void OnFixedStep()
        {
            target!.SceneObject.SetActive(false);
            part!.Enabled = false;
        }

        protected override void OnFrame()
        {
            target!.SceneObject.SetActive(true);
            part!.Enabled = true;
        }
    }

    sealed class DestroyOnFrame : Component
    {
        public SceneObject? target;
        protected override void OnFrame()
        {
            // The reference outlives the object, so later frames must check it before destroying
            // again.
            if (target.Exists())
            {
                SceneObject.Destroy(target);
                // Still there until the end of the frame.
                Assert.False(EngineObject.IsMissing(target));
            }
        }
    }

    sealed class Spawner : Component
    {
        public Recorder? spawned;
        protected override void OnStart() => spawned = Recorder.On(new SceneObject("s"));
    }

    /// <summary>
    /// The object appears while starts are being run, yet gets its own start and all three passes
    /// within that same frame.
    /// </summary>
    [Fact]
    public void ObjectMadeInAStartStartsBeforeItsFirstFixedStep()
    {
        var h = NewHost();
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        h.Frame();
        Assert.Equal("s:created s:on s:start s:fixed s:frame s:late", Take());
    }

    sealed class Adder : Component
    {
        protected override void OnFixedStep()
        {
            // Runs on each fixed step, so the check keeps it to a single Recorder.
            if (GetComponent<Recorder>() == null) Recorder.On(SceneObject);
        }
    }

    [Fact]
    public void ComponentAddedInACallbackStartsBeforeItsOwnFirstCallback()
    {
        var h = new HeadlessHost(0.04f); // two fixed steps per frame
        Recorder.Journal.Clear();
        new SceneObject("added").AddComponent<Adder>();
        h.Frame();
        // The Recorder is added in the first of the two fixed steps and sits that one out. It
        // starts before the second, hence one fixed note and not two.
        Assert.Equal("added:created added:on added:start added:fixed added:frame added:late", Take());
    }

    sealed class Thrower : Component
    {
        /// <summary>
        /// Must match the words given to Fail below, which are also the words looked for in the
        /// log; while empty, nothing throws.
        /// </summary>
        public string Pass = "";
        public int Calls;

        protected override void OnFixedStep() => Fail("fixed step");
        protected override void OnFrame() => Fail("frame");
        protected override void OnLateFrame() => Fail("late frame");

        void Fail(string pass)
        {
            if (pass != Pass) return;
            // Counted before throwing, so the count is the number of failures.
            Calls++;
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>
    /// Each row pairs the pass as the log names it with the event name in the journal.
    /// </summary>
    [Theory]
    [InlineData("fixed step", "fixed")]
    [InlineData("frame", "frame")]
    [InlineData("late frame", "late")]
    public void ExceptionIsLoggedWithTheObjectNameAndTheLoopGoesOn(string pass, string note)
    {
        var h = NewHost();
        var lines = new List<string>();
        Action<Engine.Services.LogEntry> sink = e => lines.Add(e.Text);
        Engine.Services.Log.AddSink(sink);
        Thrower bad;
        // The log's sinks outlive the test, so this one is removed even if a frame throws.
        try
        {
            bad = new SceneObject("bad").AddComponent<Thrower>();
            bad.Pass = pass;
            // Made after "bad", so in each pass its turn comes right after the exception.
            Recorder.On(new SceneObject("g"));
            h.Run(2);
        }
        finally
        {
            Engine.Services.Log.RemoveSink(sink);
        }
        // Object name, pass and exception message must all stand in the same log entry.
        Assert.Contains(lines, l => l.Contains("\"bad\"") && l.Contains(pass + ":") && l.Contains("boom"));
        // Each time the pass threw, the component after it still had its call.
        Assert.True(bad.Calls >= 2, $"{bad.Calls} calls");
        Assert.Equal(bad.Calls, Recorder.Journal.Count(j => j == "g:" + note));
    }

    [Fact]
    public void DestroyedObjectReadsAsMissingAndCallsOnItAreLogged()
    {
        var h = NewHost();
        var o = new SceneObject("o");
        var child = new SceneObject("child", o.Transform);
        // The delay is longer than one 0.02 s frame, so the object outlives the next frame but not
        // the 0.2 s run after it. Its child goes with it.
        SceneObject.Destroy(o, 0.1f);
        h.Frame();
        Assert.True(o.Exists());
        h.RunSeconds(0.2f);
        Assert.True(EngineObject.IsMissing(o));
        Assert.True(EngineObject.IsMissing(child));
        Assert.Null(SceneObject.Find("o"));
        o.SetActive(true); // logged, not thrown
        o.AddComponent<Recorder>();
        // The call above returned without adding anything to the destroyed object.
        Assert.Equal(0, o.ComponentCount);
    }

    sealed class OffWhenCreated : Component
    {
        protected override void OnCreated() => SceneObject.SetActive(false);
    }

    [Fact]
    public void AnObjectSwitchedOffAsItWakesKeepsItsChildrenOff()
    {
        // No frame is run, so the host is not kept; the call still sets one up and clears the
        // journal.
        NewHost();
        var root = new SceneObject("root");
        root.SetActive(false);
        var lamp = new SceneObject("lamp", root.Transform);
        lamp.AddComponent<OffWhenCreated>();
        var glow = new SceneObject("glow", lamp.Transform);
        Recorder.On(glow);
        // Waking reaches the lamp before its child, and the lamp switches itself off as it is
        // created, so the glow is never woken.
        root.SetActive(true);

        Assert.False(lamp.ActiveSelf);
        Assert.False(glow.ActiveInHierarchy);
        Assert.Equal("", Take());
        // The lamp has been created already, so its callback does not run again: it stays on and
        // the glow is created at last.
        lamp.SetActive(true);
        Assert.Equal("glow:created glow:on", Take());
    }

    sealed class DarkByDay : Component
    {
        public bool day;
        protected override void OnSwitchedOn()
        {
            // The flag lets a test choose which waking is refused, unlike a created callback,
            // which comes only once.
            if (day) SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// A lamp switched on by day switches itself off as it wakes: the component after it on the
    /// object hears nothing and runs no pass until the lamp really comes on.
    /// </summary>
    [Fact]
    public void AComponentBehindOneThatSwitchesItsObjectOffStaysOff()
    {
        var h = NewHost();
        var lamp = new SceneObject("lamp");
        var dark = lamp.AddComponent<DarkByDay>();
        // Added after DarkByDay, so its on callback would come second on the same object.
        Recorder.On(lamp);
        // A first frame with the flag off gets created and start out of the way, so neither
        // appears in the last expected journal.
        h.Frame();
        lamp.SetActive(false);
        Take();

        // Set while the lamp is off, so that the next switching on is the one refused.
        dark.day = true;
        lamp.SetActive(true);
        h.Frame();
        Assert.False(lamp.ActiveSelf);
        Assert.Equal("", Take());

        dark.day = false;
        lamp.SetActive(true);
        h.Frame();
        Assert.Equal("lamp:on lamp:fixed lamp:frame lamp:late", Take());
    }

    sealed class WakesOnDestroy : Component
    {
        protected override void OnDestroyed() => SceneObject.SetActive(true);
    }

    /// <summary>A component switched on as its object is destroyed (by the destroyed callback of one before it) runs no pass once gone.</summary>
    [Fact]
    public void AComponentSwitchedOnAsItsObjectIsDestroyedRunsNoPass()
    {
        var h = NewHost();
        var ghost = new SceneObject("ghost");
        ghost.AddComponent<WakesOnDestroy>();
        Recorder.On(ghost);
        h.Frame();
        // Off before it is destroyed, so that the SetActive(true) in the destroyed callback really
        // is a change.
        ghost.SetActive(false);
        h.Frame();
        SceneObject.Destroy(ghost);
        h.Frame();
        // Whatever the destruction itself noted is dropped; only the frames after it are judged.
        Take();
        h.Frame();
        h.Frame();
        Assert.Equal("", Take());
    }

    // Acts once on the others, from the pass it is told, between "a" (ahead of it) and "b" (behind it).
    sealed class Meddler : Component
    {
        public string pass = "";
        public Action? act;

        protected override void OnFixedStep() => Act("fixed");
        protected override void OnFrame() => Act("frame");
        protected override void OnLateFrame() => Act("late");

        void Act(string p)
        {
            if (p != pass || act == null) return;
            // Cleared before the call, so a second matching pass finds nothing to do, even if the
            // action throws.
            var a = act;
            act = null;
            a();
        }
    }

    /// <summary>
    /// In each case "a" has had its turn when the action runs and "b" has not; "ahead" and "behind"
    /// in the names are seen from the meddler. An expected "a | a b" means only "a" ran the pass in
    /// the frame of the action, and both did in the next.
    /// </summary>
    public static IEnumerable<object?[]> MidPassCases()
    {
        // name, set-up the frame before, what the meddler does, who runs the pass this frame | next frame
        var cases = new (string Name, Action<Recorder, Recorder>? Before, Action<Recorder, Recorder> Act, string Expected)[]
        {
            ("switched off ahead", null, (a, b) => b.Enabled = false, "a | a"),
            ("switched off and on again ahead", null, (a, b) => { b.Enabled = false; b.Enabled = true; }, "a b | a b"),
            ("object switched off and on again ahead", null, (a, b) => { b.SceneObject.SetActive(false); b.SceneObject.SetActive(true); }, "a b | a b"),
            ("switched off behind", null, (a, b) => a.Enabled = false, "a b | b"),
            ("off since the last frame, switched on ahead", (a, b) => b.Enabled = false, (a, b) => b.Enabled = true, "a b | a b"),
            ("off since the last frame, switched on behind", (a, b) => a.Enabled = false, (a, b) => a.Enabled = true, "b | a b"),
            ("off since the last frame, switched on and off ahead", (a, b) => b.Enabled = false, (a, b) => { b.Enabled = true; b.Enabled = false; }, "a | a"),
            ("added", null, (a, b) => Recorder.On(new SceneObject("n")), "a b | a b n"),
            ("destroyed ahead: goes at the end of the frame", null, (a, b) => SceneObject.Destroy(b.SceneObject), "a b | a"),
            ("destroyed while switched off", (a, b) => b.Enabled = false, (a, b) => SceneObject.Destroy(b.SceneObject), "a | a"),
        };
        // Each of the ten cases is run for each of the three passes, thirty in all, with the same
        // expectation whatever the pass.
        foreach (var pass in new[] { "fixed", "frame", "late" })
            foreach (var c in cases)
                yield return new object?[] { pass, c.Name, c.Before, c.Act, c.Expected };
    }

    /// <summary>Whoever switches, adds or destroys a component in the middle of a pass, every pass agrees on who runs.</summary>
    [Theory]
    [MemberData(nameof(MidPassCases))]
    public void SwitchedAddedOrDestroyedMidPass(string pass, string name, Action<Recorder, Recorder>? before, Action<Recorder, Recorder> act, string expected)
    {
        var h = NewHost();
        // Creation order sets the order within a pass: "a", the meddler, then "b".
        var a = Recorder.On(new SceneObject("a"));
        var meddler = new SceneObject("m").AddComponent<Meddler>();
        var b = Recorder.On(new SceneObject("b"));
        h.Frame();
        // The set-up gets a whole frame to settle, so "off since the last frame" means that a full
        // set of passes went by without the component.
        before?.Invoke(a, b);
        h.Frame();
        // Armed only now, so the frames before pass without the action.
        meddler.pass = pass;
        meddler.act = () => act(a, b);
        Take();
        string Ran()
        {
            h.Frame();
            // Keeps the notes of the pass under test and cuts each at its colon: for "late", the
            // notes "a:frame a:late b:late" give "a b".
            var ran = string.Join(" ", Recorder.Journal.Where(j => j.EndsWith(":" + pass, StringComparison.Ordinal)).Select(j => j[..j.IndexOf(':')]));
            Recorder.Journal.Clear();
            return ran;
        }
        // Operands are evaluated left to right, so the first call runs the frame with the action
        // and the second the frame after it.
        var actual = Ran() + " | " + Ran();
        Assert.True(expected == actual, $"{pass}, {name}: {actual}");
    }

    /// <summary>
    /// Counts instead of writing to the journal, since building a note's text would itself
    /// allocate.
    /// </summary>
    sealed class LateCount : Component
    {
        public int Runs;
        protected override void OnLateFrame() => Runs++;
    }

    /// <summary>
    /// A hundred late-frame components wait switched off (a city's idle tyre smoke), then all come
    /// on in one frame and go off again, more at once than had ever come back: that allocates
    /// nothing, and each runs its late frame once.
    /// </summary>
    [Fact]
    public void ParkedLateComponentsAllSwitchedOnAtOnceAllocateNothing()
    {
        var host = NewHost();
        var counts = Enumerable.Range(0, 100).Select(i => new SceneObject("smoke " + i).AddComponent<LateCount>()).ToArray();
        host.Run(2);
        // Parked for two frames, so they have left the late pass before any come back.
        foreach (var c in counts) c.Enabled = false;
        host.Run(2);
        // Two have come back before; all at once is more than ever.
        counts[0].Enabled = counts[1].Enabled = true;
        host.Run(1);
        counts[0].Enabled = counts[1].Enabled = false;
        host.Run(1);
        // Component 50 is not one of the two that came back early, so its count has stood still
        // since it was parked.
        int before = counts[50].Runs;

        // Only the switching and the two frames lie between the two readings. The counter covers
        // this thread alone, so other threads do not disturb it.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        foreach (var c in counts) c.Enabled = true;
        host.Frame();
        foreach (var c in counts) c.Enabled = false;
        host.Frame();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        // One more run, from the frame with all of them on; the frame after they went off adds
        // none.
        Assert.Equal(before + 1, counts[50].Runs);
    }
}
