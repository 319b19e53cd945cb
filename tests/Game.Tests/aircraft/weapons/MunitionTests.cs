/*
 * Launches rockets and missiles from an armed aircraft rig and checks homing, fuzes, pod rules,
 * contact with the aircraft and its break-up. A guided shot goes in order: place a target, let
 * Acquire wait for the radar to process it, lock it, then fire. Launching is done by key press,
 * through the pod's own methods, or on the munition itself, which bypasses the pod and the lock.
 * Flight records one missile's path so that two runs with different frame times can be compared.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Vaspar.Weapons;

namespace Game.Tests.Aircraft.Weapons;

public class MunitionTests
{
    static void Acquire(ArmedRig rig, SceneObject target)
    {
        // A target can be locked only once the radar has processed it. The wait is bounded and its
        // outcome is not checked here, so a target that was never seen shows up in the caller's
        // assertions.
        rig.Host.RunUntil(() => rig.Radar.processedObjects.Contains(target), 50);
        rig.Host.Run(1);
    }

    [Theory]
    [InlineData(VasparMissile.MissileType.ASM, VasparGuidance.SeekType.Basic)]
    [InlineData(VasparMissile.MissileType.SAM, VasparGuidance.SeekType.Basic)]
    [InlineData(VasparMissile.MissileType.ASM, VasparGuidance.SeekType.Advanced)]
    public void MissileFiredAtACrossingTargetHomesAndHitsIt(VasparMissile.MissileType type, VasparGuidance.SeekType law)
    {
        using var rig = new ArmedRig(rockets: 0);
        // The settings go on all the missiles because the pod chooses which one leaves.
        foreach (var m in rig.Missiles)
        {
            m.missileType = type;
            m.control!.seekType = law;
        }
        // Starting 300 m to the left at 40 m/s, the truck crosses the aircraft's axis after 7.5 s,
        // so a missile that merely flew straight would not follow it.
        var (truck, probe) = rig.Target(new Vector3(-300f, 0f, 900f), new Vector3(40f, 0f, 0f));
        Acquire(rig, truck);
        rig.Press(Key.L);
        Assert.Same(truck, rig.Radar.lockedTarget);
        Assert.Equal(VasparWeaponsManager.MISSILES, rig.Manager.currentWeapon);
        rig.Press(Key.F);
        var missile = Assert.Single(rig.Missiles, m => m.launched);
        Assert.Null(missile.Transform.Parent);
        Assert.Equal(VasparRadar.IdentityOf(truck), missile.control!.targetID);
        float closest = float.MaxValue, top = 0f;
        rig.Host.RunUntil(() =>
        {
            // Tested first, so that the position of a destroyed missile is not read.
            if (missile.IsDestroyed) return true;
            closest = MathF.Min(closest, Vector3.Distance(missile.Transform.Position, truck.Transform.Position));
            top = MathF.Max(top, missile.speed);
            return false;
        }, 1000);
        Assert.True(missile.IsDestroyed, $"missile still flying, closest {closest:0.0} m");
        // Sampled once a frame, in which the missile covers some 9 m.
        Assert.True(closest <= missile.proximity + top * 0.02f, $"closest {closest:0.0} m");
        Assert.NotEmpty(probe.Amounts);
        Assert.True(probe.Amounts.Sum() < -100f);
        // A supersonic short-range missile, not a bullet nor a glider.
        Assert.InRange(top, 250f, 900f);
    }

    [Fact]
    public void RocketSalvoLeavesThePodsWithTheAircraftsSpeedAndNoneHitsItsOwnAircraft()
    {
        using var rig = new ArmedRig(missiles: 0, velocity: new Vector3(0f, 0f, 30f));
        float weight = rig.RocketPod!.totalWeight;
        // Six rockets of 10 each; the total must fall to 0 once they have all left.
        Assert.Equal(6 * 10f, weight);
        rig.Host.Input.PressKey(Key.F);
        var first = new Dictionary<VasparRocket, float>();
        // The key is held for 100 frames of 0.02 s, that is 2 s, longer than six rockets need at
        // five a second.
        for (int i = 0; i < 100; i++)
        {
            rig.Host.Frame();
            foreach (var r in rig.Rockets)
                if (r.launched && !first.ContainsKey(r) && !r.IsDestroyed) first[r] = r.Rocket!.Velocity.Z;
        }
        rig.Host.Input.ReleaseKey(Key.F);
        Assert.Equal(6, first.Count);
        Assert.All(first.Values, vz => Assert.True(vz >= 29f, $"left at {vz:0.0} m/s"));
        Assert.False(rig.RocketPod.canFire);
        Assert.Equal(0f, rig.RocketPod.totalWeight);
        rig.Host.RunSeconds(1f);
        // Unchanged health shows that no rocket struck the aircraft it came from.
        Assert.Equal(rig.Hub.startingHealth, rig.Hub.currentHealth);
        Assert.All(rig.Rockets, r => Assert.True(!r.IsDestroyed && r.Transform.Position.Z > rig.Root.Transform.Position.Z + 20f));
    }

    [Fact]
    public void RocketWithoutAContactFuzeGoesOffFifteenSecondsAfterArming()
    {
        using var rig = new ArmedRig(rockets: 1, missiles: 0);
        var rocket = rig.Rockets[0];
        rocket.fuzeType = VasparRocket.FuzeType.M423;
        rocket.Launch();
        // The 15 s count starts at arming, which comes after the launch, so the rocket is still
        // whole 15 s after launch and gone by 15.4 s.
        rig.Host.RunSeconds(15f);
        Assert.False(rocket.IsDestroyed);
        rig.Host.RunSeconds(0.4f);
        Assert.True(rocket.IsDestroyed);
    }

    [Fact]
    public void MissilePodWithoutALockLaunchesNothing()
    {
        using var rig = new ArmedRig(rockets: 0);
        rig.Press(Key.F);
        Assert.True(rig.Logged("Locked Target is not available"));
        Assert.DoesNotContain(rig.Missiles, m => m.launched);
    }

    [Fact]
    public void ProximityFuzedMissileWithoutATargetFliesOnPastArming()
    {
        using var rig = new ArmedRig(rockets: 0);
        var missile = rig.Missiles[0];
        // Without a target there is no distance for the proximity fuze to measure, and arming
        // alone must not set the missile off.
        missile.Launch(null, null);
        rig.Host.RunSeconds(1.5f);
        Assert.True(missile.armed);
        Assert.False(missile.IsDestroyed);
        Assert.True(rig.Logged("Missile " + missile.Name + " has no target"));
    }

    [Fact]
    public void MissileWithoutGuidanceFliesStraightAndSaysSoOnce()
    {
        using var rig = new ArmedRig(rockets: 0, missiles: 1, guidance: false);
        var missile = rig.Missiles[0];
        Assert.Null(missile.control);
        // The truck stands 300 m to the side, so a missile that steered would leave its launch
        // line at X = 2.2, which is checked after 2 s.
        var (truck, _) = rig.Target(new Vector3(300f, 0f, 900f), Vector3.Zero);
        Acquire(rig, truck);
        rig.Radar.LockTarget();
        missile.Launch(truck.Transform, "ABC12");
        rig.Host.RunSeconds(2f);
        Assert.False(missile.IsDestroyed);
        Assert.True(MathF.Abs(missile.Transform.Position.X - 2.2f) < 0.5f, "kept its launch heading");
        Assert.Single(rig.Logs, e => e.Text.Contains("has no guidance"));
    }

    [Fact]
    public void HubBreakUpSetsOffTheMunitionsStillOnTheAircraft()
    {
        using var rig = new ArmedRig();
        // Negative amounts are damage, and this one is large enough to destroy the hub at a
        // stroke.
        rig.Hub.TorvixDamage(-10000f);
        rig.Host.Run(1);
        Assert.All(rig.Rockets, r => Assert.True(r.IsDestroyed));
        Assert.All(rig.Missiles, m => Assert.True(m.IsDestroyed));
        Assert.True(rig.Hub.destroyed);
    }

    [Fact]
    public void MissileBrushingItsOwnFastHullStaysOnThePodAndLeavesThroughIt()
    {
        using var rig = new ArmedRig(rockets: 0, velocity: new Vector3(0f, 0f, 40f));
        // Pushed into the hull, the pod's missiles touch the aircraft at its full speed.
        rig.MissilePod!.Transform.LocalPosition = new Vector3(1.2f, -1f, 1f);
        rig.Host.RunSeconds(1f);
        Assert.All(rig.Missiles, m => Assert.False(m.IsDestroyed));
        // While still on the pod the missile already reports the aircraft's speed, so touching the
        // hull at that speed must not count as an impact.
        Assert.True(rig.Missiles[0].speed >= 39f);
        Assert.Equal(40f, rig.Body.Velocity.Z, 0);
        rig.Missiles[0].Launch(null, null);
        rig.Host.RunSeconds(0.5f);
        Assert.False(rig.Missiles[0].IsDestroyed);
        // The aircraft's speed is compared again after the launch, to show that the departing
        // missile did not push it.
        Assert.Equal(40f, rig.Body.Velocity.Z, 0);
    }

    /// <summary>
    /// Armed 0.5 s after launch, a timer fuze counts its armed time to 1 s; a distance fuze takes
    /// armed time × speed as the distance flown and goes off past 200 m.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TimerAndDistanceFuzesSetOffAMissileWithoutATarget(bool timer, bool distance)
    {
        using var rig = new ArmedRig(rockets: 0);
        var missile = rig.Missiles[0];
        missile.Timer = timer;
        missile.triggerTime = 1f;
        missile.Distance = distance;
        missile.triggerDistance = 200f;
        missile.Launch(null, null);
        float flown = 0f, before = 0f, seconds = 0f;
        rig.Host.RunUntil(() =>
        {
            if (missile.IsDestroyed) return true;
            // When the loop ends, flown holds the last distance seen with the missile intact and
            // before the one a frame earlier.
            before = flown;
            flown = missile.currentDistance;
            seconds += rig.Host.FrameTime;
            return false;
        }, 500);
        Assert.True(missile.IsDestroyed);
        // Arming at 0.5 s plus a count of 1 s gives 1.5 s; the remaining 0.06 s allows for three
        // frames of 0.02 s.
        if (timer) Assert.InRange(seconds, 1.5f, 1.56f);
        else
        {
            // The distance kept by the destroyed missile is past 200 m while the last intact
            // reading is not, so it went off at the first crossing.
            Assert.True(missile.currentDistance > 200f, $"{missile.currentDistance} m");
            Assert.True(before <= 200f && flown <= 200f, $"{flown} m the frame before");
        }
    }

    [Fact]
    public void ThePodsOwnFiringStepsFireAsTheirButtonsWould()
    {
        using var rig = new ArmedRig(rockets: 3);
        var rockets = rig.RocketPod!;
        void OnLine(string weapon)
        {
            // Three presses at most, so a weapon that never comes up fails the assertion instead
            // of looping for ever.
            for (int i = 0; i < 3 && rig.Manager.currentWeapon != weapon; i++) rig.Press(Key.Q);
            Assert.Equal(weapon, rig.Manager.currentWeapon);
        }
        // Off line, the rocket pod fires nothing.
        OnLine(VasparWeaponsManager.MISSILES);
        rockets.FireRocket();
        Assert.DoesNotContain(rig.Rockets, r => r.launched);
        OnLine(VasparWeaponsManager.ROCKETS);
        // Longer than the 0.2 s between rockets, so the first call below is free to fire and the
        // second, made at once, is refused.
        rig.Host.RunSeconds(0.3f);
        rockets.FireRocket();
        rockets.FireRocket();
        Assert.Single(rig.Rockets, r => r.launched);
        // Five a second.
        rig.Host.RunSeconds(0.16f);
        rockets.FireRocket();
        Assert.Single(rig.Rockets, r => r.launched);
        rig.Host.RunSeconds(0.06f);
        rockets.FireRocket();
        Assert.Equal(2, rig.Rockets.Count(r => r.launched));

        OnLine(VasparWeaponsManager.MISSILES);
        var missiles = rig.MissilePod!;
        missiles.FireMissile();
        Assert.True(rig.Logged("Locked Target is not available"));
        Assert.DoesNotContain(rig.Missiles, m => m.launched);
        var (truck, _) = rig.Target(new Vector3(0f, 0f, 800f), Vector3.Zero);
        Acquire(rig, truck);
        rig.Radar.LockTarget();
        missiles.FireMissile();
        var first = Assert.Single(rig.Missiles, m => m.launched);
        Assert.Same(truck.Transform, first.control!.Target);

        // Release takes any target and identity, lock or none.
        var other = new SceneObject("Marker").Transform;
        // The lock is dropped first, so the target and identity found on the second missile can
        // only be those passed to Release.
        rig.Radar.UnLockTarget();
        missiles.Release(other, "QRS77");
        var second = Assert.Single(rig.Missiles, m => m.launched && m != first);
        Assert.Same(other, second.control!.Target);
        Assert.Equal("QRS77", second.control.targetID);
        Assert.True(missiles.canLaunch);
    }

    /// <summary>
    /// Where a missile fired at a crossing target 30 degrees off its nose is, by physics step, over
    /// 2 s of flight, with frames of 0.02 s or, as a busy window draws them, every other frame
    /// 0.3 s and the rest 0.01 s.
    /// </summary>
    static Dictionary<int, Vector3> Flight(bool uneven)
    {
        using var rig = new ArmedRig(rockets: 0);
        var (truck, _) = rig.Target(new Vector3(-400f, 0f, 700f), new Vector3(30f, 0f, 0f));
        Acquire(rig, truck);
        rig.Press(Key.L);
        rig.Press(Key.F);
        var missile = Assert.Single(rig.Missiles, m => m.launched);
        var path = new Dictionary<int, Vector3>();
        // The clock is read at launch and subtracted below, so both flights count their steps from
        // zero.
        float start = Engine.Hosting.Time.FixedTime;
        for (int i = 0; Engine.Hosting.Time.FixedTime < start + 2f; i++)
        {
            // A long frame spans many physics steps and a short one may add none, in which case
            // the same step's entry is simply written again.
            if (uneven) rig.Host.FrameTime = i % 2 == 0 ? 0.3f : 0.01f;
            rig.Host.Frame();
            Assert.True(missile.Exists(), "still in flight");
            // The key is the number of 0.02 s steps since launch: 0.3 s gives step 15.
            path[(int)MathF.Round((Engine.Hosting.Time.FixedTime - start) / 0.02f)] = missile.Transform.Position;
        }
        return path;
    }

    [Fact]
    public void AMissileFliesTheSamePathHoweverItsFramesFall()
    {
        var even = Flight(uneven: false);
        var uneven = Flight(uneven: true);
        // Uneven frames skip over many steps, so only those seen in both flights can be compared;
        // the count below keeps the loop from passing on next to nothing.
        var common = uneven.Keys.Where(even.ContainsKey).ToList();
        Assert.True(common.Count > 5, $"{common.Count} steps to compare");
        foreach (var step in common)
            Assert.True(Vector3.Distance(even[step], uneven[step]) < 0.05f, $"step {step}: {even[step]} with even frames, {uneven[step]} with uneven ones");
    }
}
