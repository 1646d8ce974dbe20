using App.Scripts.Services.Shooting;
using Engine.Animation;

namespace App.Scripts.Services.Enemies;

/// <summary>
/// The animation controllers of the melee enemies, shared by every enemy of a kind. The swing
/// calls "AttackAnimationCallback" at its hit point; the death falls, lies a moment, sinks into
/// the ground and calls "DeathAnimationCallback" at its very end.
/// </summary>
public static class EnemyAnimations
{
    public const string AttackEvent = "AttackAnimationCallback";
    public const string DeathEvent = "DeathAnimationCallback";

    public const string IdleState = "Idle";
    public const string RunState = "Run";
    public const string AttackState = "Attack";
    public const string DeathState = "Death";

    /// <summary>How deep a dead body sinks before it is hidden, in the figure's own metres.</summary>
    public const float SinkDepth = 0.7f;

    private const float LieSeconds = 0.4f;
    private const float SinkSeconds = 0.8f;

    private static AnimatorController? _zombie;
    private static AnimatorController? _bandit;
    private static AnimatorController? _dog;
    private static AnimatorController? _shooter;

    /// <summary>Zombies, elites and bosses: they walk at the hero.</summary>
    public static AnimatorController Zombie => _zombie ??= Melee("ZombieEnemy", CharacterClips.Idle(), CharacterClips.WalkForward(), CharacterClips.MeleeAttack(), CharacterClips.Death());

    /// <summary>Bandits run.</summary>
    public static AnimatorController Bandit => _bandit ??= Melee("BanditEnemy", CharacterClips.Idle(), CharacterClips.RunForward(), CharacterClips.MeleeAttack(), CharacterClips.Death());

    public static AnimatorController Dog => _dog ??= Melee("DogEnemy", DogClips.Idle(), DogClips.Run(), DogClips.Bite(), DogClips.Death());

    /// <summary>Shooters run, and carry, aim and fire their gun on the shared arms layer.</summary>
    public static AnimatorController Shooter => _shooter ??= BuildShooter();

    /// <summary>Seconds from the start of the death to its callback.</summary>
    public static float DeathLength(AnimationClip fall) => fall.Length + LieSeconds + SinkSeconds;

    /// <summary>The fall of <paramref name="fall"/>, a moment lying still, then the sink below the floor.</summary>
    public static AnimationClip FallAndSink(AnimationClip fall)
    {
        var fallPose = fall.Pose;
        float total = DeathLength(fall);
        float fallEnd = fall.Length / total;
        float sinkStart = (fall.Length + LieSeconds) / total;
        var clip = new AnimationClip(DeathState, total, loop: false, (p, pose) =>
        {
            fallPose?.Invoke(MathF.Min(1f, p / fallEnd), pose);
            if (p > sinkStart)
            {
                float u = MathF.Min(1f, (p - sinkStart) / (1f - sinkStart));
                pose.Move(RigPart.Hips, 0f, -SinkDepth * u * u, 0f);
            }
        });
        clip.AddEvent(1f, DeathEvent);
        return clip;
    }

    private static AnimatorController Melee(string name, AnimationClip idle, AnimationClip run, AnimationClip attack, AnimationClip fall)
    {
        attack.AddEvent(CharacterClips.MeleeHitTime, AttackEvent);
        var c = new AnimatorController(name)
            .AddBool(EnemyAnimatorController.RunForwardName)
            .AddBool(EnemyAnimatorController.HandAttackName)
            .AddTrigger(EnemyAnimatorController.DeathName);
        var layer = c.BaseLayer;
        var idleState = layer.AddState(IdleState, idle);
        var runState = layer.AddState(RunState, run);
        var attackState = layer.AddState(AttackState, attack);
        var deathState = layer.AddState(DeathState, FallAndSink(fall));
        attackState.AddBehaviour(static () => new SwingEnd());

        layer.AddAnyStateTransition(deathState, 0.1f).WhenTrigger(EnemyAnimatorController.DeathName);
        idleState.AddTransition(runState, 0.15f).WhenTrue(EnemyAnimatorController.RunForwardName);
        runState.AddTransition(idleState, 0.15f).WhenFalse(EnemyAnimatorController.RunForwardName);
        idleState.AddTransition(attackState, 0.1f).WhenTrue(EnemyAnimatorController.HandAttackName);
        runState.AddTransition(attackState, 0.1f).WhenTrue(EnemyAnimatorController.HandAttackName);
        attackState.AddTransition(runState, 0.15f).WhenFalse(EnemyAnimatorController.HandAttackName).WhenTrue(EnemyAnimatorController.RunForwardName);
        attackState.AddTransition(idleState, 0.15f).WhenFalse(EnemyAnimatorController.HandAttackName).WhenFalse(EnemyAnimatorController.RunForwardName);
        return c;
    }

    private static AnimatorController BuildShooter()
    {
        var c = new AnimatorController("ShooterEnemy")
            .AddBool(EnemyShooterAnimatorController.RunName)
            .AddBool(GunArmsLayer.IsAiming)
            .AddFloat(GunArmsLayer.WeaponId)
            .AddTrigger(GunArmsLayer.Shot)
            .AddBool(GunArmsLayer.IsDead)
            .AddTrigger(EnemyShooterAnimatorController.DeathName);
        var layer = c.BaseLayer;
        var idleState = layer.AddState(IdleState, CharacterClips.Idle());
        var runState = layer.AddState(RunState, CharacterClips.RunForward());
        var deathState = layer.AddState(DeathState, FallAndSink(CharacterClips.Death()));
        layer.AddAnyStateTransition(deathState, 0.1f).WhenTrigger(EnemyShooterAnimatorController.DeathName);
        idleState.AddTransition(runState, 0.15f).WhenTrue(EnemyShooterAnimatorController.RunName);
        runState.AddTransition(idleState, 0.15f).WhenFalse(EnemyShooterAnimatorController.RunName);
        GunArmsLayer.AddTo(c);
        return c;
    }

    /// <summary>Leaving the swing early (before its hit point) must not leave the enemy standing.</summary>
    private sealed class SwingEnd : StateMachineBehaviour
    {
        public override void OnStateExit(Animator animator, StateInfo stateInfo) =>
            animator.GameObject.GetComponent<Enemy>()?.EndSwing();
    }
}
