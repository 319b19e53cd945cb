using System.Numerics;
using Engine.Animation;

namespace Content.Animation;

/// <summary>
/// The state graph of the arena walker's jointed body, played by state name (the enemy cross-fades
/// to the state it is in): the primitive character's idle, walk, run and hit, and an attack that
/// lunges. Every clip keys every bone, so a body that fell as a ragdoll stands up whole when the
/// walker is revived. Built once and shared.
/// </summary>
public static class WalkerMotion
{
    const string Hips = "Hips", Spine = Hips + "/Spine", Chest = Spine + "/Chest", Head = Chest + "/Head";
    const string ArmL = Chest + "/ArmL", ArmR = Chest + "/ArmR", LegL = Hips + "/LegL", LegR = Hips + "/LegR";

    /// <summary>The bones and where they sit on the standing body.</summary>
    static readonly (string Path, Vector3 At)[] Bones =
    [
        (Hips, new(0f, 0.95f, 0f)), (Spine, new(0f, 0.1f, 0f)), (Chest, new(0f, 0.25f, 0f)), (Head, new(0f, 0.42f, 0f)),
        (ArmL, new(-0.3f, 0.28f, 0f)), (ArmR, new(0.3f, 0.28f, 0f)), (LegL, new(-0.12f, -0.02f, 0f)), (LegR, new(0.12f, -0.02f, 0f)),
    ];

    /// <summary>When in the attack's cycle the hand is farthest ahead.</summary>
    public const float STRIKE_TIME = 0.45f;
    public const float ATTACK_LENGTH = 1f;

    static StateGraph? _graph;

    public static StateGraph Graph => _graph ??= Build();

    static StateGraph Build()
    {
        var g = new StateGraph("Walker");
        var layer = g.AddLayer("Base");
        layer.DefaultState = layer.AddState(CharacterMotion.Idle, Whole(CharacterMotion.IdleClip()));
        layer.AddState(CharacterMotion.Walk, Whole(CharacterMotion.WalkClip()));
        layer.AddState(CharacterMotion.Run, Whole(CharacterMotion.RunClip()));
        layer.AddState(CharacterMotion.Attack, Whole(Attack()));
        layer.AddState(CharacterMotion.Hit, Whole(CharacterMotion.HitClip()));
        return g;
    }

    static Vector3 X(float degrees) => new(degrees, 0f, 0f);

    /// <summary>
    /// A looping lunge: the walker stands 2 m from its prey, so it steps in, leans and swings its
    /// right arm level, the hand reaching about 1.5 m ahead, then draws back out of reach.
    /// </summary>
    static MotionClip Attack()
    {
        float s = STRIKE_TIME, l = ATTACK_LENGTH;
        var c = new MotionClip(CharacterMotion.Attack, l) { Wrap = MotionWrap.Loop };
        c.PositionKeys(Hips, (0f, new Vector3(0f, 0.95f, 0f)), (0.25f, new Vector3(0f, 0.95f, -0.05f)), (s, new Vector3(0f, 0.9f, 0.6f)),
            (s + 0.1f, new Vector3(0f, 0.9f, 0.6f)), (l, new Vector3(0f, 0.95f, 0f)));
        c.EulerKeys(Spine, (0f, X(0f)), (0.25f, X(-10f)), (s, X(25f)), (s + 0.1f, X(25f)), (l, X(0f)));
        c.EulerKeys(ArmR, (0f, X(0f)), (0.25f, X(-150f)), (s, X(-100f)), (s + 0.1f, X(-90f)), (l, X(0f)));
        c.EulerKeys(ArmL, (0f, X(0f)), (s, X(-40f)), (l, X(0f)));
        c.EulerKeys(LegR, (0f, X(0f)), (s, X(-35f)), (s + 0.1f, X(-35f)), (l, X(0f)));
        c.EulerKeys(LegL, (0f, X(0f)), (s, X(20f)), (s + 0.1f, X(20f)), (l, X(0f)));
        c.Event(s, "Strike");
        return c;
    }

    /// <summary>Holds every bone the clip leaves alone at its standing place and turn.</summary>
    static MotionClip Whole(MotionClip c)
    {
        foreach (var (path, at) in Bones)
        {
            bool position = false, rotation = false;
            foreach (var t in c.Tracks)
            {
                if (t.Path != path) continue;
                position |= t.Property == MotionProperty.LocalPosition;
                rotation |= t.Property == MotionProperty.LocalRotation;
            }
            if (!position) c.PositionKeys(path, (0f, at));
            if (!rotation) c.EulerKeys(path, (0f, Vector3.Zero));
        }
        return c;
    }
}
