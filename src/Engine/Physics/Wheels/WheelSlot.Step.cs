using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Mathematics;

namespace Engine.Physics;

internal partial struct WheelSlot
{
    // Fraction of a bottomed-out overshoot pushed back per step, as a contact solver would.
    const float BumpStopCorrection = 0.2f;
    // Far beyond any real wheel; keeps a runaway torque from overflowing the spin.
    const float MaxSpin = 10000f;

    /// <summary>Where this step's suspension ray starts and how far down it reaches.</summary>
    internal void Aim(out Vector3 origin, out Vector3 end)
    {
        var t = Transform;
        AimFrom(t.Rotation, t.TransformPoint(Center), out origin, out end);
    }

    /// <summary>
    /// <see cref="Aim"/> for a wheel whose parent, and every transform above it, is unscaled and
    /// stands at <paramref name="parentPosition"/>, turned by <paramref name="parentRotation"/>:
    /// the wheels of a car share that walk up the hierarchy.
    /// </summary>
    internal void Aim(Quaternion parentRotation, Vector3 parentPosition, out Vector3 origin, out Vector3 end)
    {
        var t = Transform;
        var local = t.LocalRotation;
        var centre = LocalCentre(t);
        AimFrom(Rotation.Normalize(parentRotation * local), parentPosition + Vector3.Transform(centre, parentRotation), out origin, out end);
    }

    void AimFrom(Quaternion rotation, Vector3 centre, out Vector3 origin, out Vector3 end)
    {
        _aimRotation = rotation;
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _origin = origin = centre;
        end = origin - _up * (SuspensionDistance + Radius);
    }

    /// <summary>Casts the suspension ray <see cref="Aim"/> set up; true when it meets ground.</summary>
    internal bool Sense(WheelSystem system, PhysicsBody body)
    {
        var rot = _aimRotation;
        if (!system.CastGround(_origin, -_up, SuspensionDistance + Radius, body, Layer, out var ray))
        {
            Lift();
            return false;
        }
        Grounded = true;
        _hitDistance = ray.Distance;
        Extension = Math.Clamp(ray.Distance - Radius, 0f, SuspensionDistance);
        Hit.Point = ray.Point;
        Hit.Normal = ray.Normal;
        var ground = ray.Collider!;
        Hit.Collider = ground;
        // A collider the world holds without a body is static ground: no looking up the hierarchy for one.
        _groundBody = ground.Link.World != null ? ground.Link.Body : ground.AttachedBody;
        _groundVelocity = _groundBody != null ? _groundBody.GetPointVelocity(ray.Point) : Vector3.Zero;

        // Tyre axes: the steered forward, laid flat on the ground.
        var steered = Vector3.Transform(Vector3.UnitZ, Steered(rot));
        var n = ray.Normal;
        var forward = Vectors.NormalizeSafe(steered - n * Vector3.Dot(steered, n));
        if (forward == Vector3.Zero) forward = steered;
        Hit.ForwardDir = forward;
        Hit.SidewaysDir = Vector3.Cross(n, forward);
        return true;
    }

    /// <summary>Without a working body the wheel hangs: no contact, spin kept.</summary>
    internal void Lift()
    {
        Grounded = false;
        Extension = SuspensionDistance;
        _groundBody = null;
    }

