/*
 * Checks how music and effects behave over time and under the game's pause, in a full headless
 * run. SmoothTransition returns a task-like fade that moves on as frames run and is timed by real
 * time, so it finishes even while the game is paused. SoundZone switches between the idle and
 * battle themes by the hero's position. The last test separates what the pause holds, the world
 * effects, from what carries on, the music and interface sounds.
 */
using App.Scripts.Services.Pause;
using App.Scripts.Services.Sound;
using Engine.Audio;
using EngineTime = Engine.Timing.Time;

namespace Game.Tests.Sound;

/// <summary>Cross-fades by real time, the Camp's music zone, and what the game's pause holds.</summary>
public sealed class MusicAndPauseTests
{
    [Fact]
    public void A_two_second_cross_fade_with_the_game_paused_completes_in_two_real_seconds()
    {
        using var s = new SoundRun();
        var library = ClipLibrary.Shared;
        var battle = s.Source("Battle");
        var idle = s.Source("Idle");
        battle.Loop = idle.Loop = true;
        battle.Clip = library.Get(ClipRecipes.MusicBattle);
        idle.Clip = library.Get(ClipRecipes.MusicIdle);
        battle.Play();
        s.Run.Service<IGamePauceService>()!.Pause();

        // Read before the fade is started, so the measured time covers all of it.
        double start = EngineTime.RealTime;
        var fade = s.Sound.SmoothTransition(battle, idle, 2f);
        Assert.True(idle.IsPlaying);
        s.Run.Seconds(1f);
        // One second into a two-second linear fade the volume should be 0.5; the margin leaves
        // room for whole frames. The next line requires the two volumes to add up to 1 on the way.
        Assert.InRange(idle.Volume, 0.45f, 0.55f);
        Assert.Equal(1f, battle.Volume + idle.Volume, 3);
        Assert.True(s.Run.Until(() => fade.IsCompleted, 90));
        double took = EngineTime.RealTime - start;

        // The fade may not end early, and may end at most two and a half frames of 1/60 second
        // late, which is about 2.042 seconds.
        Assert.InRange(took, 2.0, 2.0 + 2.5 / 60.0);
        Assert.Equal((0f, 1f), (battle.Volume, idle.Volume));
        Assert.False(battle.IsPlaying);
        Assert.True(idle.IsPlaying);
        Assert.True(s.Run.Service<IGamePauceService>()!.IsPause());
    }

    [Fact]
    public void A_fade_back_before_the_first_ends_keeps_the_music_it_brings_in()
    {
        using var s = new SoundRun();
        var a = s.Source("A");
        var b = s.Source("B");
        a.Loop = b.Loop = true;
        a.Clip = b.Clip = ClipLibrary.Shared.Get(ClipRecipes.MusicIdle);
        a.Play();
        var first = s.Sound.SmoothTransition(a, b, 2f);
        s.Run.Seconds(0.5f);
        // Starts while the first fade has 1.5 seconds left, so both fades hold the same two
        // sources in opposite roles. A finished fade stops its outgoing source, so if the first
        // one ran on unchecked it would silence the music now being brought back.
        var second = s.Sound.SmoothTransition(b, a, 2f);
        // Runs to 3 seconds from the first fade's start, past the 2.0 and 2.5 seconds at which the
        // two fades would end.
        s.Run.Seconds(2.5f);
        Assert.True(first.IsCompleted && second.IsCompleted);
        Assert.True(a.IsPlaying);
        Assert.Equal(1f, a.Volume);
        Assert.False(b.IsPlaying);
    }

    [Fact]
    public void The_camp_plays_the_idle_theme_and_the_rest_of_the_level_the_battle_theme()
    {
        using var s = new SoundRun();
        var zone = s.World.FindFirst<SoundZone>()!;
        Assert.NotNull(zone);
        Assert.False(zone.IsInside);
        Assert.True(zone.BattleMusic!.IsPlaying);
        Assert.Equal(AudioMixer.MusicName, zone.BattleMusic.Output!.Name);
        Assert.False(zone.IdleMusic!.IsPlaying);

        s.Hero.Controller!.SetPosition(0f, 0f, 30f);
        Assert.True(s.Run.Until(() => zone.IsInside, 30));
        // A little over two seconds lets the zone's cross-fade finish; the exact volume of 1 and
        // the stopped battle theme below depend on it having ended.
        s.Run.Seconds(2.2f);
        Assert.True(zone.IdleMusic.IsPlaying);
        Assert.Equal(1f, zone.IdleMusic.Volume);
        Assert.False(zone.BattleMusic.IsPlaying);

        s.Hero.Controller!.SetPosition(0f, 0f, -8f);
        Assert.True(s.Run.Until(() => !zone.IsInside, 30));
        s.Run.Seconds(2.2f);
        Assert.True(zone.BattleMusic.IsPlaying);
        Assert.False(zone.IdleMusic.IsPlaying);
        Assert.Empty(s.Run.Log!.Errors);
    }

    [Fact]
    public void The_pause_holds_world_effects_while_music_and_interface_sounds_go_on()
    {
        using var s = new SoundRun();
        var zone = s.World.FindFirst<SoundZone>()!;
        var pause = s.Run.Service<IGamePauceService>()!;
        s.Sound.PlayEffect(ClipRecipes.DoorOpen);
        Assert.True(s.Sound.Effects!.IsPlaying);

        pause.Pause();
        Assert.False(s.Sound.Effects.IsPlaying);
        long before = s.Recording.StartedCount;
        s.Sound.PlayEffect(ClipRecipes.ShotPistol);
        s.Sound.Interface(ClipRecipes.Click);
        float musicAt = zone.BattleMusic!.PlaybackTime;
        s.Run.Seconds(1f);
        // Two sounds were asked for during the pause and only the click may have started. The shot
        // must not turn up late either, as a second has passed by now.
        Assert.Equal(new[] { ClipRecipes.Click }, s.Since(before).Select(r => r.Clip.Name));
        Assert.True(zone.BattleMusic.IsPlaying);
        // The music's position must move about one second in one second, so it really plays on and
        // does not merely report that it is playing.
        Assert.InRange(zone.BattleMusic.PlaybackTime - musicAt, 0.95f, 1.05f);

        pause.Play();
        s.Sound.PlayEffect(ClipRecipes.ShotPistol);
        Assert.True(s.Sound.Effects.IsPlaying);
    }
}
