using Engine.Animation;

namespace App.Scripts.Services.Player;

/// <summary>On entering its state, picks one of <c>_countAnimation</c> variations into a float parameter.</summary>
public sealed class RandomAnimationBehavior : StateMachineBehaviour
{
    private readonly int _countAnimation;
    private readonly string _nameFloat;

    public RandomAnimationBehavior(int countAnimation, string nameFloat)
    {
        _countAnimation = countAnimation;
        _nameFloat = nameFloat;
    }

    public override void OnStateEnter(Animator animator, StateInfo stateInfo) =>
        animator.SetFloat(_nameFloat, AnimationRandom.Range(_countAnimation));
}
