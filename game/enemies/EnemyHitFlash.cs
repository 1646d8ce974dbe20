using System.Numerics;
using App.Scripts.Services.Camera;
using App.Scripts.Services.Combat;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Timing;

namespace App.Scripts.Services.Enemies;

/// <summary>
/// How an enemy's body answers the hero's blows: on every direct hit a short white glow of the
/// whole figure and a small push away from the shooter (kept on the walkable floor); on the kill
/// a burst and a ring, then the body darkens and fades out while it falls and sinks, so it is
/// gone by the time its life cycle hides it. The body's timing stays the death animation's: the
/// fade follows the animator, so it freezes under the game's pause as the fall does.
/// </summary>
public sealed class EnemyHitFlash : HitFlash
{
    public const float FlashSeconds = 0.08f;

    /// <summary>Parts of the death (0 at the kill, 1 at its callback) where the fade starts and ends.</summary>
    public const float FadeFrom = 0.4f;
    public const float FadeTo = 0.94f;

    /// <summary>How much darker the body gets in the first moments of the death, and how soon.</summary>
    public const float DeathDarken = 0.45f;
    public const float DarkenSeconds = 0.3f;

    /// <summary>A kill's kick of the camera, and the most a run of kills builds up to.</summary>
    public const float KillShake = 0.2f;
    public const float KillShakeCeiling = 0.3f;

    private static readonly Color FlashColor = Color.White;
    private static float _humanoidDeath;
    private static float _dogDeath;

    private BaseEnemy? _enemy;
    private Vector3 _pushDirection;
    private float _pushAge = -1f;
    private float _pushed;
    private float _deathAge = -1f;
    private float _deathSeconds;

    public EnemyHitFlash()
        : base(FlashColor, 1f, FlashSeconds, opaqueOnly: false, emission: 1f)
    {
    }

    /// <summary>A push is under way.</summary>
    public bool IsPushed => _pushAge >= 0f;

    /// <summary>The death's look plays (from the kill until the life cycle hides the body).</summary>
    public bool IsDying => _deathAge >= 0f;

    /// <summary>Seconds from the kill to the death callback for this kind of body.</summary>
    public float DeathSeconds => _deathSeconds;

    /// <summary>The body's opacity <paramref name="part"/> of the way through its death (0 the kill, 1 the callback).</summary>
    public static float DeathAlpha(float part)
    {
        if (part <= FadeFrom)
        {
            return 1f;
        }

        float t = MathUtil.Clamp01((part - FadeFrom) / (FadeTo - FadeFrom));
        return 1f - t * t * (3f - 2f * t);
    }

    /// <summary>A direct hit from <paramref name="source"/> (null: no push): the flash, and a push unless the body is too heavy.</summary>
    public void Hit(Vector3? source)
    {
        Flash();
        if (source is null || IsHeavy())
        {
            return;
        }

        var away = Knockback.Away(source.Value, Transform.Position);
        if (away == Vector3.Zero)
        {
            return;
        }

        _pushDirection = away;
        _pushAge = 0f;
        _pushed = 0f;
        Enabled = true;
    }

    /// <summary>The kill: burst and ring where the body stands, a light kick of the camera, then the darkening and fade.</summary>
    public void PlayDeath()
    {
        var tint = Renderers.Count > 0 ? Renderers[0].Color : Color.White;
        CombatEffects.For(GameObject.World)?.Death(Transform.Position, tint);
        CameraShake.Kick(KillShake, KillShakeCeiling);
        _deathAge = 0f;
        SetFade(1f, 0f);
        Enabled = true;
    }

    /// <summary>The life cycle hid or revived the body: its own look again, no push.</summary>
    public void EndDeath()
    {
        _deathAge = -1f;
        _pushAge = -1f;
        Restore();
    }

    protected override bool KeepAwake => IsPushed || IsDying;

    protected override void Awake()
    {
        _enemy = GetComponent<BaseEnemy>();
        _deathSeconds = _enemy is EnemyDog ? DogDeath() : HumanoidDeath();
        Enabled = false;
    }

    protected override void Update()
    {
        base.Update();
        if (_deathAge < 0f)
        {
            return;
        }

        // The fall freezes with the animator under the pause; the fade keeps its pace.
        float speed = _enemy?._animator is { } animator ? animator.Speed : 1f;
        _deathAge += Time.DeltaTime * speed;
        float part = _deathSeconds > 0f ? _deathAge / _deathSeconds : 1f;
        SetFade(DeathAlpha(part), DeathDarken * MathUtil.Clamp01(_deathAge / DarkenSeconds));
    }

    protected override void FixedUpdate()
    {
        if (_pushAge < 0f)
        {
            return;
        }

        _pushAge += Time.FixedDeltaTime;
        float covered = Knockback.Covered(_pushAge);
        float step = covered - _pushed;
        _pushed = covered;
        if (step > 0f)
        {
            var grid = GameObject.World?.GetSystem<NavigationSystem>()?.Grid;
            var from = Transform.Position;
            var to = Knockback.Step(grid, from, _pushDirection * step);
            if (to == from)
            {
                // Against a wall or the floor's edge: the push is spent.
                _pushAge = -1f;
                return;
            }

            Transform.Position = to;
        }

        if (_pushAge >= Knockback.Seconds)
        {
            _pushAge = -1f;
        }
    }

    private bool IsHeavy() => _enemy is not null && DamageFormulas.IsBoss(_enemy.EnemyType);

    private static float HumanoidDeath()
    {
        if (_humanoidDeath <= 0f)
        {
            _humanoidDeath = EnemyAnimations.DeathLength(CharacterClips.Death());
        }

        return _humanoidDeath;
    }

    private static float DogDeath()
    {
        if (_dogDeath <= 0f)
        {
            _dogDeath = EnemyAnimations.DeathLength(DogClips.Death());
        }

        return _dogDeath;
    }
}
