using App.Scripts.Services.Player;
using Brivo.Services.Framework;
using Engine.Audio;
using Engine.Physics;

namespace App.Scripts.Services.Sound;

/// <summary>
/// An area with its own music: the idle theme while the hero is inside, the battle theme outside,
/// each switch faded over <see cref="_fadeDuration"/> real seconds. The battle theme starts when
/// the level does; a hero who starts inside hears it fade to the idle theme at once.
/// </summary>
public sealed class SoundZone : MonoBrivo
{
    // Set by the zone's template.
    internal AudioSource? _idleMusic;
    internal AudioSource? _battleMusic;
    internal float _fadeDuration = 2f;

    private ISoundService? _sound;
    private Player.Player? _player;

    /// <summary>The hero is inside the zone.</summary>
    public bool IsInside { get; private set; }

    public AudioSource? IdleMusic => _idleMusic;

    public AudioSource? BattleMusic => _battleMusic;

    protected override void Awake() => _sound = GetService<ISoundService>();

    protected override void Start()
    {
        var library = ClipLibrary.Shared;
        if (_idleMusic is not null)
        {
            _idleMusic.Clip = library.Get(ClipRecipes.MusicIdle);
            _idleMusic.Volume = 0f;
        }

        if (_battleMusic is not null && !IsInside)
        {
            _battleMusic.Clip = library.Get(ClipRecipes.MusicBattle);
            _battleMusic.Volume = 1f;
            _battleMusic.Play();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsHero(other) || IsInside)
        {
            return;
        }

        IsInside = true;
        _ = _sound?.SmoothTransition(_battleMusic, _idleMusic, _fadeDuration);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsHero(other) || !IsInside)
        {
            return;
        }

        IsInside = false;
        _ = _sound?.SmoothTransition(_idleMusic, _battleMusic, _fadeDuration);
    }

    private bool IsHero(Collider other)
    {
        _player ??= other.GetComponent<Player.Player>();
        return _player is not null && other.GameObject == _player.GameObject;
    }
}
