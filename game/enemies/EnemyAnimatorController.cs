/*
 * Turns the melee enemy's run, swing and death calls into parameters of the graph built by
 * EnemyAnimations.Melee, which registers them under the same name constants; without an animator
 * each call does nothing.
 */
using Engine.Animation;

namespace App.Scripts.Services.Enemies;

/// <summary>The melee enemy's animation parameters: "RunForward", "HandAttack" and the "Death" trigger.</summary>
public sealed class EnemyAnimatorController : BaseEnemyAnimatorController
{
    public const string RunForwardName = "RunForward";
    public const string HandAttackName = "HandAttack";
    public const string DeathName = "Death";

    private static readonly int RunForwardId = Animator.StringToHash(RunForwardName);
    private static readonly int HandAttackId = Animator.StringToHash(HandAttackName);
    private static readonly int DeathId = Animator.StringToHash(DeathName);

    private readonly Animator? _animator;

    public EnemyAnimatorController(Animator? animator) => _animator = animator;

    public void RunForward(bool isRun) => _animator?.SetBool(RunForwardId, isRun);

    /// <summary>
    /// Has to be set back to false to end a swing: the attack state leaves for Run or Idle, as
    /// RunForward says, only then.
    /// </summary>
    public void HandAttack(bool isAttack) => _animator?.SetBool(HandAttackId, isAttack);

    public override void Death() => _animator?.SetTrigger(DeathId);
}
