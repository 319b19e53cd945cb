using System.Numerics;
using Engine.Animation;

namespace Content.Animation;

/// <summary>
/// The state graph of a third-person soldier's body, in two layers that the character drives by
/// state name: the lower body (hips and legs) by movement, the upper body (spine, head and arms) by
/// weapon, hit and attack. Every state name exists on both layers, each keying only its own half of
/// the body, so the upper layer never stops the legs. Built once and shared.
/// </summary>
public static class SoldierMotion
{
    const string Hips = "Model/Hips";
    const string LegL = Hips + "/LegL", LegR = Hips + "/LegR";
    const string Spine = Hips + "/Spine", Chest = Spine + "/Chest", Head = Chest + "/Head";
    const string ArmL = Chest + "/ArmL", ArmR = Chest + "/ArmR";

    /// <summary>The character's default state names, lower-body ones first.</summary>
    public static readonly string[] StateNames =
    [
        "IdleNormal", "WalkForwardNormal", "WalkBackwardNormal", "WalkStrafeLeft", "WalkStrafeRight", "RunForwardNormal",
        "Falling", "PistolArmed", "RifleArmed", "BazookaArmed", "ReceiveHit", "Attack_1", "Attack_2", "Attack_3",
    ];

    static StateGraph? _graph;

    public static StateGraph Graph => _graph ??= Build();

    static StateGraph Build()
    {
        var g = new StateGraph("SoldierBody");
        var lower = g.AddLayer("Lower");
        var upper = g.AddLayer("Upper");
        foreach (var name in StateNames)
        {
            lower.AddState(name, LowerClip(name));
            upper.AddState(name, UpperClip(name));
        }
        lower.DefaultState = lower.FindState("IdleNormal");
        upper.DefaultState = upper.FindState("IdleNormal");
        return g;
    }

    static Vector3 X(float degrees) => new(degrees, 0f, 0f);

    /// <summary>
    /// The spine at rest: turned a quarter to the left about the vertical, so its own forward axis
    /// points to the body's left and a turn about that axis (the look's bend) leans the chest back as
    /// the view looks up. The chest turns the quarter back and faces ahead.
    /// </summary>
    public static readonly Vector3 SpineRest = new(0f, -90f, 0f), ChestRest = new(0f, 90f, 0f);

    /// <summary>The spine leaning the chest forward by <paramref name="degrees"/> (back when negative).</summary>
    static Vector3 Lean(float degrees) => SpineRest + new Vector3(0f, 0f, -degrees);

    /// <summary>The chest turned <paramref name="degrees"/> about the vertical on the spine.</summary>
    static Vector3 ChestTurn(float degrees) => ChestRest + new Vector3(0f, degrees, 0f);

    static MotionClip Loop(string name, float length) => new(name, length) { Wrap = MotionWrap.Loop };

    /// <summary>A swing from +a to -a and back about the local axis, around <paramref name="offset"/>.</summary>
    static MotionClip Swing(MotionClip c, string path, Vector3 axis, float a, float offset = 0f)
    {
        float l = c.Length;
        return c.EulerKeys(path, (0f, axis * (offset + a)), (l * 0.25f, axis * offset), (l * 0.5f, axis * (offset - a)),
            (l * 0.75f, axis * offset), (l, axis * (offset + a)));
    }

    static MotionClip Gait(string name, float length, Vector3 axis, float legSwing, float legOffset, float bob)
    {
        var c = Loop(name, length);
        Swing(c, LegL, axis, legSwing, legOffset);
        Swing(c, LegR, axis, -legSwing, legOffset);
        c.EulerKeys(Hips, (0f, Vector3.Zero));
        float l = length;
        c.PositionKeys(Hips, (0f, new Vector3(0f, 0.95f, 0f)), (l * 0.25f, new Vector3(0f, 0.95f + bob, 0f)), (l * 0.5f, new Vector3(0f, 0.95f, 0f)),
            (l * 0.75f, new Vector3(0f, 0.95f + bob, 0f)), (l, new Vector3(0f, 0.95f, 0f)));
        return c;
    }

    static MotionClip LowerClip(string name) => name switch
    {
        "WalkForwardNormal" => Gait(name, 1f, Vector3.UnitX, 25f, 0f, 0.04f),
        "WalkBackwardNormal" => Gait(name, 1.1f, Vector3.UnitX, -20f, 0f, 0.03f),
        // Sideways steps swing the legs out to the side.
        "WalkStrafeLeft" => Gait(name, 0.9f, Vector3.UnitZ, 15f, 0f, 0.03f),
        "WalkStrafeRight" => Gait(name, 0.9f, Vector3.UnitZ, -15f, 0f, 0.03f),
        "RunForwardNormal" => Gait(name, 0.6f, Vector3.UnitX, 45f, -10f, 0.08f),
        "Falling" => Loop(name, 0.8f).EulerKeys(LegL, (0f, X(-30f)), (0.4f, X(-20f)), (0.8f, X(-30f)))
            .EulerKeys(LegR, (0f, X(10f)), (0.4f, X(0f)), (0.8f, X(10f)))
            .PositionKeys(Hips, (0f, new Vector3(0f, 0.95f, 0f))).EulerKeys(Hips, (0f, Vector3.Zero)),
        _ => Loop(name, 2f).EulerKeys(LegL, (0f, Vector3.Zero)).EulerKeys(LegR, (0f, Vector3.Zero)).EulerKeys(Hips, (0f, Vector3.Zero))
            .PositionKeys(Hips, (0f, new Vector3(0f, 0.95f, 0f)), (1f, new Vector3(0f, 0.94f, 0f)), (2f, new Vector3(0f, 0.95f, 0f))),
    };

