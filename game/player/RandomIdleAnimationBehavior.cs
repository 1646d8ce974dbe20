using Engine.Animation;
using EngineTime = Engine.Timing.Time;

namespace App.Scripts.Services.Player;

/// <summary>
/// Idle variations: after <c>_timeUntilBored</c> seconds in the state, at a loop boundary, it
/// eases the float parameter to a random variation for one pass, then back to 0.
/// </summary>
public sealed class RandomIdleAnimationBehavior : StateMachineBehaviour
{
    private const float DampTime = 0.2f;

    private readonly int _countAnimation;
    private readonly string _nameFloat;
    private readonly float _timeUntilBored;
    private bool _isBored;
    private float _idleTime;
    private int _random;

    public RandomIdleAnimationBehavior(int countAnimation, string nameFloat, float timeUntilBored)
    {
        _countAnimation = countAnimation;
        _nameFloat = nameFloat;
        _timeUntilBored = timeUntilBored;
    }

    /// <summary>The variation eased towards (0 is the plain idle).</summary>
    public int Target => _random;

    public bool IsBored => _isBored;

    public override void OnStateEnter(Animator animator, StateInfo stateInfo)
    {
        ResetIdle();
        animator.SetFloat(_nameFloat, AnimationRandom.Range(_countAnimation));
    }

    public override void OnStateUpdate(Animator animator, StateInfo stateInfo)
    {
        float phase = stateInfo.NormalizedTime % 1f;
        if (!_isBored)
        {
            _idleTime += EngineTime.DeltaTime;
            if (_idleTime > _timeUntilBored && phase < 0.02f)
            {
                _isBored = true;
                _random = AnimationRandom.Range(_countAnimation);
            }
        }
        else if (phase > 0.98f)
        {
            ResetIdle();
        }

        animator.SetFloat(_nameFloat, _random, DampTime, EngineTime.DeltaTime);
    }

    public void ResetIdle()
    {
        _idleTime = 0f;
        _random = 0;
        _isBored = false;
    }
}
