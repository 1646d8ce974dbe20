using App.Scripts.Services.Enemies;
using Brivo.Services.Framework;
using Engine.Audio;

namespace App.Scripts.Services.Sound;

/// <summary>Enemy voices under a cap, the two volume sliders, and music cross-fades.</summary>
public interface ISoundService : IProjectService
{
    float GetVolumeSound();

    float GetVolumeMusic();

    void SetVolumeSound(float volume);

    void SetVolumeMusic(float volume);

    SoundStaticData? GetStaticData(SoundId id);

    void PlayEnemySound(AudioSource? audio, EnemyType enemyType);

    Task SmoothTransition(AudioSource? sourceToFadeOut, AudioSource? sourceToFadeIn, float duration);
}