    /// <summary>Arms raised to hold a weapon: -90 degrees about X points an arm straight ahead.</summary>
    static MotionClip Armed(string name, Vector3 right, Vector3 left, float chestTurn)
    {
        var c = Loop(name, 2f);
        c.EulerKeys(ArmR, (0f, right), (1f, right + X(-2f)), (2f, right));
        c.EulerKeys(ArmL, (0f, left), (1f, left + X(-2f)), (2f, left));
        c.EulerKeys(Chest, (0f, ChestTurn(chestTurn)));
        c.EulerKeys(Spine, (0f, Lean(0f)));
        c.EulerKeys(Head, (0f, Vector3.Zero));
        return c;
    }

    static MotionClip Strike(string name, float reach)
    {
        var c = new MotionClip(name, 0.7f);
        c.EulerKeys(ArmR, (0f, X(-80f)), (0.25f, X(-150f + reach)), (0.4f, X(-10f)), (0.7f, X(-80f)));
        c.EulerKeys(ArmL, (0f, new Vector3(-70f, 25f, 0f)));
        c.EulerKeys(Spine, (0f, Lean(0f)), (0.25f, Lean(-8f)), (0.4f, Lean(12f)), (0.7f, Lean(0f)));
        c.EulerKeys(Chest, (0f, ChestTurn(0f)));
        c.EulerKeys(Head, (0f, Vector3.Zero));
        return c;
    }

    static MotionClip UpperClip(string name) => name switch
    {
        "RifleArmed" => Armed(name, X(-82f), new Vector3(-72f, 28f, 0f), 0f),
        "PistolArmed" => Armed(name, X(-88f), new Vector3(-84f, 18f, 0f), 0f),
        "BazookaArmed" => Armed(name, X(-100f), new Vector3(-80f, 20f, 0f), -10f),
        "RunForwardNormal" => Swing(Swing(Loop(name, 0.6f), ArmL, Vector3.UnitX, -40f, -20f), ArmR, Vector3.UnitX, 40f, -20f)
            .EulerKeys(Spine, (0f, Lean(10f))).EulerKeys(Chest, (0f, ChestTurn(0f))).EulerKeys(Head, (0f, Vector3.Zero)),
        "Falling" => Loop(name, 0.8f).EulerKeys(ArmL, (0f, new Vector3(0f, 0f, -60f)), (0.4f, new Vector3(0f, 0f, -80f)), (0.8f, new Vector3(0f, 0f, -60f)))
            .EulerKeys(ArmR, (0f, new Vector3(0f, 0f, 60f)), (0.4f, new Vector3(0f, 0f, 80f)), (0.8f, new Vector3(0f, 0f, 60f)))
            .EulerKeys(Spine, (0f, Lean(0f))).EulerKeys(Chest, (0f, ChestTurn(0f))).EulerKeys(Head, (0f, X(-10f))),
        "ReceiveHit" => new MotionClip(name, 0.5f)
            .EulerKeys(Spine, (0f, Lean(0f)), (0.1f, Lean(-25f)), (0.5f, Lean(0f)))
            .EulerKeys(Head, (0f, Vector3.Zero), (0.1f, X(-20f)), (0.5f, Vector3.Zero))
            .EulerKeys(ArmL, (0f, X(-70f)), (0.1f, X(-30f)), (0.5f, X(-70f)))
            .EulerKeys(ArmR, (0f, X(-80f)), (0.1f, X(-40f)), (0.5f, X(-80f)))
            .EulerKeys(Chest, (0f, ChestTurn(0f))),
        "Attack_1" => Strike(name, 0f),
        "Attack_2" => Strike(name, 30f),
        "Attack_3" => Strike(name, 60f),
        _ => Swing(Swing(Loop(name, 2f), ArmL, Vector3.UnitX, -3f), ArmR, Vector3.UnitX, 3f)
            .EulerKeys(Spine, (0f, Lean(0f)), (1f, Lean(2f)), (2f, Lean(0f))).EulerKeys(Chest, (0f, ChestTurn(0f))).EulerKeys(Head, (0f, Vector3.Zero)),
    };
}