    /// <summary>
    /// This step's suspension load, from the body's velocity at the start of the step, and what the
    /// tyre solve needs. <see cref="PushLoad"/> then adds the load to the body's coming velocity.
    /// </summary>
    internal void Prepare(in WheelBodyState start, float sprungMass, bool useGravity, Vector3 gravity, float dt)
    {
        SprungMass = sprungMass;
        _inertia = MathF.Max(0.5f * Mass * Radius * Radius, 1e-6f);
        _spinStart = Spin + MotorTorque / _inertia * dt;
        _brake = _tyre = _side = _bump = 0f;
        if (!Grounded) return;

        var point = Hit.Point;
        var relative = start.PointVelocity(point) - _groundVelocity;
        // Holds the wheel's share of the weight at the target position; spring and damper act about it.
        // The ground takes the load along its normal, as any contact does: pushed along the body's
        // tilted axis, a car pitching forward under braking would be pushed on by its own suspension.
        var n = Hit.Normal;
        float compression = SuspensionDistance - Extension;
        float closing = -Vector3.Dot(relative, _up);
        float weight = useGravity ? SprungMass * MathF.Max(0f, -Vector3.Dot(gravity, n)) : 0f;
        _load = MathF.Max(0f, weight
            + Suspension.Spring * (compression - Suspension.TargetPosition * SuspensionDistance)
            + Suspension.Damper * closing);
        _bottomedBy = Radius - _hitDistance;

        _forwardAxis = new ContactAxis(start, point, Hit.ForwardDir, _groundVelocity);
        _sideAxis = new ContactAxis(start, point, Hit.SidewaysDir, _groundVelocity);
        _normalAxis = new ContactAxis(start, point, n, _groundVelocity);
        _maxBrake = BrakeTorque * dt;
        _spinMomentum = _spinStart * _inertia;
        _spinTyreMass = 1f / (Radius * Radius / _inertia + _forwardAxis.InverseMass);
        _slipAhead = (_spinStart + _maxBrake / _inertia) * Radius;
        _slipBack = (_spinStart + -_maxBrake / _inertia) * Radius;
        _bumpSpeed = BumpStopCorrection * _bottomedBy / dt;
        _loadImpulse = _load * dt;
        _gripForward = ForwardFriction.SlidingValue(ForwardSlip);
        _gripSide = SidewaysFriction.SlidingValue(SidewaysSlip);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void PushLoad(ref BodyMotion state)
    {
        if (Grounded) _normalAxis.Push(ref state, _loadImpulse);
    }

    /// <summary>
    /// One pass of the tyre solve: the bump stop, then brake and tyre matching the spin to the
    /// ground, then the sideways grip, each within its limit, against the body's coming velocity.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Solve(ref BodyMotion state)
    {
        if (!Grounded) return;
        if (_bottomedBy > 0f)
        {
            // Out of travel: stop closing and back out part of the overshoot, like a contact.
            float wanted = _bumpSpeed - _normalAxis.Speed(state);
            float bump = MathF.Max(0f, _bump + wanted * _normalAxis.Mass);
            _normalAxis.Push(ref state, bump - _bump);
            _bump = bump;
        }

        float load = _loadImpulse + _bump;
        float maxForward = _gripForward * load;
        float maxSide = _gripSide * load;

        // Contact speeds without this wheel's own tyre impulses, so the totals can be solved afresh.
        float vForward = _forwardAxis.Speed(state) - _forwardAxis.InverseMass * _tyre;
        float vSide = _sideAxis.Speed(state) - _sideAxis.InverseMass * _side;
        SolveSpin(vForward, maxForward, out float brake, out float tyre);
        float sideways = Scalar.Clamp(-vSide * _sideAxis.Mass, -maxSide, maxSide);

        // One tyre cannot give its full grip both ways at once.
        if (maxForward > 0f && maxSide > 0f)
        {
            float f = tyre / maxForward, s = sideways / maxSide;
            float e = f * f + s * s;
            if (e > 1f)
            {
                float k = 1f / MathF.Sqrt(e);
                tyre *= k;
                sideways *= k;
                brake = Scalar.Clamp(tyre * Radius - _spinMomentum, -_maxBrake, _maxBrake);
            }
        }
        _brake = brake;
        _forwardAxis.Push(ref state, tyre - _tyre);
        _sideAxis.Push(ref state, sideways - _side);
        _tyre = tyre;
        _side = sideways;
    }

    /// <summary>
    /// Brake and tyre impulses together: first as if the brake held the wheel still and the tyre
    /// held the ground, then with whichever of the two cannot hold at its limit. Solving them one
    /// after the other instead lets the light wheel soak up the tyre's push and a braked car creep.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void SolveSpin(float vForward, float maxTyre, out float brake, out float tyre)
    {
        tyre = -vForward * _forwardAxis.Mass;
        brake = tyre * Radius - _spinMomentum;
        if (MathF.Abs(tyre) <= maxTyre && MathF.Abs(brake) <= _maxBrake) return;
        if (MathF.Abs(brake) > _maxBrake)
        {
            // The brake slips: the wheel turns, held back by the brake's full torque. The wheel's
            // speed for either way the brake can hold is known from Prepare: the pass need not wait
            // on a division of the brake each time.
            bool ahead = brake > _maxBrake;
            brake = ahead ? _maxBrake : -_maxBrake;
            tyre = ((ahead ? _slipAhead : _slipBack) - vForward) * _spinTyreMass;
        }
        if (MathF.Abs(tyre) > maxTyre)
        {
            // The tyre slides: it gives its grip, and the brake does what it can against the spin.
            tyre = Scalar.Clamp(tyre, -maxTyre, maxTyre);
            brake = Scalar.Clamp(tyre * Radius - _spinMomentum, -_maxBrake, _maxBrake);
        }
    }

    /// <summary>Applies the solved forces for the step and settles the spin.</summary>
    internal void Finish(PhysicsBody body, in WheelBodyState state, float dt)
    {
        if (!Grounded)
        {
            ForwardSlip = SidewaysSlip = 0f;
            Spin = _spinStart;
            float stop = BrakeTorque / _inertia * dt;
            Spin = MathF.Abs(Spin) <= stop ? 0f : Math.Clamp(Spin - MathF.Sign(Spin) * stop, -MaxSpin, MaxSpin);
            Turn(dt);
            return;
        }

        var point = Hit.Point;
        var relative = state.PointVelocity(point) - _groundVelocity;
        Spin = Math.Clamp(_spinStart + (_brake - _tyre * Radius) / _inertia, -MaxSpin, MaxSpin);
        ForwardSlip = Spin * Radius - Vector3.Dot(relative, Hit.ForwardDir);
        SidewaysSlip = Vector3.Dot(relative, Hit.SidewaysDir);
        Hit.ForwardSlip = ForwardSlip;
        Hit.SidewaysSlip = SidewaysSlip;

        float load = _load + _bump / dt;
        Hit.Force = load;
        var force = Hit.Normal * load + (Hit.ForwardDir * _tyre + Hit.SidewaysDir * _side) / dt;
        body.AddForceAtPosition(force, point);
        if (_groundBody != null && !_groundBody.IsKinematic) _groundBody.AddForceAtPosition(-force, point);
        Turn(dt);
    }

    /// <summary>A wheel on a kinematic body is carried, not driven: it just rolls with the ground.</summary>
    internal void Roll(PhysicsBody body, float dt)
    {
        ForwardSlip = SidewaysSlip = 0f;
        if (Grounded)
        {
            Hit.Force = 0f;
            Hit.ForwardSlip = Hit.SidewaysSlip = 0f;
            var relative = body.GetPointVelocity(Hit.Point) - _groundVelocity;
            Spin = Vector3.Dot(relative, Hit.ForwardDir) / Radius;
        }
        Turn(dt);
    }

    void Turn(float dt)
    {
        SpinAngle = (SpinAngle + Spin * dt * Rotation.Rad2Deg) % 360f;
        if (!float.IsFinite(SpinAngle)) SpinAngle = 0f;
    }
}
