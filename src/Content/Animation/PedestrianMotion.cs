using System.Numerics;
using Engine.Animation;

namespace Content.Animation;

/// <summary>
/// The pedestrians' state graph: the primitive character's clips as plain states, with no
/// transitions of their own, because the pedestrian picks the state it plays by name. A second hit
/// reaction leans the other way. Built once and shared by every pedestrian.
/// </summary>
public static class PedestrianMotion
{
    public const string SecondHit = "Shooted_2";

    static StateGraph? _graph;

    public static StateGraph Graph => _graph ??= BuildGraph();

    static StateGraph BuildGraph()
    {
        var g = new StateGraph("Pedestrian");
        var layer = g.AddLayer("Base");
        layer.AddState(CharacterMotion.Idle, CharacterMotion.IdleClip());
        layer.AddState(CharacterMotion.Walk, CharacterMotion.WalkClip());
        layer.AddState(CharacterMotion.Run, CharacterMotion.RunClip());
        // A pedestrian strikes again and again while it attacks: played once, the arm stayed down after the first blow.
        var attack = CharacterMotion.AttackClip();
        attack.Wrap = MotionWrap.Loop;
        layer.AddState(CharacterMotion.Attack, attack);
        layer.AddState(CharacterMotion.Hit, CharacterMotion.HitClip());
        layer.AddState(SecondHit, SecondHitClip());
        layer.AddState(CharacterMotion.Death, CharacterMotion.DeathClip());
        return g;
    }

    static MotionClip SecondHitClip()
    {
        var c = new MotionClip(SecondHit, 0.5f);
        c.EulerKeys("Hips/Spine", (0f, Vector3.Zero), (0.1f, new Vector3(10f, 0f, 18f)), (0.5f, Vector3.Zero));
        c.EulerKeys("Hips/Spine/Chest/Head", (0f, Vector3.Zero), (0.1f, new Vector3(-10f, 0f, 15f)), (0.5f, Vector3.Zero));
        return c;
    }
}
