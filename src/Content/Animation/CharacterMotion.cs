/*
 * Builds the keyframed clips of a simple jointed figure and joins them into one layer of states,
 * moved between by four parameters. Graph is built on first use and then handed out as the same
 * object. The clip methods make a new clip on each call, which lets PedestrianMotion and
 * WalkerMotion put them in graphs of their own and change their wrap or add tracks without
 * altering this one. Bones are addressed by their path from Hips down, and turns are in degrees.
 */
using System.Numerics;
using Engine.Animation;
using Orvane.Basics;

namespace Content.Animation;

/// <summary>
/// The clips and state graph of the primitive character: idle, walk and run on the ground by the
/// "Speed" parameter, and an attack, a hit reaction and a death from any state by the triggers
/// "Attack" and "Hit" and the bool "Dead". Built once and shared by every character.
/// </summary>
public static class CharacterMotion
{
    /// <summary>
    /// These serve as both clip and state names, and the pedestrian and walker graphs reuse them,
    /// so code that plays a state by name depends on the exact text.
    /// </summary>
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Run = "Run";
    public const string Attack = "Attack_1";
    public const string Hit = "Shooted_1";
    public const string Death = "Death";

    public const string SpeedParameter = MotionParameters.SPEED;
    public const string AttackTrigger = MotionParameters.ATTACK;
    public const string HitTrigger = MotionParameters.HIT;
    public const string DeadParameter = MotionParameters.DEAD;

    // Speeds in metres per second at which the gait changes.
    public const float WalkAbove = 0.2f;
    /// <summary>
    /// Both directions compare strictly against the same speed, so at exactly 2.6 a walker keeps
    /// walking and a runner keeps running.
    /// </summary>
    public const float RunAbove = 2.6f;

    static StateGraph? _graph;

    public static StateGraph Graph => _graph ??= BuildGraph();

    static StateGraph BuildGraph()
    {
        var g = new StateGraph("PrimitiveCharacter");
        g.AddParameter(SpeedParameter, ParameterKind.Float);
        g.AddParameter(AttackTrigger, ParameterKind.Trigger);
        g.AddParameter(HitTrigger, ParameterKind.Trigger);
        g.AddParameter(DeadParameter, ParameterKind.Bool);
        var layer = g.AddLayer("Base");
        var idle = layer.AddState(Idle, IdleClip());
        var walk = layer.AddState(Walk, WalkClip());
        var run = layer.AddState(Run, RunClip());
        var attack = layer.AddState(Attack, AttackClip());
        var hit = layer.AddState(Hit, HitClip());
        var death = layer.AddState(Death, DeathClip());
        // Gaits change only between neighbours: a character that jumps from standing to 4 m/s goes
        // from idle to walk and then to run, and it slows down through walk as well.
        idle.AddTransition(walk, 0.2f).When(SpeedParameter, ConditionMode.Greater, WalkAbove);
        walk.AddTransition(idle, 0.25f).When(SpeedParameter, ConditionMode.Less, WalkAbove);
        walk.AddTransition(run, 0.2f).When(SpeedParameter, ConditionMode.Greater, RunAbove);
        run.AddTransition(walk, 0.2f).When(SpeedParameter, ConditionMode.Less, RunAbove);
        layer.AddAnyStateTransition(death, 0.15f).When(DeadParameter);
        // Death has no exit time, so the body stays down until Dead is cleared; that alone brings
        // the character back to idle.
        death.AddTransition(idle, 0.4f).When(DeadParameter, ConditionMode.IfNot);
        layer.AddAnyStateTransition(attack, 0.1f).When(AttackTrigger);
        layer.AddAnyStateTransition(hit, 0.05f).When(HitTrigger);
        // Attack and hit need no parameter to end. They return to idle, from where the speed leads
        // on to walking again.
        attack.AddTransition(idle, 0.2f).AfterExitTime(0.9f);
        hit.AddTransition(idle, 0.2f).AfterExitTime(0.9f);
        return g;
    }

    static Vector3 X(float degrees) => new(degrees, 0, 0);

    /// <summary>A looping swing: <paramref name="path"/> goes from +amplitude to -amplitude and back (shifted by half a cycle when <paramref name="opposite"/>).</summary>
    static MotionClip Swing(MotionClip clip, string path, float amplitude, float offset = 0f, bool opposite = false)
    {
        // Only the amplitude changes sign, not the offset, so paired limbs swing about the same
        // centre. With amplitude 45 and offset -10 one leg goes 35, -10, -55, -10, 35 while the
        // other goes -55, -10, 35, -10, -55.
        float l = clip.Length, a = opposite ? -amplitude : amplitude;
        // The last key equals the first, so the loop closes without a jump.
        return clip.EulerKeys(path, (0f, X(offset + a)), (l * 0.25f, X(offset)), (l * 0.5f, X(offset - a)), (l * 0.75f, X(offset)), (l, X(offset + a)));
    }

    internal static MotionClip IdleClip()
    {
        var c = new MotionClip(Idle, 2f) { Wrap = MotionWrap.Loop };
        Swing(c, "Hips/Spine", 2f);
        Swing(c, "Hips/Spine/Chest/ArmL", 3f, 0f, opposite: true);
        Swing(c, "Hips/Spine/Chest/ArmR", 3f);
        // A single key holds the leg straight and gives it a track in this clip, instead of
        // leaving its turn unset.
        c.EulerKeys("Hips/LegL", (0f, Vector3.Zero));
        c.EulerKeys("Hips/LegR", (0f, Vector3.Zero));
        c.PositionKeys("Hips", (0f, new Vector3(0, 0.95f, 0)), (1f, new Vector3(0, 0.93f, 0)), (2f, new Vector3(0, 0.95f, 0)));
        return c;
    }

