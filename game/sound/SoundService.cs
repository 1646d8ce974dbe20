using Brivo.Services.Device;
using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Pause;
using App.Scripts.Services.UI;
using Brivo.Services.Framework;
using Brivo.Services.Persistence;
using Engine.Audio;
using Engine.Core;
using Engine.Timing;
using Engine.UI;

namespace App.Scripts.Services.Sound;

/// <summary>
/// Plays the enemies' voices with a cap on how many play at once, keeps the sound and music
/// sliders (through the audio volumes), cross-fades music sources by real time, and plays the
/// game's one-shot effects: world sounds on the effects group (held while the game is paused),
/// interface sounds on the UI group (they go on under a window).
/// </summary>
public sealed class SoundService : ServiceBase, ISoundService
{
    public const string NormaliseError = "Минимальное и максимальное значение не могут быть равны.";
    public const string EffectsObject = "SoundEffects";

    /// <summary>Repeats of the same kind of effect closer than this (real seconds) are dropped.</summary>
    private const double HitGap = 0.06;

    private const int StartDelayMilliseconds = 1000;

    // Named once: a crowd's hits would otherwise build a name per sound.
    private static readonly string[] HitTakes = Takes(ClipRecipes.EnemyHit, ClipRecipes.HitTakes);
    private static readonly string[] DeathTakes = Takes(ClipRecipes.EnemyDeath, ClipRecipes.DeathTakes);
    private static readonly string[] ImpactTakes = Takes(ClipRecipes.Impact, ClipRecipes.ImpactTakes);

    private readonly string _sourceSettings = Constants.Service(Constants.SoundSettingsFile);
    private readonly string _sourceData = Constants.Service(Constants.SoundDir);
    private readonly SoundSettings _settings;
    private readonly StaticDataMap<SoundId, SoundStaticData> _data;
    private readonly IAudioVolumes? _volumesOverride;
    private readonly Dictionary<AudioSource, int> _transitionOf = new();
    private readonly Action<bool> _onPause;
    private readonly Action<int> _onLevel;
    private readonly Action<bool> _onWindow;
    private readonly Action<UiButton> _onClick;
    private List<AudioSource?> _audioSources = new();
    private IAudioVolumes? _audio;
    private IPreferencesService? _preferences;
    private IGamePauceService? _pause;
    private IExperienceService? _experience;
    private IUiService? _ui;
    private System.Random _random;
    private AudioSource? _effects;
    private AudioSource? _interface;
    private int _transitions;
    private double _lastHit = double.NegativeInfinity;
    private double _lastDeath = double.NegativeInfinity;
    private double _lastImpact = double.NegativeInfinity;
    private int _take;

    public SoundService()
        : this(null)
    {
    }

    /// <summary><paramref name="volumes"/> replaces the preferences-backed volumes (tests, the audio service later).</summary>
    public SoundService(IAudioVolumes? volumes)
    {
        _volumesOverride = volumes;
        _settings = ResourcesExtensions.LoadResources<SoundSettings>(_sourceSettings) ?? new SoundSettings();
        _data = new StaticDataMap<SoundId, SoundStaticData>(
            SoundRecords.Load(_sourceData, ClipLibrary.Shared), static r => r.SoundId, _sourceData);
        // Its own fixed sequence: which take plays never shifts the game's seeded random draws.
        _random = new System.Random(16);
        _onPause = HandlePause;
        _onLevel = _ => Interface(ClipRecipes.LevelUp);
        _onWindow = open => Interface(open ? ClipRecipes.WindowOpen : ClipRecipes.WindowClose);
        _onClick = _ => Interface(ClipRecipes.Click);
    }

    public static SoundService? Current => SingleService<ISoundService>.Instance as SoundService;

    public SoundSettings Settings => _settings;

    /// <summary>The tracked enemy voice sources, in order (an entry may be a destroyed source).</summary>
    public IReadOnlyList<AudioSource?> TrackedSources => _audioSources;

    /// <summary>The source world effects play on (held while the game is paused).</summary>
    public AudioSource? Effects => _effects;

    /// <summary>The source interface sounds play on.</summary>
    public AudioSource? InterfaceSource => _interface;

