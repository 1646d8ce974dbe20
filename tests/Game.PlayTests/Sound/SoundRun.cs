using App.Scripts.Infrastructure.States;
using App.Scripts.Services.Player;
using App.Scripts.Services.Sound;
using Brivo.Services.Framework;
using Engine.Audio;
using Engine.Core;
using Game.Tests.Support;

namespace Game.Tests.Sound;

using Hero = App.Scripts.Services.Player.Player;

/// <summary>The real game headless on the silent output, at its first playable frame, with helpers to read what played.</summary>
internal sealed class SoundRun : IDisposable
{
    public SoundRun(GameRun? run = null)
    {
        Run = run ?? new GameRun();
        Assert.True(Run.Until(() => (Run.Service<IStateMachineService>() as StateMachineService)?.ActiveState is GameLoopState
            && Run.Service<IPlayerSpawnerService>()?.GetPlayer() is not null, 600), "the game never reached the hero");
        Run.Frames(2);
    }

    public GameRun Run { get; }

    public World World => Run.World;

    public AudioSystem Audio => AudioSystem.Of(Run.World)!;

    public RecordingAudioOutput Recording => Audio.Recording!;

    public SoundService Sound => (SoundService)Run.Service<ISoundService>()!;

    public Hero Hero => Run.Service<IPlayerSpawnerService>()!.GetPlayer()!;

    /// <summary>What started since <paramref name="since"/> (a <see cref="RecordingAudioOutput.StartedCount"/>).</summary>
    public List<AudioPlayRecord> Since(long since) =>
        Recording.Records().Skip((int)Math.Max(0, since - (Recording.StartedCount - Recording.Records().Count))).ToList();

    /// <summary>A bare source in the world, as an enemy's voice would be.</summary>
    public AudioSource Source(string name)
    {
        var obj = new GameObject(name);
        var source = obj.AddComponent(new AudioSource { OutputGroup = AudioMixer.SoundFxName });
        World.Spawn(obj);
        return source;
    }

    public void Dispose() => Run.Dispose();
}