    internal static MotionClip WalkClip()
    {
        var c = new MotionClip(Walk, 1f) { Wrap = MotionWrap.Loop };
        Swing(c, "Hips/LegL", 25f);
        Swing(c, "Hips/LegR", 25f, 0f, opposite: true);
        Swing(c, "Hips/Spine/Chest/ArmL", 20f, 0f, opposite: true);
        Swing(c, "Hips/Spine/Chest/ArmR", 20f);
        c.EulerKeys("Hips/Spine", (0f, X(3f)));
        // The hips are lowest at 0 and 0.5, when the legs are farthest apart, and highest at 0.25
        // and 0.75, when they pass each other.
        c.PositionKeys("Hips", (0f, new Vector3(0, 0.95f, 0)), (0.25f, new Vector3(0, 0.99f, 0)), (0.5f, new Vector3(0, 0.95f, 0)),
            (0.75f, new Vector3(0, 0.99f, 0)), (1f, new Vector3(0, 0.95f, 0)));
        // Each step sounds at an end of the leg swing; if the clip's length changes, the second
        // event must stay at half of it.
        c.Event(0f, "Footstep").Event(0.5f, "Footstep");
        return c;
    }

    internal static MotionClip RunClip()
    {
        var c = new MotionClip(Run, 0.6f) { Wrap = MotionWrap.Loop };
        Swing(c, "Hips/LegL", 45f, -10f);
        Swing(c, "Hips/LegR", 45f, -10f, opposite: true);
        Swing(c, "Hips/Spine/Chest/ArmL", 40f, -20f, opposite: true);
        Swing(c, "Hips/Spine/Chest/ArmR", 40f, -20f);
        c.EulerKeys("Hips/Spine", (0f, X(12f)));
        // The same two rises per cycle as in the walk, at a quarter and three quarters of 0.6.
        c.PositionKeys("Hips", (0f, new Vector3(0, 0.92f, 0)), (0.15f, new Vector3(0, 1.0f, 0)), (0.3f, new Vector3(0, 0.92f, 0)),
            (0.45f, new Vector3(0, 1.0f, 0)), (0.6f, new Vector3(0, 0.92f, 0)));
        return c;
    }

    internal static MotionClip AttackClip()
    {
        // No wrap is set here, unlike in the gaits; PedestrianMotion sets its own copy to loop.
        var c = new MotionClip(Attack, 0.8f);
        c.EulerKeys("Hips/Spine/Chest/ArmR", (0f, X(0f)), (0.3f, X(-150f)), (0.45f, X(20f)), (0.8f, X(0f)));
        c.EulerKeys("Hips/Spine", (0f, X(0f)), (0.3f, X(-8f)), (0.45f, X(15f)), (0.8f, X(0f)));
        // Falls on the key where the arm ends its sweep from -150 to 20 degrees, so the event and
        // the 0.45 keys must move together.
        c.Event(0.45f, "Strike");
        return c;
    }

    internal static MotionClip HitClip()
    {
        var c = new MotionClip(Hit, 0.5f);
        // The body is thrown back within 0.1 and takes the remaining 0.4 to recover; head and arms
        // share these times.
        c.EulerKeys("Hips/Spine", (0f, X(0f)), (0.1f, X(-25f)), (0.5f, X(0f)));
        c.EulerKeys("Hips/Spine/Chest/Head", (0f, X(0f)), (0.1f, X(-20f)), (0.5f, X(0f)));
        c.EulerKeys("Hips/Spine/Chest/ArmL", (0f, X(0f)), (0.1f, X(-40f)), (0.5f, X(0f)));
        c.EulerKeys("Hips/Spine/Chest/ArmR", (0f, X(0f)), (0.1f, X(-40f)), (0.5f, X(0f)));
        return c;
    }

    internal static MotionClip DeathClip()
    {
        var c = new MotionClip(Death, 1.2f);
        // Turning the hips tips the whole body, since every other bone hangs below them. The last
        // keys do not return to the standing pose, so the clip ends lying down.
        c.EulerKeys("Hips", (0f, X(0f)), (0.9f, X(-85f)), (1.2f, X(-90f)));
        // The hips sink from 0.95 to 0.2 as they turn; without this the body would lie level in
        // the air at hip height.
        c.PositionKeys("Hips", (0f, new Vector3(0, 0.95f, 0)), (0.9f, new Vector3(0, 0.3f, 0)), (1.2f, new Vector3(0, 0.2f, 0)));
        c.EulerKeys("Hips/Spine/Chest/ArmL", (0f, X(0f)), (1.2f, X(-160f)));
        c.EulerKeys("Hips/Spine/Chest/ArmR", (0f, X(0f)), (1.2f, X(-160f)));
        c.EulerKeys("Hips/LegL", (0f, X(0f)), (1.2f, X(10f)));
        c.EulerKeys("Hips/LegR", (0f, X(0f)), (1.2f, X(-10f)));
        return c;
    }
}