    public IAudioVolumes? Volumes => _audio;

    private bool IsDebug => _settings.Debug;

    public override void Inject()
    {
        _preferences = GetService<IPreferencesService>();
        _pause = GetService<IGamePauceService>();
        _experience = GetService<IExperienceService>();
        _ui = GetService<IUiService>();
        // The audio service owns the stored volumes when it runs; the preferences adapter stands in without it.
        Func<AudioMixer?> mixer = static () => AudioSystem.Of(World.Current)?.Mixer;
        _audio = _volumesOverride ?? (SingleService<Brivo.Services.Device.IAudioService>.Instance is { } audio
            ? new AudioServiceVolumes(audio, mixer)
            : new PreferencesAudioVolumes(_preferences, mixer));
    }

    public override void CheckSettings()
    {
        if (_settings.MaxCountPlaySound < 1)
        {
            Error($"'{nameof(SoundSettings.MaxCountPlaySound)}' must be at least 1 in '{_sourceSettings}'; 1 is used", true);
            _settings.MaxCountPlaySound = 1;
        }
    }

    public override void Init()
    {
        _audioSources = new List<AudioSource?>(_settings.MaxCountPlaySound);
        _audio?.ApplyAll();
        CreateEffectSources();
        if (_pause is not null)
        {
            _pause.OnPause += _onPause;
        }

        if (_experience is not null)
        {
            _experience.OnLevelUpdate += _onLevel;
        }

        if (_ui is not null)
        {
            _ui.IsOpenWindow += _onWindow;
        }

        UiButton.AnyClicked += _onClick;
        if (World.Current is { } world)
        {
            _ = OnMainThread(world, () => StartAsync(world));
        }
    }

    public override void Destroy()
    {
        if (_pause is not null)
        {
            _pause.OnPause -= _onPause;
        }

        if (_experience is not null)
        {
            _experience.OnLevelUpdate -= _onLevel;
        }

        if (_ui is not null)
        {
            _ui.IsOpenWindow -= _onWindow;
        }

        UiButton.AnyClicked -= _onClick;
    }

    // ----- volumes -----

    public float GetVolumeSound() => GetVolume(AudioMixerType.SoundFx, SetVolumeSound);

    public float GetVolumeMusic() => GetVolume(AudioMixerType.Music, SetVolumeMusic);

    /// <summary>Sound effects and interface sounds share one slider.</summary>
    public void SetVolumeSound(float volume)
    {
        _audio?.ChangeAudio(AudioMixerType.SoundFx, volume);
        _audio?.ChangeAudio(AudioMixerType.UI, volume);
    }

    public void SetVolumeMusic(float volume) => _audio?.ChangeAudio(AudioMixerType.Music, volume);

    /// <summary>(value − min) ÷ (max − min) clamped to 0..1; null (and the line) when min and max are equal.</summary>
    public static float? Normalise(float value, float min, float max)
    {
        if (Approximately(min, max))
        {
            return null;
        }

        return Math.Clamp((value - min) / (max - min), 0f, 1f);
    }

    /// <summary>Equal within a millionth of the larger magnitude (or a few of the smallest floats near 0).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    // ----- records -----

    public SoundStaticData? GetStaticData(SoundId id) => _data.Get(id);

    // ----- enemy voices -----

    public void PlayEnemySound(AudioSource? audio, EnemyType enemyType)
    {
        if (_audioSources.Count < _settings.MaxCountPlaySound)
        {
            if (!_audioSources.Contains(audio))
            {
                _audioSources.Add(audio);
            }

            Play(audio, enemyType);
            return;
        }

        for (int i = 0; i < _audioSources.Count; i++)
        {
            var tracked = _audioSources[i];
            if (tracked is null || tracked.IsDestroyed)
            {
                _audioSources[i] = audio;
                Play(audio, enemyType);
                return;
            }

            if (!tracked.IsPlaying)
            {
                _audioSources.RemoveAt(i);
                _audioSources.Add(audio);
                Play(audio, enemyType);
                return;
            }
        }
    }

