using Engine.Animation;
using Engine.Hosting;
using Engine.Scenes;
using Orvane.Basics;

namespace Orvane.TestSceneHelpers;

/// <summary>
/// Shows off the character's states: idle, walk, run, an attack, a hit and a death, a few seconds
/// each, through the animator's parameters as game code would drive them, over and over.
/// </summary>
public sealed class StateCycler : Component
{
    public float secondsPerStep = 2.5f;

    StateAnimator? _animator;
    float _timer;
    int _step = -1;

    /// <summary>The step being shown, 0 to 6.</summary>
    public int Step => _step;

    protected override void OnStart() => _animator = GetComponent<StateAnimator>();

    protected override void OnFrame()
    {
        if (_animator == null) return;
        _timer -= Time.DeltaTime;
        if (_timer > 0f) return;
        _timer = secondsPerStep;
        _step = (_step + 1) % 7;
        switch (_step)
        {
            case 0:
                _animator.SetBool(MotionParameters.DEAD, false);
                _animator.SetFloat(MotionParameters.SPEED, 0f);
                break;
            case 1:
                _animator.SetFloat(MotionParameters.SPEED, 1.5f);
                break;
            case 2:
                _animator.SetFloat(MotionParameters.SPEED, 4f);
                break;
            case 3:
                _animator.SetFloat(MotionParameters.SPEED, 0f);
                _animator.SetTrigger(MotionParameters.ATTACK);
                break;
            case 4:
                _animator.SetTrigger(MotionParameters.HIT);
                break;
            case 5:
                _animator.SetBool(MotionParameters.DEAD, true);
                break;
            default:
                // Lie a little longer, then stand up at the next step.
                break;
        }
    }
}
