using App.Scripts.Services.Shooting;
using Engine.Animation;

namespace App.Scripts.Services.Enemies;

/// <summary>
/// The shooting enemy's animation parameters: "Run", the gun layer's "IsAiming", "WeaponId" and
/// "Shot", and "IsDead" with the "Death" trigger. The weapon pose is written again with every
/// run and aim change, so a blend never shows another gun's pose.
/// </summary>
public sealed class EnemyShooterAnimatorController : BaseEnemyAnimatorController
{
    public const string RunName = "Run";
    public const string DeathName = "Death";

    private static readonly int RunId = Animator.StringToHash(RunName);
    private static readonly int IsAimingId = Animator.StringToHash(GunArmsLayer.IsAiming);
    private static readonly int WeaponIdId = Animator.StringToHash(GunArmsLayer.WeaponId);
    private static readonly int ShotId = Animator.StringToHash(GunArmsLayer.Shot);
    private static readonly int IsDeadId = Animator.StringToHash(GunArmsLayer.IsDead);
    private static readonly int DeathId = Animator.StringToHash(DeathName);

    private readonly Animator? _animator;
    private float _weaponId;

    public EnemyShooterAnimatorController(Animator? animator) => _animator = animator;

    public void WeaponId(int weaponType)
    {
        _weaponId = weaponType;
        _animator?.SetFloat(WeaponIdId, _weaponId);
    }

    public void Run(bool isRun)
    {
        _animator?.SetBool(RunId, isRun);
        _animator?.SetFloat(WeaponIdId, _weaponId);
    }

    public void Aiming(bool isAiming)
    {
        _animator?.SetBool(IsAimingId, isAiming);
        _animator?.SetFloat(WeaponIdId, _weaponId);
    }

    public void Shot() => _animator?.SetTrigger(ShotId);

    /// <summary>Back on its feet after a respawn: the arms carry the gun again.</summary>
    public void Alive()
    {
        _animator?.SetBool(IsDeadId, false);
        _animator?.SetFloat(WeaponIdId, _weaponId);
    }

    public override void Death()
    {
        _animator?.SetBool(IsDeadId, true);
        _animator?.SetTrigger(DeathId);
    }
}
