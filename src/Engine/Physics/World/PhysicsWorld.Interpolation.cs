using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>
/// Drawn poses of interpolating bodies. Game logic keeps the physics pose on the transform; the
/// drawn pose goes on right before the late-frame callbacks (the chase camera follows it) and comes
/// off after drawing. Neither write counts as the game moving the body: the physics would take it
/// for a teleport, wake the body and drop its contacts.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Live bodies with the flag (kinematic ones keep their step poses too, to be ready when they are let go).
    int _interpolating;
    bool _posesShown;

    internal void InterpolationChanged(PhysicsBody body)
    {
        var b = body.Link;
        if (b.JBody == null) return;
        _interpolating += body.Interpolate ? 1 : -1;
        PutBackPhysicsPose(b);
        RecordStepPose(b, fresh: true);
    }

    void CountInterpolation(BodyLink b, bool live)
    {
        if (!b.Body.Interpolate) return;
        _interpolating += live ? 1 : -1;
        if (live) RecordStepPose(b, fresh: true);
        else PutBackPhysicsPose(b);
    }

    /// <summary>A body that stops interpolating (or leaves) while drawn gets its physics pose back at once.</summary>
    static void PutBackPhysicsPose(BodyLink b)
    {
        if (!b.ShowsDrawnPose) return;
        b.ShowsDrawnPose = false;
        if (b.MovedSinceDrawn) return;
        b.Transform.SetPositionAndRotation(b.StepPosition, b.StepRotation);
        b.KeepsDrawnPose();
    }

    /// <summary>Keeps the pose a step ended with; <paramref name="fresh"/> forgets the one before (a new body, a teleport).</summary>
    static void RecordStepPose(BodyLink b, bool fresh)
    {
        var t = b.Transform;
        b.LastStepPosition = fresh ? t.Position : b.StepPosition;
        b.LastStepRotation = fresh ? t.Rotation : b.StepRotation;
        b.StepPosition = t.Position;
        b.StepRotation = t.Rotation;
    }

    void RecordStepPoses()
    {
        if (_interpolating == 0) return;
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].Body.Interpolate) RecordStepPose(_bodies[i], fresh: false);
    }

    /// <summary>Puts each interpolating body between its last two step poses by the frame's leftover part of a step.</summary>
    void ShowDrawnPoses()
    {
        if (_interpolating == 0) return;
        var time = _loop.Time;
        float fraction = Math.Clamp((float)(time.Accumulator / time.FixedDelta), 0f, 1f);
        // Parents first, so a child's drawn pose is not moved again by its parent's.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var t = b.Transform;
            b.InStepWithTransform = !b.TransformMoved;
            // A body the game moved since the step is drawn where the game put it.
            if (!b.Body.DrawsInterpolated || !b.InStepWithTransform) continue;
            var position = b.LastStepPosition + (b.StepPosition - b.LastStepPosition) * fraction;
            t.SetPositionAndRotation(position, Rotation.Slerp(b.LastStepRotation, b.StepRotation, fraction));
            b.ShowsDrawnPose = true;
        }
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].KeepsDrawnPose();
        _posesShown = true;
    }

    /// <summary>Puts the physics poses back after drawing, unless the game moved a body in between.</summary>
    void HideDrawnPoses()
    {
        if (!_posesShown) return;
        _posesShown = false;
        for (int i = 0; i < _bodies.Count; i++)
            _bodies[i].UntouchedSinceDrawn = !_bodies[i].MovedSinceDrawn;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.ShowsDrawnPose) continue;
            b.ShowsDrawnPose = false;
            if (b.UntouchedSinceDrawn) b.Transform.SetPositionAndRotation(b.StepPosition, b.StepRotation);
        }
        // Our own writes moved these transforms (and those below them) there and back: not a move of the game's.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.UntouchedSinceDrawn && b.InStepWithTransform) b.TookInPose();
        }
    }
}
