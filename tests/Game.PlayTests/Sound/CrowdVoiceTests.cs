/*
 * Runs thirty zombies against the hero for 720 frames and counts the playing voices after each
 * one. The highest count checks the cap, while the set of voices heard at any time shows that
 * places under the cap pass from one zombie to another.
 */
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Sound;
using Game.Tests.Enemies;

namespace Game.Tests.Sound;

/// <summary>A crowd chasing the hero: the voices stay under the cap frame after frame, and the cap is reused as voices end.</summary>
public sealed class CrowdVoiceTests
{
    [Fact]
    public void Thirty_zombies_after_the_hero_never_sound_more_than_five_voices_at_once()
    {
        // Lays the crowd out in three rows of ten, 2.2 apart in x and 2 apart in z, with
        // consecutive ids; i = 23 stands at x -3.4, z 6.
        var points = Enumerable.Range(0, 30).Select(i => ((EnemyId)((int)EnemyId.Common0 + i), -10f + (i % 10) * 2.2f, 2f + (i / 10) * 2f)).ToList();
        using var arena = new EnemyArena(points, r =>
        {
            foreach (var (id, _, _) in points)
            {
                EnemyArena.WriteRecord(r, id, EnemyType.Common, EnemyTemplates.Zombie, health: 1_000_000, damage: 0, speed: 1.5);
            }
        });
        arena.MoveHero(0f, -1f);
        var voices = arena.Run.World.FindAll<UnitSound>();
        Assert.Equal(30, voices.Count);

        int most = 0;
        var spoke = new HashSet<UnitSound>();
        for (int frame = 0; frame < 12 * 60; frame++)
        {
            arena.Run.Frames(1);
            int playing = 0;
            foreach (var voice in voices)
            {
                if (voice.Audio!.IsPlaying)
                {
                    playing++;
                    spoke.Add(voice);
                }
            }

            most = Math.Max(most, playing);
        }

        // The lower bound matters as well: a run with no voice at all would keep under the cap and
        // prove nothing.
        Assert.InRange(most, 1, 5);
        // Five places can only yield a sixth speaker if an ended voice gives its place up.
        Assert.True(spoke.Count > 5, $"only {spoke.Count} zombies ever spoke: the cap was not reused");
        Assert.True(arena.Service<ISoundService>() is SoundService { TrackedSources.Count: 5 });
    }
}