    /// <summary>The voice record of an enemy kind; none for kinds without a voice.</summary>
    public static SoundId? VoiceOf(EnemyType type) => type switch
    {
        EnemyType.Common or EnemyType.Elite or EnemyType.Boss or EnemyType.EpicBoss => SoundId.Zombie,
        EnemyType.Dog => SoundId.Dog,
        EnemyType.Shooter or EnemyType.Bandit => SoundId.Bandit,
        _ => null,
    };

    // ----- music -----

    public Task SmoothTransition(AudioSource? sourceToFadeOut, AudioSource? sourceToFadeIn, float duration)
    {
        if (sourceToFadeOut is null || sourceToFadeIn is null || World.Current is not { } world)
        {
            return Task.CompletedTask;
        }

        return OnMainThread(world, () => Fade(world, sourceToFadeOut, sourceToFadeIn, duration));
    }

    /// <summary>
    /// Starts <paramref name="run"/> under the world's context, so every step after an await resumes in
    /// a frame on the main thread, wherever the call came from (a test's thread has a context of its own).
    /// </summary>
    private static Task OnMainThread(World world, Func<Task> run)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(world.SyncContext);
        try
        {
            return run();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private async Task Fade(World world, AudioSource sourceToFadeOut, AudioSource sourceToFadeIn, float duration)
    {
        // A newer fade on either source takes over; this one stops touching them, so the older one's
        // final stop cannot silence the music the newer one brings in.
        int id = ++_transitions;
        _transitionOf[sourceToFadeOut] = id;
        _transitionOf[sourceToFadeIn] = id;
        double start = Time.RealTime;
        sourceToFadeOut.Volume = 1f;
        sourceToFadeIn.Volume = 0f;
        if (!sourceToFadeIn.IsPlaying)
        {
            sourceToFadeIn.Play();
        }

        while (Time.RealTime - start < duration)
        {
            if (!Owns(id, sourceToFadeOut, sourceToFadeIn))
            {
                return;
            }

            float t = Math.Clamp((float)((Time.RealTime - start) / duration), 0f, 1f);
            sourceToFadeOut.Volume = 1f - t;
            sourceToFadeIn.Volume = t;
            await world.Tasks.NextFrame();
        }

        if (!Owns(id, sourceToFadeOut, sourceToFadeIn))
        {
            return;
        }

        sourceToFadeOut.Volume = 0f;
        sourceToFadeIn.Volume = 1f;
        sourceToFadeOut.Stop();
        _transitionOf.Remove(sourceToFadeOut);
        _transitionOf.Remove(sourceToFadeIn);
        Debug($"Music '{sourceToFadeIn.Clip?.Name}' faded in over {duration} s", IsDebug);
    }

    // ----- effects -----

    /// <summary>A world effect (held while the game is paused); a little pitch spread keeps repeats from sounding identical.</summary>
    public void PlayEffect(string clip, float volume = 1f, float pitchSpread = 0.04f)
    {
        if (_effects is null || _pause?.IsPause() == true || ClipLibrary.Shared.Get(clip) is not { } audio)
        {
            return;
        }

        _effects.Pitch = 1f + (float)(_random.NextDouble() * 2.0 - 1.0) * pitchSpread;
        _effects.PlayOneShot(audio, volume);
    }

    /// <summary>A world effect at <paramref name="position"/>: fainter with distance from the camera's focus, none far away.</summary>
    public void PlayEffectAt(string clip, Vector3 position, float volume = 1f)
    {
        float gain = volume * DistanceGain(position);
        if (gain > 0.02f)
        {
            PlayEffect(clip, gain);
        }
    }

    /// <summary>An interface sound; it plays under a window too.</summary>
    public void Interface(string clip)
    {
        if (_interface is not null && ClipLibrary.Shared.Get(clip) is { } audio)
        {
            _interface.PlayOneShot(audio);
        }
    }

    /// <summary>An enemy was hit: one of the hit takes, not more often than every few hundredths of a second.</summary>
    public void EnemyHit(Vector3 position) => Throttled(ref _lastHit, HitTakes, position, 0.7f);

    /// <summary>An enemy died; a boss goes down with its roar (the boss record's clips), the others with a death cry.</summary>
    public void EnemyDeath(Vector3 position, EnemyType type = EnemyType.Common)
    {
        if (type is EnemyType.Boss or EnemyType.EpicBoss && _data.Find(SoundId.Boss) is UnitSoundStaticData { AudioClips.Length: > 0 } boss)
        {
            PlayEffectAt(boss.AudioClips[_random.Next(boss.AudioClips.Length)].Name, position);
            return;
        }

        Throttled(ref _lastDeath, DeathTakes, position, 0.9f);
    }

    public void BulletImpact(Vector3 position) => Throttled(ref _lastImpact, ImpactTakes, position, 0.5f);

    private static float DistanceGain(Vector3 position)
    {
        if (Engine.Rendering.Camera.Main is not { } camera)
        {
            return 1f;
        }

        // The camera looks down from behind the hero; the point it looks at stands in for the listener.
        var eye = camera.Transform.Position;
        var focus = new Vector2(eye.X, eye.Z + MathF.Max(0f, eye.Y) * 0.6f);
        float distance = Vector2.Distance(focus, new Vector2(position.X, position.Z));
        return Math.Clamp(1f - (distance - 10f) / 25f, 0f, 1f);
    }

    private void Throttled(ref double last, string[] takes, Vector3 position, float volume)
    {
        double now = Time.RealTime;
        if (now - last < HitGap)
        {
            return;
        }

        last = now;
        _take = (_take + 1) % takes.Length;
        PlayEffectAt(takes[_take], position, volume);
    }

    private static string[] Takes(string name, int count) => Enumerable.Range(1, count).Select(i => ClipRecipes.Take(name, i)).ToArray();

    private float GetVolume(AudioMixerType type, Action<float> apply)
    {
        if (_audio is null)
        {
            return 0f;
        }

        var settings = _audio.Settings;
        float stored = _audio.LoadDecibels(type);
        if (Normalise(stored, settings.MinValue, settings.MaxValue) is not { } volume)
        {
            Error(NormaliseError, true);
            return 0f;
        }

        apply(volume);
        return volume;
    }

    private void Play(AudioSource? audio, EnemyType enemyType)
    {
        if (VoiceOf(enemyType) is not { } id)
        {
            return;
        }

        var data = GetStaticData(id) as UnitSoundStaticData;
        if (data is null || audio is null || audio.IsDestroyed || data.AudioClips.Length == 0)
        {
            Error(string.Format("SoundService: UnitSoundData or AudioSource is null. UnitSoundData: {0}, AudioSource: {1}",
                data?.SoundId.ToString() ?? "null", audio is null || audio.IsDestroyed ? "null" : audio.Name), true);
            return;
        }

        audio.Volume = Uniform(data.MinVolume, data.MaxVolume);
        audio.Pitch = Uniform(data.MinPitch, data.MaxPitch);
        audio.PlayOneShot(data.AudioClips[_random.Next(data.AudioClips.Length)]);
    }

    private float Uniform(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    private bool Owns(int id, AudioSource a, AudioSource b) =>
        _transitionOf.TryGetValue(a, out int ia) && ia == id && _transitionOf.TryGetValue(b, out int ib) && ib == id;

    private async Task StartAsync(World world)
    {
        await world.Tasks.DelayMilliseconds(StartDelayMilliseconds);
        GetVolumeSound();
        GetVolumeMusic();
    }

    private void CreateEffectSources()
    {
        if (World.Current is not { } world || AudioSystem.Of(world) is not { } audio)
        {
            return;
        }

        var obj = new GameObject(EffectsObject);
        _effects = obj.AddComponent(new AudioSource { Output = audio.Mixer.SoundFx });
        _interface = obj.AddComponent(new AudioSource { Output = audio.Mixer.UI });
        world.Spawn(obj);
        world.DontDestroyOnLoad(obj);
    }

    /// <summary>World effects stop and hold while the game is paused; interface sounds and music go on.</summary>
    private void HandlePause(bool pause)
    {
        if (_effects is not null && !_effects.IsDestroyed)
        {
            _effects.Enabled = !pause;
        }
    }
}
