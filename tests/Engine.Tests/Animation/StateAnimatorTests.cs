/*
 * Checks StateAnimator by building a small state graph in code, running a headless host frame by
 * frame at 60 frames a second, and reading back state, normalised time and limb angles. Make
 * supplies the rig and a three-state graph to most tests; those that need parameters, transitions
 * or layers add them to that graph and call Rebind before running on. The later tests cover
 * culling, where frozen time is the sign that a body counts as unseen, and then root motion,
 * copies, physics limbs and allocation. Since the clips last one second, normalised time and
 * seconds agree at speed 1.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;

namespace Engine.Tests.Animation;

public class StateAnimatorTests
{
    /// <summary>
    /// Used for the root motion positions, five times as wide along the line of travel as across
    /// it.
    /// </summary>
    const float Tolerance = 0.02f;

    /// <summary>Idle holds the leg at 0 degrees, Walk swings it 0..90, Hit holds it at 60 (played once).</summary>
    static (HeadlessHost Host, StateAnimator Animator, Transform Leg, Transform Arm, StateGraph Graph) Make(float walkSpeed = 1f)
    {
        var host = new HeadlessHost();
        var body = TestRig.Build(out var leg, out var arm);
        var graph = new StateGraph("Test");
        var layer = graph.AddLayer("Base");
        // Idle has to be added first: tests that never call Play rely on the animator standing in
        // the first state.
        layer.AddState("Idle", TestRig.Hold("IdleClip", "Hips/Leg", 0f));
        layer.AddState("Walk", TestRig.Swing("WalkClip", "Hips/Leg"), walkSpeed);
        layer.AddState("Hit", TestRig.Hold("HitClip", "Hips/Leg", 60f, MotionWrap.Once));
        var animator = body.AddComponent<StateAnimator>();
        animator.Graph = graph;
        return (host, animator, leg, arm, graph);
    }

    /// <summary>
    /// Normalised time is frames / 60 * state speed * animator speed, so 30 frames at state speed 2
    /// make one whole pass. The state's speed also shortens the reported length, to half a second
    /// here, while the animator's speed leaves the length alone.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 30, 0.5f)]
    [InlineData(2f, 1f, 30, 1.0f)]
    [InlineData(1f, 0.5f, 30, 0.25f)]
    [InlineData(1f, 1f, 90, 1.5f)]
    public void NormalisedTimeFollowsStateAndAnimatorSpeed(float stateSpeed, float animatorSpeed, int frames, float expected)
    {
        var (host, animator, leg, _, _) = Make(stateSpeed);
        animator.Speed = animatorSpeed;
        animator.Play("Walk");
        host.Run(frames);

        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Walk"));
        Assert.Equal(StateAnimator.StringToHash("Walk"), info.NameHash);
        Assert.True(info.Loop);
        Assert.Equal(1f / stateSpeed, info.Length, 3);
        Assert.Equal(expected, info.NormalizedTime, 2);
        // The pose is the clip at the wrapped time: 90 degrees per pass.
        float wrapped = expected % 1f;
        // Normalised time keeps counting past 1 but the pose wraps: 1.5 passes put the leg at 45
        // degrees, and exactly one pass puts it back at 0.
        Assert.Equal(wrapped * 90f, TestRig.AngleX(leg), 0.5f);
    }

    /// <summary>
    /// Play without a time is a request to be in the state, so calling it again halfway does not
    /// restart Walk. With a time it jumps at once; no frame runs before the 0.1 is read.
    /// </summary>
    [Fact]
    public void PlayWithoutTimeKeepsARunningStateAndPlayWithTimeJumps()
    {
        var (host, animator, _, _, _) = Make();
        animator.Play("Walk");
        host.Run(30);
        animator.Play("Walk");
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);

        animator.Play("Walk", 0, 0.1f);
        Assert.Equal(0.1f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void CrossFadeBlendsOverTheSourceLengthAndReportsTheTransition()
    {
        var (host, animator, leg, _, _) = Make();
        animator.Play("Hit");
        host.Frame();
        // Half of Hit's one-second length: 0.5 s from 60 degrees to Idle's 0.
        animator.CrossFade("Idle", 0.5f);
        // Until the fade ends the source stays the current state and the target is the next one.
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Hit"));
        Assert.True(animator.GetNextStateInfo(0).IsName("Idle"));

        // Fifteen of the fade's thirty frames: half of Hit's 60 degrees and half of Idle's 0 make
        // 30.
        host.Run(15);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal(0.5f, animator.GetTransitionProgress(0), 2);
        Assert.Equal(30f, TestRig.AngleX(leg), 1f);

        // Frame 31 is past the end of the fade. Idle has become the current state and there is no
        // next state to report, so its info is invalid rather than a leftover of Idle.
        host.Run(16);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.False(animator.GetNextStateInfo(0).IsValid);
        Assert.Equal(0f, TestRig.AngleX(leg), 0.5f);
    }

    /// <summary>
    /// 0.25 s is 15 frames, so the transition is still on after 14 and over after 16. Walk lasts
    /// one second, so the start offset of 0.5 reads as 0.5 normalised, and it holds before the
    /// first frame runs.
    /// </summary>
    [Fact]
    public void CrossFadeInFixedTimeUsesSecondsAndStartOffset()
    {
        var (host, animator, _, _, _) = Make();
        animator.CrossFadeInFixedTime("Walk", 0.25f, 0, 0.5f);
        Assert.Equal(0.5f, animator.GetNextStateInfo(0).NormalizedTime, 3);
        host.Run(14);
        Assert.True(animator.IsInTransition(0));
        host.Run(2);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Walk"));
    }

    /// <summary>
    /// A fade from Walk to itself would otherwise start the walk over; here it goes on to 20 of 60
    /// frames.
    /// </summary>
    [Fact]
    public void CrossFadeToThePlayingStateDoesNothing()
    {
        var (host, animator, _, _, _) = Make();
        animator.Play("Walk");
        host.Run(20);
        animator.CrossFade("Walk", 0.25f);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(20f / 60f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);
    }

    [Fact]
    public void TriggerFiresItsTransitionOnceAndIsUsedUp()
    {
        var (host, animator, _, _, graph) = Make();
        graph.AddParameter("Hit", ParameterKind.Trigger);
        var layer = graph.Layers[0];
        var idle = layer.FindState("Idle")!;
        var hit = layer.FindState("Hit")!;
        // Both transitions take no time, so a change of state is complete in the frame that starts
        // it. The way back waits until Hit has played one full pass.
        idle.AddTransition(hit, 0f).When("Hit");
        hit.AddTransition(idle, 0f).AfterExitTime(1f);
        // The parameter and the transitions were added after the animator got its graph, so it is
        // rebound before any frame runs.
        animator.Rebind();
        host.Frame();

        animator.SetTrigger("Hit");
        host.Frame();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Hit"));
        // A trigger reads like a bool, and the transition it fired has already cleared it.
        Assert.False(animator.GetBool("Hit"));

        // Hit plays once, returns to Idle and stays: the trigger was used up.
        host.RunSeconds(1.1f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        // Were the trigger still set, Idle would leave for Hit again at once, and half a second
        // later Hit would still be playing.
        host.RunSeconds(0.5f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void TriggerWaitsUntilATransitionCanUseItUnlessReset()
    {
        var (host, animator, _, _, graph) = Make();
        graph.AddParameter("Hit", ParameterKind.Trigger);
        var layer = graph.Layers[0];
        layer.FindState("Idle")!.AddTransition(layer.FindState("Hit")!, 0f).When("Hit");
        animator.Rebind();
        // Walk has no transition that asks for the trigger, so five frames there leave it set. It
        // then fires on the first frame spent in Idle.
        animator.Play("Walk");
        animator.SetTrigger("Hit");
        host.Run(5);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Walk"));

        animator.Play("Idle");
        host.Frame();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Hit"));

        // The same steps with a reset before the frame: nothing is left to fire and Idle stays.
        animator.Play("Idle");
        animator.SetTrigger("Hit");
        animator.ResetTrigger("Hit");
        host.Frame();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    /// <summary>
    /// Greater is strict: a value equal to the threshold, 0.5 against 0.5, does not pass. Idle is
    /// the starting state, so not being in Walk after one frame means that the condition held the
    /// transition back.
    /// </summary>
    [Theory]
    [InlineData(ConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(ConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(ConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(ConditionMode.Equals, 2f, 2f, true)]
    [InlineData(ConditionMode.NotEqual, 2f, 2f, false)]
    public void ConditionsOnNumbersGateTransitions(ConditionMode mode, float threshold, float value, bool moves)
    {
        var (host, animator, _, _, graph) = Make();
        graph.AddParameter("Speed", ParameterKind.Float);
        var layer = graph.Layers[0];
        layer.FindState("Idle")!.AddTransition(layer.FindState("Walk")!, 0f).When("Speed", mode, threshold);
        animator.Rebind();
        animator.SetFloat("Speed", value);
        host.Frame();
        Assert.Equal(moves, animator.GetCurrentStateInfo(0).IsName("Walk"));
    }

    /// <summary>
    /// The upper layer mixes over the base by its weight of 0.5. The base does not animate the arm,
    /// which goes halfway from rest to 80 and stands at 40; the leg goes halfway from Hit's 60 to
    /// 40 and stands at 50.
    /// </summary>
    [Fact]
    public void UpperLayerCoversOnlyTheChannelsItAnimatesByItsWeight()
    {
        var (host, animator, leg, arm, graph) = Make();
        var upper = graph.AddLayer("Upper", 0.5f);
        upper.AddState("Aim", new MotionClip("AimClip", 1f) { Wrap = MotionWrap.Loop }
            .EulerKeys("Arm", (0f, new Vector3(80, 0, 0)))
            .EulerKeys("Hips/Leg", (0f, new Vector3(40, 0, 0))));
        animator.Rebind();
        animator.Play("Hit");
        host.Frame();
        Assert.Equal(40f, TestRig.AngleX(arm), 0.5f);
        Assert.Equal(50f, TestRig.AngleX(leg), 0.5f);

        // The weight set here belongs to this animator. The graph can be shared with others, so
        // its own 0.5 must stay as it was.
        animator.SetLayerWeight(1, 0f);
        host.Frame();
        Assert.Equal(60f, TestRig.AngleX(leg), 0.5f);
        Assert.Equal(0.5f, graph.Layers[1].Weight);
    }

    /// <summary>
    /// In 2.5 s of a one-second loop the event at 0.25 comes at 0.25, 1.25 and 2.25. Play is never
    /// called, so entering the default state is what fires the event at time zero.
    /// </summary>
    [Fact]
    public void EventsFireOncePerPassAndOnEntryAtTimeZero()
    {
        var host = new HeadlessHost();
        var body = TestRig.Build(out _, out _);
        var counter = body.AddComponent<EventCounter>();
        var clip = TestRig.Swing("WalkClip", "Hips/Leg").Event(0f, "Footstep").Event(0.25f, "Step", 7f);
        var graph = new StateGraph();
        graph.AddLayer("Base").AddState("Walk", clip);
        body.AddComponent<StateAnimator>().Graph = graph;

        host.RunSeconds(2.5f);
        Assert.Equal([7f, 7f, 7f], counter.Arguments);
        // Entry, then the starts of the second and third passes.
        Assert.Equal(3, counter.Steps);
    }

    /// <summary>
    /// The event is passed three times in three seconds with nothing to receive it, and still
    /// leaves a single line in the log.
    /// </summary>
    [Fact]
    public void EventWithoutReceiverIsLoggedOnce()
    {
        using var log = new LogCapture();
        var host = new HeadlessHost();
        var body = TestRig.Build(out _, out _);
        var graph = new StateGraph();
        graph.AddLayer("Base").AddState("Walk", TestRig.Swing("WalkClip", "Hips/Leg").Event(0.1f, "Nobody"));
        body.AddComponent<StateAnimator>().Graph = graph;
        host.RunSeconds(3f);
        Assert.Single(log.Lines, e => e.Text.Contains("\"Nobody\""));
    }

    /// <summary>
    /// Notes the leg's angle in the late frame and then turns the leg back to rest, standing in for
    /// game code that overrides the pose. Leg must be set before the first frame.
    /// </summary>
    sealed class LateReader : Component
    {
        public Transform? Leg;
        public float Seen;
        protected override void OnLateFrame()
        {
            Seen = TestRig.AngleX(Leg!);
            Leg!.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>
    /// Seen is 60 on the third frame although the two before it ended with the leg at rest, so the
    /// pose is written anew each frame ahead of late code. The leg then ends at 0 because the late
    /// write comes last.
    /// </summary>
    [Fact]
    public void PoseIsAppliedBeforeLateFrameAndLateCodeMayOverrideIt()
    {
        var (host, animator, leg, _, _) = Make();
        var reader = animator.SceneObject.AddComponent<LateReader>();
        reader.Leg = leg;
        animator.Play("Hit");
        host.Run(3);
        Assert.Equal(60f, reader.Seen, 0.5f);
        Assert.Equal(0f, TestRig.AngleX(leg), 0.5f);
    }

    /// <summary>
    /// The camera looks along +Z from z = -10 and sees the body at the origin for 30 frames. Turned
    /// the other way, it freezes the time at 0.5 for the next 30. AlwaysAnimate then adds another
    /// half pass without the camera turning back.
    /// </summary>
    [Fact]
    public void CullCompletelyStopsTimeWhileNoCameraSeesTheObject()
    {
        var (host, animator, _, _, _) = Make();
        animator.Culling = AnimatorCulling.CullCompletely;
        animator.Play("Walk");
        var eye = new SceneObject("Eye");
        var camera = eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0, 0, -10);
        host.Run(30);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);

        eye.Transform.LookAt(new Vector3(0, 0, -20));
        host.Run(30);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);

        animator.Culling = AnimatorCulling.AlwaysAnimate;
        host.Run(30);
        Assert.Equal(1f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);
        Assert.True(camera.Enabled);
    }

    /// <summary>
    /// The sleeve hangs 10 units to the side, straight ahead of the camera, while the body itself
    /// lies about 63 degrees off its axis. Time runs only because the sleeve is seen, and switching
    /// off its renderer stops the time: a hidden renderer does not count.
    /// </summary>
    [Fact]
    public void CullingLooksAtTheRenderersWhereThereAreSome()
    {
        var (host, animator, _, arm, _) = Make();
        animator.Culling = AnimatorCulling.CullCompletely;
        animator.CullingRadius = 0.5f;
        var shape = Primitives.CreateObject(PrimitiveShape.Cube, "Sleeve");
        shape.Transform.SetParent(arm, false);
        shape.Transform.LocalPosition = new Vector3(10, 0, 0);
        animator.Rebind();
        animator.Play("Walk");
        var eye = new SceneObject("Eye");
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(10, 0, -5);
        host.Run(30);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);

        shape.GetComponent<MeshRenderer>()!.Enabled = false;
        host.Run(30);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);
    }

    /// <summary>
    /// The ways a part can come into view, each changing one thing only, so that a failure names
    /// the change that went unnoticed.
    /// </summary>
    public enum IntoView { BodyMoves, PartMoves, PartMovesToAnotherParent, MeshGrows, MeshSwapped, PartOfANestedBodyMoves }

    /// <summary>
    /// A body out of view for a while keeps a box round all its parts; whatever brings one part into
    /// view (the body, the part, a new parent, a bigger mesh, another mesh) must wake its animation
    /// again, also for a body inside another whose parts are both bodies'.
    /// </summary>
    [Theory]
    [InlineData(IntoView.BodyMoves)]
    [InlineData(IntoView.PartMoves)]
    [InlineData(IntoView.PartMovesToAnotherParent)]
    [InlineData(IntoView.MeshGrows)]
    [InlineData(IntoView.MeshSwapped)]
    [InlineData(IntoView.PartOfANestedBodyMoves)]
    public void AnUnseenBodyIsSeenAgainWhenAnyPartComesIntoView(IntoView how)
    {
        var (host, animator, _, arm, _) = Make();
        animator.Culling = AnimatorCulling.CullCompletely;
        animator.CullingRadius = 0.5f;
        var body = animator.Transform;
        // An empty mount in front of the camera. It draws nothing and so does not make the body
        // seen, but a sleeve hung on it comes into view without any change to its own local
        // position.
        var hand = new SceneObject("Hand", body).Transform;
        hand.LocalPosition = new Vector3(20, 0, 0);
        var sleeve = Primitives.CreateObject(PrimitiveShape.Cube, "Sleeve");
        sleeve.Transform.SetParent(arm, false);
        var renderer = sleeve.GetComponent<MeshRenderer>()!;
        var mesh = renderer.Mesh!;
        var longer = mesh.Clone("Longer");
        // A box 42 long reaches about 21 to either side of the sleeve, far enough to get in front
        // of the camera at x = 20 with nothing moving.
        longer.Bounds = new Bounds(Vector3.Zero, new Vector3(42, 1, 1));
        StateAnimator? inner = null;
        // The inner animator sits on the arm and names the sleeve by a path from there. The sleeve
        // is thus a part of both bodies, and moving it has to wake both.
        if (how == IntoView.PartOfANestedBodyMoves)
        {
            var waving = new StateGraph("Arm");
            waving.AddLayer("Base").AddState("Wave", TestRig.Swing("WaveClip", "Sleeve"));
            inner = arm.SceneObject.AddComponent<StateAnimator>();
            inner.Graph = waving;
            inner.Culling = AnimatorCulling.CullCompletely;
            inner.CullingRadius = 0.5f;
            inner.Play("Wave");
        }
        animator.Rebind();
        animator.Play("Walk");
        var eye = new SceneObject("Eye");
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(20, 0, -5);
        host.Run(30);
        // Neither animator has been seen yet, so both still stand at zero after half a second.
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);
        if (inner != null) Assert.Equal(0f, inner.GetCurrentStateInfo(0).NormalizedTime, 2);

        // No Rebind follows these changes: the animator has to notice them by itself.
        switch (how)
        {
            case IntoView.BodyMoves: body.Position = new Vector3(20, 0, 0); break;
            case IntoView.PartMoves or IntoView.PartOfANestedBodyMoves: sleeve.Transform.LocalPosition = new Vector3(20, 0, 0); break;
            case IntoView.PartMovesToAnotherParent: sleeve.Transform.SetParent(hand, false); break;
            case IntoView.MeshGrows: mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(42, 1, 1)); break;
            case IntoView.MeshSwapped: renderer.SharedMesh = longer; break;
        }
        host.Run(30);
        // Half a second exactly means awake from the first frame after the change; one frame late
        // would give 29/60, which rounds to 0.48.
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);
        if (inner != null) Assert.Equal(0.5f, inner.GetCurrentStateInfo(0).NormalizedTime, 2);
    }

    /// <summary>
    /// The ways a camera can bring a still body into its view. The first switch of the test sets up
    /// a camera that misses the body, the second undoes just that.
    /// </summary>
    public enum CameraChange { Turns, Moves, WidensItsView, SeesFurther }

    /// <summary>Whatever in the camera brings an unseen body into its view wakes the body's animation the next frames.</summary>
    [Theory]
    [InlineData(CameraChange.Turns)]
    [InlineData(CameraChange.Moves)]
    [InlineData(CameraChange.WidensItsView)]
    [InlineData(CameraChange.SeesFurther)]
    public void AnUnseenBodyIsSeenAgainWhenTheCameraComesToIt(CameraChange how)
    {
        var (host, animator, _, arm, _) = Make();
        animator.Culling = AnimatorCulling.CullCompletely;
        animator.CullingRadius = 0.5f;
        Primitives.CreateObject(PrimitiveShape.Cube, "Sleeve").Transform.SetParent(arm, false);
        animator.Rebind();
        animator.Play("Walk");
        var eye = new SceneObject("Eye");
        var camera = eye.AddComponent<Camera>();
        // From here, looking along +Z, the camera would see the body 40 units ahead. Each case
        // below spoils one thing: the direction, the side it stands on, the angle, or a far plane
        // at 30 that falls short.
        eye.Transform.Position = new Vector3(0, 0, -40);
        switch (how)
        {
            case CameraChange.Turns: eye.Transform.LookAt(new Vector3(0, 0, -80)); break;
            case CameraChange.Moves: eye.Transform.Position = new Vector3(0, 0, 40); break;
            // The body lies 50 degrees below where the camera looks, beyond half its 60-degree view.
            case CameraChange.WidensItsView: eye.Transform.LookAt(new Vector3(0, 40 * MathF.Tan(50f * MathF.PI / 180f), 0)); break;
            case CameraChange.SeesFurther: camera.FarClip = 30f; break;
        }
        host.Run(30);
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);

        switch (how)
        {
            case CameraChange.Turns: eye.Transform.LookAt(Vector3.Zero); break;
            case CameraChange.Moves: eye.Transform.Position = new Vector3(0, 0, -40); break;
            // Half of 150 is 75 degrees, enough to take in a body 50 degrees off the axis.
            case CameraChange.WidensItsView: camera.FieldOfView = 150f; break;
            case CameraChange.SeesFurther: camera.FarClip = 60f; break;
        }
        host.Run(30);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);
    }

    /// <summary>
    /// The leg is turned by hand while the animator is off, so only a real return to the rest pose
    /// can pass. No frame runs after switching on, so state and pose are reset by the switch
    /// itself.
    /// </summary>
    [Fact]
    public void SwitchingOffAndOnStartsOverFromTheDefaultStateAndRestPose()
    {
        var (host, animator, leg, _, _) = Make();
        animator.Play("Hit");
        host.Run(10);
        animator.Enabled = false;
        leg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        animator.Enabled = true;
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, TestRig.AngleX(leg), 0.5f);
    }

    /// <summary>
    /// Six calls ask for the missing state in three rounds, and each name still gets one warning.
    /// An unknown parameter reads as false, and a layer that does not exist gives an invalid info
    /// instead of an exception.
    /// </summary>
    [Fact]
    public void MissingStatesAndParametersAreLoggedOnceAndChangeNothing()
    {
        using var log = new LogCapture();
        var (host, animator, _, _, _) = Make();
        for (int i = 0; i < 3; i++)
        {
            animator.Play("Dance");
            animator.CrossFade("Dance", 0.2f);
            animator.SetBool("Nope", true);
            host.Frame();
        }
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.False(animator.GetBool("Nope"));
        Assert.Single(log.Lines, e => e.Level == LogLevel.Warning && e.Text.Contains("\"Dance\""));
        Assert.Single(log.Lines, e => e.Level == LogLevel.Warning && e.Text.Contains("\"Nope\""));
        Assert.False(animator.GetCurrentStateInfo(5).IsValid);
    }

    /// <summary>
    /// The empty path moves the animated object itself, one unit forward per pass. Turned 90
    /// degrees, its forward is +X, so two seconds bring it to X = 2. The clip's jump from 1 back to
    /// 0 at each loop must not count as movement, and without root motion the object stays where it
    /// is.
    /// </summary>
    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 0f)]
    public void RootMotionMovesTheObjectAlongItsFacing(bool applyRootMotion, float expectedX)
    {
        var host = new HeadlessHost();
        var body = TestRig.Build(out _, out _);
        body.Transform.Rotation = Engine.Mathematics.Rotation.Euler(0, 90, 0);
        var stride = new MotionClip("Stride", 1f) { Wrap = MotionWrap.Loop }
            .PositionKeys("", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 1)));
        var graph = new StateGraph();
        graph.AddLayer("Base").AddState("Stride", stride);
        var animator = body.AddComponent<StateAnimator>();
        animator.Graph = graph;
        animator.ApplyRootMotion = applyRootMotion;
        host.RunSeconds(2f);
        Assert.Equal(expectedX, body.Transform.Position.X, Tolerance * 5);
        Assert.Equal(0f, body.Transform.Position.Z, Tolerance);
    }

    /// <summary>
    /// The copy is made before Play and refers to the same graph, but its state, time and limbs are
    /// its own: six frames of Walk on the first leave the copy in Idle with its leg at 0.
    /// </summary>
    [Fact]
    public void TemplateCopiesShareTheGraphButPlayOnTheirOwn()
    {
        var (host, animator, _, _, _) = Make();
        var copy = SceneObject.Instantiate(animator.SceneObject).GetComponent<StateAnimator>()!;
        Assert.Same(animator.Graph, copy.Graph);
        animator.Play("Walk");
        host.Run(6);
        Assert.True(copy.GetCurrentStateInfo(0).IsName("Idle"));
        var copyLeg = copy.Transform.Find("Hips/Leg")!;
        Assert.Equal(0f, TestRig.AngleX(copyLeg), 0.5f);
    }

    [Fact]
    public void LimbsFollowThePoseWhileKinematicAndPhysicsOnceSimulated()
    {
        var (host, animator, leg, arm, _) = Make();
        var legBody = leg.SceneObject.AddComponent<PhysicsBody>();
        legBody.IsKinematic = true;
        legBody.UseGravity = false;
        leg.SceneObject.AddComponent<ColliderBox>();
        var armBody = arm.SceneObject.AddComponent<PhysicsBody>();
        armBody.IsKinematic = true;
        animator.Rebind();
        animator.Play("Walk");
        // Ten frames of the swing are 90 * 10 / 60 = 15 degrees, which a kinematic limb follows.
        host.Run(10);
        Assert.Equal(15f, TestRig.AngleX(leg), 1f);

        // A still, weightless limb: whatever turns it now is the animator.
        legBody.IsKinematic = false;
        legBody.Velocity = Vector3.Zero;
        legBody.AngularVelocity = Vector3.Zero;
        // The clip runs on to 45 degrees, but the leg stays at 15 because the animator leaves a
        // simulated limb alone.
        host.Run(20);
        Assert.Equal(15f, TestRig.AngleX(leg), 1f);

        // Kinematic again, the leg jumps to the clip's present angle: 40 frames in all make 60
        // degrees, so the animator's time never stopped.
        legBody.IsKinematic = true;
        host.Run(10);
        Assert.Equal(60f, TestRig.AngleX(leg), 1f);
    }

    /// <summary>
    /// A walker's body: two fists' colliders on its body hear the hand and arm they hang from, as
    /// the culling box does once the body is out of view. Whether the fists come before the animator
    /// binds or after (a walker's come as it starts, after its first pose), the box's first look out
    /// of view, in play, finds room in the bones' lists and allocates nothing; and it does cull.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyFirstOutOfViewAllocatesNothingThoughItsBonesHearColliders(bool fistsBeforeBinding)
    {
        var host = new HeadlessHost();
        var eye = new SceneObject("Eye");
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0, 0, -10);
        // Makes one walker in front of the camera and lets it take its first pose. The fists come
        // either a frame before the animator is added or after that first pose, so the bones gain
        // their listeners in both orders.
        StateAnimator Walker(float x)
        {
            var body = TestRig.Build(out _, out var arm);
            body.Transform.Position = new Vector3(x, 0, 0);
            body.AddComponent<PhysicsBody>().IsKinematic = true;
            var hand = new SceneObject("Hand", arm).Transform;
            Primitives.CreateObject(PrimitiveShape.Cube, "Glove").Transform.SetParent(hand, false);
            void Fists()
            {
                foreach (var side in new[] { "FistL", "FistR" })
                    new SceneObject(side, hand).AddComponent<ColliderSphere>().IsTrigger = true;
            }
            if (fistsBeforeBinding)
            {
                Fists();
                host.Run(1);
            }
            var graph = new StateGraph("Walker");
            graph.AddLayer("Base").AddState("Walk", TestRig.Swing("WalkClip", "Hips/Leg"));
            var animator = body.AddComponent<StateAnimator>();
            animator.Graph = graph;
            animator.Culling = AnimatorCulling.CullCompletely;
            animator.Play("Walk");
            host.Run(1);
            if (!fistsBeforeBinding) Fists();
            return animator;
        }
        // Both walkers are complete and have run in view before anything is measured, so that
        // building them is not counted.
        var first = Walker(-1f);
        var second = Walker(1f);
        host.Run(10);
        // The first one out of view goes through the box's path once for the process.
        first.Transform.Position = new Vector3(-1, 0, -40);
        host.Run(10);

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        // z = -40 lies behind the camera, which stands at -10 and looks along +Z.
        second.Transform.Position = new Vector3(1, 0, -40);
        host.Run(10);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        // Zero allocation would prove nothing had the walker never been culled. Its time must
        // therefore stay exactly the same over 30 more frames, without a tolerance.
        float culled = second.GetCurrentStateInfo(0).NormalizedTime;
        host.Run(30);
        Assert.Equal(culled, second.GetCurrentStateInfo(0).NormalizedTime);
    }
}
