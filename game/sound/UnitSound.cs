using System.Collections;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Pause;
using Brivo.Services.Framework;
using Engine.Audio;
using Engine.Core;

namespace App.Scripts.Services.Sound;

/// <summary>
/// An enemy's voice: while it has a target it asks the sound service, every few tenths of a second,
/// to play its voice on the enemy's own source (the service caps how many voices sound at once).
/// It also gives the enemy's hits and death their sounds. While the game is paused the source is
/// off, so voices stop and no new ones start.
/// </summary>
public sealed class UnitSound : MonoBrivo
{
    // Set by the enemy's template.
    internal AudioSource? _audio;
    internal BaseEnemy? _enemy;
    internal EnemyAutoTarget? _autoTarget;
    internal float _soundInterval = 0.1f;

    private ISoundService? _service;
    private IGamePauceService? _gamePauce;
    private static int _made;

    private WaitForSeconds? _wait;
    private WaitForSeconds? _phase;
    private Action<bool>? _onPause;
    private Action<double, AnimatedTextId>? _onHit;
    private Action<double, double>? _onHealth;
    private bool _deathSounded;

    public AudioSource? Audio => _audio;

    /// <summary>Gives an enemy its voice: a source on the effects group and this component.</summary>
    public static UnitSound Attach(GameObject root, BaseEnemy enemy)
    {
        var sound = root.AddComponent<UnitSound>();
        sound._audio = root.AddComponent(new AudioSource { OutputGroup = AudioMixer.SoundFxName });
        sound._enemy = enemy;
        sound._autoTarget = enemy._autoTarget;
        return sound;
    }

    protected override void Awake()
    {
        _service = GetService<ISoundService>();
        _gamePauce = GetService<IGamePauceService>();
        _wait = new WaitForSeconds(_soundInterval);
        // Each enemy polls at its own offset within the interval; in step, the same first few of a
        // crowd would win every freed voice and the rest would never speak.
        _phase = new WaitForSeconds(_soundInterval * (_made++ * 0.618034f % 1f));
        _onPause = StopSound;
        _onHit = HandleHit;
        _onHealth = HandleHealth;
        if (_gamePauce is not null)
        {
            _gamePauce.OnPause += _onPause;
        }

        if (_enemy is not null)
        {
            _enemy.OnHitUpdate += _onHit;
            _enemy.OnHealthUpdate += _onHealth;
        }
    }

    protected override void OnEnable() => StartCoroutine(Voice());

    protected override void OnDestroy()
    {
        if (_gamePauce is not null && _onPause is not null)
        {
            _gamePauce.OnPause -= _onPause;
        }

        if (_enemy is not null)
        {
            _enemy.OnHitUpdate -= _onHit;
            _enemy.OnHealthUpdate -= _onHealth;
        }
    }

    /// <summary>The pause listener: the source is off while the game is paused.</summary>
    public void StopSound(bool pause)
    {
        if (_audio is not null && !_audio.IsDestroyed)
        {
            _audio.Enabled = !pause;
        }
    }

    private IEnumerator Voice()
    {
        yield return _phase;
        while (true)
        {
            yield return _wait;
            if (_audio is null || _enemy is null || _audio.IsDestroyed)
            {
                continue;
            }

            // Game time runs under the pause too; a paused game starts no voice.
            bool paused = _gamePauce?.IsPause() ?? false;
            if (!paused && _autoTarget is { Target: not null } && !_audio.IsPlaying)
            {
                _audio.Enabled = true;
                _service?.PlayEnemySound(_audio, _enemy.EnemyType);
            }

            if (_enemy.EnemyState == EnemyState.Dead)
            {
                _audio.Stop();
            }
        }
    }

    private void HandleHit(double damage, AnimatedTextId kind) => SoundService.Current?.EnemyHit(Transform.Position);

    private void HandleHealth(double health, double max)
    {
        if (health > 0d)
        {
            _deathSounded = false;
            return;
        }

        if (!_deathSounded)
        {
            _deathSounded = true;
            SoundService.Current?.EnemyDeath(Transform.Position, _enemy?.EnemyType ?? EnemyType.Common);
        }
    }
}
