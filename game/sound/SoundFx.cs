using System.Numerics;

namespace App.Scripts.Services.Sound;

/// <summary>One-line hooks for the game's events; silent when no sound service runs.</summary>
public static class SoundFx
{
    public static void Play(string clip) => SoundService.Current?.PlayEffect(clip);

    public static void PlayAt(string clip, Vector3 position) => SoundService.Current?.PlayEffectAt(clip, position);

    public static void Interface(string clip) => SoundService.Current?.Interface(clip);
}
