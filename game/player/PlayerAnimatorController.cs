using Brivo.Services.Utilities;
using Engine.Animation;

namespace App.Scripts.Services.Player;

/// <summary>Drives the hero's animation parameters by their hashed names.</summary>
public sealed class PlayerAnimatorController
{
    private static readonly int X = "x".ToAnimationId();
    private static readonly int Z = "z".ToAnimationId();
    private static readonly int IsAimingId = "IsAiming".ToAnimationId();
    private static readonly int WeaponIdId = "WeaponId".ToAnimationId();
    private static readonly int ShotId = "Shot".ToAnimationId();
    private static readonly int IsDeadId = "IsDead".ToAnimationId();
    private static readonly int DeathId = "Death".ToAnimationId();

    private readonly Animator? _animator;

    public PlayerAnimatorController(Animator? animator) => _animator = animator;

    /// <summary>Movement in the hero's own frame: x sideways, z forward.</summary>
    public void Move(float x, float z)
    {
        _animator?.SetFloat(X, x);
        _animator?.SetFloat(Z, z);
    }

    public void IsAiming(bool isAiming) => _animator?.SetBool(IsAimingId, isAiming);

    /// <summary>The equipped weapon type as a number.</summary>
    public void WeaponId(int weaponType) => _animator?.SetFloat(WeaponIdId, weaponType);

    public void Shot() => _animator?.SetTrigger(ShotId);

    /// <summary>Dead: root motion on (the fall slides the body), "IsDead" set and "Death" fired. Alive: both off.</summary>
    public void IsDead(bool isDead)
    {
        IsRootMotion(isDead);
        _animator?.SetBool(IsDeadId, isDead);
        if (isDead)
        {
            Death();
        }
    }

    public void Death() => _animator?.SetTrigger(DeathId);

    public void IsRootMotion(bool on)
    {
        if (_animator is not null)
        {
            _animator.ApplyRootMotion = on;
        }
    }
}
