/*
 * Steps a layered state graph by one frame and turns it into a pose, root motion and events.
 * Advance walks the layers from the bottom up: AdvanceLayer moves the clip times, queues the
 * events crossed, sums root motion and starts or ends transitions, then AddState feeds the layer's
 * states to the PoseMixer between BeginLayer and EndLayer. After the last layer the pose is
 * written, then the root moved, then the queued events sent. The root sums are fields shared by
 * these steps and hold one call's totals, so Advance clears them before the first layer.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.Animation;

public sealed partial class StateAnimator
{
    Vector3 _rootMove;
    Vector4 _rootTurn;
    float _rootTurnWeight;

    void IAnimated.Advance(float seconds) => Advance(seconds);

    /// <summary>
    /// Moves playback on by <paramref name="seconds"/> (times <see cref="Speed"/>), runs the
    /// transitions that are due, poses the tree and sends the events passed. The animation pass
    /// calls it once per frame; tools may call it to step by hand.
    /// </summary>
    public void Advance(float seconds)
    {
        if (!EnsureBound() || _layers.Length == 0) return;
        // A culled call returns before any time is added, so playback pauses while culled and does
        // not catch up later.
        if (Culling == AnimatorCulling.CullCompletely && !_culling.Seen(this, CullingRadius))
            return;
        float step = seconds * Speed;
        var mixer = _mixer!;
        mixer.BeginFrame();
        _rootMove = Vector3.Zero;
        _rootTurn = Vector4.Zero;
        _rootTurnWeight = 0f;
        for (int i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            if (l.Current == null) continue;
            // Runs before the weight check, so a layer at weight 0 still keeps time, changes state
            // and queues events.
            AdvanceLayer(l, step, i == 0 && ApplyRootMotion);
            float layerWeight = i == 0 ? 1f : l.Weight;
            if (layerWeight <= 0f) continue;
            mixer.BeginLayer();
            // Read after AdvanceLayer, which may just have started or completed a transition.
            float w = l.Next == null ? 0f : Progress(l);
            AddState(mixer, l.Current, l.Time, 1f - w);
            if (l.Next != null) AddState(mixer, l.Next, l.NextTime, w);
            mixer.EndLayer(layerWeight);
        }
        mixer.Apply();
        if (ApplyRootMotion) ApplyRoot();
        FireEvents();
    }

    void AdvanceLayer(Layer l, float step, bool rootMotion)
    {
        var current = l.Current!;
        float prev = l.Time;
        l.Time += step * current.Speed * SpeedMultiplier(current);
        Collect(current, prev, l.Time, l.Fresh);
        l.Fresh = false;
        float nextPrev = 0f;
        if (l.Next != null)
        {
            nextPrev = l.NextTime;
            l.NextTime += step * l.Next.Speed * SpeedMultiplier(l.Next);
            Collect(l.Next, nextPrev, l.NextTime, l.NextFresh);
            l.NextFresh = false;
            // Counts the size of the step without the states' own speeds, so a transition also
            // finishes when playback runs backward.
            l.Elapsed += MathF.Abs(step);
        }
        if (rootMotion)
        {
            // Taken before the transition can complete below, while both states and their times
            // for this step are still at hand.
            float w = l.Next == null ? 0f : Progress(l);
            AddRootDelta(current, prev, l.Time, 1f - w);
            if (l.Next != null) AddRootDelta(l.Next, nextPrev, l.NextTime, w);
        }
        if (l.Next != null)
        {
            // While a transition runs no other is tried, not even on the step that completes it.
            if (l.Elapsed >= l.Duration) CompleteTransition(l);
            return;
        }
        float length = current.ClipLength;
        TryTransitions(l, prev / length, l.Time / length);
    }

    void TryTransitions(Layer l, float from, float to)
    {
        // Any-state transitions go before the state's own; in each list the first that is due
        // wins.
        var any = l.Source.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == l.Current && !t.CanTransitionToSelf) continue;
            if (ExitReached(t, l.Current!, from, to) && ConditionsHold(t))
            {
                Fire(l, t);
                return;
            }
        }
        var own = l.Current!.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (ExitReached(t, l.Current, from, to) && ConditionsHold(t))
            {
                Fire(l, t);
                return;
            }
        }
    }

    static bool ExitReached(StateTransition t, MotionState source, float from, float to)
    {
        // A transition with nothing to wait for would fire every frame; it waits for the end instead.
        bool hasExit = t.HasExitTime || t.Conditions.Count == 0;
        if (!hasExit) return true;
        float exit = t.HasExitTime ? t.ExitTime : 1f;
        // In a looping clip an exit time below 1 comes round once per pass: with exit 0.75, going
        // from 1.7 to 1.8 gives floor(1.05) = 1 > floor(0.95) = 0, so it is reached.
        if (exit < 1f && source.Clip != null && source.Clip.IsLooping)
            return MathF.Floor(to - exit) > MathF.Floor(from - exit) || to == exit;
        // Stays true once passed, so conditions that come to hold later can still fire the
        // transition.
        return to >= exit;
    }

    void Fire(Layer l, StateTransition t)
    {
        ConsumeTriggers(t);
        // A duration that is not fixed is a fraction of the source state's time, so it is worked
        // out while Current is still that state.
        float seconds = t.FixedDuration ? t.Duration : t.Duration * StateSeconds(l.Current);
        BeginTransition(l, t.Destination, MathF.Max(0f, seconds), t.Offset * t.Destination.ClipLength);
    }

    void AddState(PoseMixer mixer, MotionState s, float time, float weight)
    {
        var clip = s.Clip;
        // An empty state adds no weight, so the mixer fills its share from the layers below or the
        // rest pose.
        if (clip == null || weight <= 0f) return;
        mixer.Add(mixer.Bind(clip), MotionClip.WrapTime(time, clip.Length, Wrap(clip)), weight);
    }

    // A state loops when its clip does; anything else holds its last frame.
    static MotionWrap Wrap(MotionClip clip) => clip.IsLooping ? clip.Wrap : MotionWrap.ClampForever;

    void Collect(MotionState s, float from, float to, bool fresh)
    {
        if (s.Clip != null) ClipEvents.Collect(s.Clip, Wrap(s.Clip), from, to, fresh, _pendingEvents);
    }

    void AddRootDelta(MotionState s, float from, float to, float weight)
    {
        var clip = s.Clip;
        if (clip == null || weight <= 0f) return;
        var b = _mixer!.Bind(clip);
        if (b.RootPositionTrack < 0 && b.RootRotationTrack < 0) return;
        var wrap = Wrap(clip);
        float length = clip.Length;
        float w0 = MotionClip.WrapTime(from, length, wrap), w1 = MotionClip.WrapTime(to, length, wrap);
        // Only a plain loop jumps back at its end; count the whole passes crossed.
        int loops = wrap == MotionWrap.Loop && length > 0f ? (int)(MathF.Floor(to / length) - MathF.Floor(from / length)) : 0;
        var tracks = clip.Tracks;
        var facing = Quaternion.Identity;
        if (b.RootRotationTrack >= 0)
        {
            var track = tracks[b.RootRotationTrack];
            var q0 = ToQuaternion(SampleOnce(track, w0));
            var q1 = ToQuaternion(SampleOnce(track, w1));
            var turn = Quaternion.Inverse(q0) * q1;
            if (loops != 0)
            {
                var start = ToQuaternion(SampleOnce(track, 0f));
                var end = ToQuaternion(SampleOnce(track, length));
                var whole = loops > 0 ? Quaternion.Inverse(start) * end : Quaternion.Inverse(end) * start;
                var middle = Quaternion.Identity;
                // The partial first and last passes are handled below, leaving |loops| - 1 whole
                // ones: length 2, from 1.5 to 4.5 gives loops = 2 and one whole pass here.
                for (int k = 1; k < Math.Abs(loops); k++) middle *= whole;
                turn = loops > 0
                    ? Quaternion.Inverse(q0) * end * middle * Quaternion.Inverse(start) * q1
                    : Quaternion.Inverse(q0) * start * middle * Quaternion.Inverse(end) * q1;
            }
            var v = new Vector4(turn.X, turn.Y, turn.Z, turn.W);
            // q and -q are the same rotation; keeping all turns on identity's side stops weighted
            // sums from cancelling out.
            if (Vector4.Dot(v, new Vector4(0, 0, 0, 1)) < 0f) v = -v;
            _rootTurn += v * weight;
            _rootTurnWeight += weight;
            facing = q0;
        }
        if (b.RootPositionTrack >= 0)
        {
            var track = tracks[b.RootPositionTrack];
            var d = SampleOnce(track, w1) - SampleOnce(track, w0);
            // Adds the travel lost in the jump back: if x runs 0 to 3 evenly, going from 0.75 to
            // 1.25 passes gives 0.75 - 2.25 + 3 = 1.5.
            if (loops != 0) d += (SampleOnce(track, length) - SampleOnce(track, 0f)) * loops;
            var move = new Vector3(d.X, d.Y, d.Z);
            // Expressed relative to the clip's facing at the start of the step, so ApplyRoot can
            // turn it by the object's own rotation.
            _rootMove += Vector3.Transform(move, Quaternion.Inverse(facing)) * weight;
        }
    }

    static Vector4 SampleOnce(MotionTrack track, float t)
    {
        // A local cursor leaves the binding's cursors, which follow pose playback, undisturbed.
        int cursor = 0;
        return track.Sample(t, ref cursor);
    }

    static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    void ApplyRoot()
    {
        var t = Transform;
        // Moves before turning, because the move is relative to the rotation held at the start of
        // the step.
        if (_rootMove != Vector3.Zero) t.LocalPosition += Vector3.Transform(_rootMove, t.LocalRotation);
        if (_rootTurnWeight > 0f)
        {
            // Weight short of 1 is filled with identity, so a clip at weight 0.3 turns the object
            // only part of the way.
            var acc = _rootTurn + new Vector4(0, 0, 0, 1) * MathF.Max(0f, 1f - _rootTurnWeight);
            if (acc.LengthSquared() > 1e-12f) t.LocalRotation = t.LocalRotation * Quaternion.Normalize(ToQuaternion(acc));
        }
    }

    void FireEvents() => ClipEvents.Dispatch(this, _pendingEvents, _warned);
}
