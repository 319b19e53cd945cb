/*
 * Measures the cost of one host frame while many animators pose their rigs. Setup builds a single
 * state graph, gives it to every animator, and hangs the same bone hierarchy under each rig's
 * root. The bone paths tie the two sides together, since they both create the objects and address
 * the clips' keys. Each measured call then changes the speed parameter on some animators before
 * running the frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Hosting;
using Engine.Scenes;

namespace Bench;

/// <summary>200 animators posing 15-bone rigs on two layers, cross-fading now and then; the frame must allocate nothing.</summary>
[MemoryDiagnoser]
public class AnimationBenchmark
{
    /// <summary>
    /// Parents must come before their children, because Setup looks up each parent by path as it
    /// goes.
    /// </summary>
    static readonly string[] Bones =
    [
        "Hips", "Hips/Spine", "Hips/Spine/Chest", "Hips/Spine/Chest/Neck", "Hips/Spine/Chest/Neck/Head",
        "Hips/Spine/Chest/ArmL", "Hips/Spine/Chest/ArmL/ForearmL", "Hips/Spine/Chest/ArmL/ForearmL/HandL",
        "Hips/Spine/Chest/ArmR", "Hips/Spine/Chest/ArmR/ForearmR", "Hips/Spine/Chest/ArmR/ForearmR/HandR",
        "Hips/LegL", "Hips/LegL/ShinL", "Hips/LegR", "Hips/LegR/ShinR",
    ];

    HeadlessHost _host = null!;
    StateAnimator[] _animators = null!;
    int _frame;

    [Params(200)]
    public int Animators;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var graph = new StateGraph("Rig");
        graph.AddParameter("Speed", ParameterKind.Float);
        var lower = graph.AddLayer("Lower");
        var idle = lower.AddState("Idle", Clip("Idle", 2f, 5f));
        var walk = lower.AddState("Walk", Clip("Walk", 1f, 30f));
        idle.AddTransition(walk, 0.2f).When("Speed", ConditionMode.Greater, 0.5f);
        walk.AddTransition(idle, 0.2f).When("Speed", ConditionMode.Less, 0.5f);
        var upper = graph.AddLayer("Upper", 0.7f);
        upper.AddState("Aim", Clip("Aim", 1.5f, 10f));
        _animators = new StateAnimator[Animators];
        for (int i = 0; i < Animators; i++)
        {
            var root = new SceneObject("Rig" + i);
            foreach (var path in Bones)
            {
                // "Hips/Spine" has its last slash at 4, giving parent "Hips" and name "Spine";
                // "Hips" has none, so it goes directly under the root.
                int slash = path.LastIndexOf('/');
                var parent = slash < 0 ? root.Transform : root.Transform.Find(path[..slash])!;
                new SceneObject(slash < 0 ? path : path[(slash + 1)..], parent);
            }
            var a = root.AddComponent<StateAnimator>();
            a.Graph = graph;
            _animators[i] = a;
        }
        _host.Run(3);
    }

    /// <summary>Every bone swings about X; position keys on the hips too.</summary>
    static MotionClip Clip(string name, float length, float degrees)
    {
        var clip = new MotionClip(name, length) { Wrap = MotionWrap.Loop };
        for (int b = 0; b < Bones.Length; b++)
        {
            float phase = b * 0.1f;
            // The last key repeats the first, so the loop closes without a jump. Walk's hips, at
            // 30 degrees and phase 0, go through about 0, 27.3, -22.7 and 0.
            clip.EulerKeys(Bones[b],
                (0f, new Vector3(degrees * MathF.Sin(phase), 0, 0)),
                (length / 3f, new Vector3(degrees * MathF.Sin(phase + 2f), 0, 0)),
                (2f * length / 3f, new Vector3(degrees * MathF.Sin(phase + 4f), 0, 0)),
                (length, new Vector3(degrees * MathF.Sin(phase), 0, 0)));
        }
        clip.PositionKeys("Hips", (0f, new Vector3(0, 1, 0)), (length / 2f, new Vector3(0, 1.05f, 0)), (length, new Vector3(0, 1, 0)));
        return clip;
    }

    [Benchmark]
    public void PoseFrame()
    {
        _frame++;
        // A slice of the crowd changes gait each frame, so transitions run all the time.
        for (int i = _frame % 20; i < _animators.Length; i += 20) _animators[i].SetFloat("Speed", (_frame / 20) % 2);
        _host.Frame();
    }
}
