/*
 * Drives the BikeControl on the same object from two independent deadlines, one for steering and
 * one for throttle or brake. When a deadline passes, OnFrame draws a new target and sets the next
 * deadline; in between it keeps stepping the bike's current steer and throttle toward the targets.
 * Collisions pull a deadline closer, so a blocked bike changes course sooner.
 */
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Orvane.Dallow;

namespace Orvane.Evrath;

/// <summary>A random rider: new steering and throttle aims at random intervals, eased toward.</summary>
public class MotoRandom : Component
{
    public float steerInterval = 2f;
    public float steerIntervalTolerance = 1f;
    public float steerChangeRate = 1f;
    public float steerStraightRandom = 0.4f;
    public float throttleInterval = 5f;
    public float throttleIntervalTolerance = 2f;
    public float throttleChangeRate = 3f;
    public float throttleForwardRandom = 0.8f;

    [NotSceneData] public float m_targetSteer, m_nextSteerTime, m_targetThrottle, m_targetBrake, m_nextThrottleTime;
    [NotSceneData] public BikeControl? m_vehicle;

    protected override void OnSwitchedOn() => m_vehicle = GetComponent<BikeControl>();

    protected override void OnFrame()
    {
        var bike = m_vehicle;
        if (!bike.Exists()) return;
        var random = RandomSource.Shared;
        float time = Time.SinceStart;
        // The deadline starts at 0, so the first draw comes almost at once; with the defaults,
        // later ones follow after 1 to 3 seconds.
        if (time > m_nextSteerTime)
        {
            m_targetSteer = random.Value < steerStraightRandom ? 0f : random.Range(-1f, 1f);
            m_nextSteerTime = time + steerInterval + random.Range(-steerIntervalTolerance, steerIntervalTolerance);
        }
        if (time > m_nextThrottleTime)
        {
            float p = throttleForwardRandom;
            // Standing still without a brake or reverse target suggests a blocked way: the forward
            // chance falls from 0.8 to 0.32, leaving 0.68 for reversing.
            if (bike.speed < 0.1f && m_targetBrake < 0.001f && m_targetThrottle >= 0f) p *= 0.4f;
            if (random.Value < p)
            {
                m_targetThrottle = random.Value;
                m_targetBrake = 0f;
            }
            else if (bike.speed < 0.5f)
            {
                m_targetBrake = 0f;
                m_targetThrottle = -random.Value;
            }
            else
            {
                m_targetThrottle = 0f;
                m_targetBrake = random.Value;
            }
            m_nextThrottleTime = time + throttleInterval + random.Range(-throttleIntervalTolerance, throttleIntervalTolerance);
        }
        float dt = Time.DeltaTime;
        bike.BikeSteer(Scalar.MoveTowards(bike.steer, m_targetSteer, steerChangeRate * dt));
        bike.BikeAccelForward(Scalar.MoveTowards(bike.accelFwd, m_targetThrottle, throttleChangeRate * dt));
        // Unlike steer and throttle, the brake target is applied in full at once.
        bike.BikeAccelBack(m_targetBrake);
        bike.BikeBrake(false);
    }

    protected override void OnContactEnter(ContactInfo contact)
    {
        if (contact.ContactCount == 0) return;
        float d = System.Numerics.Vector3.Dot(Transform.Forward, contact.GetContact(0).Normal);
        // A normal along the bike's axis, front or rear, brings the throttle draw 2.5 seconds
        // closer at the defaults; a sideways one brings the steering draw 1 second closer. From
        // 0.4 to 0.8 neither moves, and repeated hits add up.
        if (MathF.Abs(d) > 0.8f) m_nextThrottleTime -= throttleInterval * 0.5f;
        else if (MathF.Abs(d) < 0.4f) m_nextSteerTime -= steerInterval * 0.5f;
    }
}
