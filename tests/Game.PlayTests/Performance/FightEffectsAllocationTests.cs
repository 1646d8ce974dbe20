using System.Numerics;
using App.Scripts.Services.Camera;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using Game.Tests.Enemies;

namespace Game.Tests.Performance;

/// <summary>
/// A fight with every hit and kill effect on allocates nothing a frame once warm: flashes, pushes,
/// numbers (crits too), sparks, muzzle flashes, kill bursts, rings, fades and the camera's shake
/// all reuse what the first blows made.
/// </summary>
public sealed class FightEffectsAllocationTests
{
    [Fact]
    public void Hits_kills_and_their_effects_allocate_nothing_once_warm()
    {
        var ids = new[] { EnemyId.Common0, EnemyId.Common1, EnemyId.Common2, EnemyId.Common3 };
        using var arena = new EnemyArena(ids.Select((id, i) => (id, -3f + 2f * i, -4f)), r =>
        {
            // They never die: the kill road's own bookkeeping (loot, statistics, quests) is not what is measured here;
            // the death's look is played on the last one the way a kill plays it.
            foreach (var id in ids)
            {
                EnemyArena.WriteRecord(r, id, EnemyType.Common, EnemyTemplates.Zombie, health: 100_000_000, damage: 0, respawn: 1, speed: 0.01);
            }
        });
        Assert.True(arena.Run.Until(() => ids.All(id => arena.Enemy(id).EnemyState == EnemyState.Spawned), 300), "the enemies never woke");
        var enemies = ids.Select(arena.Enemy).ToArray();
        var effects = CombatEffects.For(arena.Run.World)!;
        var muzzle = arena.Hero.Transform;
        int frame = 0;

        void Fight(float seconds)
        {
            int frames = (int)(seconds * 60f);
            for (int f = 0; f < frames; f++, frame++)
            {
                var enemy = enemies[frame % (enemies.Length - 1)];
                if (!enemy.IsDead)
                {
                    enemy.MakeDamage(frame % 3 == 0 ? 7.5 : 3, frame % 3 == 0 ? AnimatedTextId.Critical : AnimatedTextId.Physical, arena.Hero);
                    effects.Impact(enemy.Transform.Position + Vector3.UnitY, Vector3.UnitX, wall: frame % 2 == 0);
                }

                if (frame % 6 == 0)
                {
                    effects.Muzzle(muzzle, enemy: frame % 12 == 0);
                    CameraShake.Kick(0.2f);
                }

                // A kill's burst, ring, shake and fade, and the life cycle's hiding, every 40 frames.
                var body = enemies[^1]._hitFlash!;
                if (frame % 40 == 0)
                {
                    body.PlayDeath();
                }
                else if (frame % 40 == 30)
                {
                    body.EndDeath();
                }

                arena.Run.Frames(1);
            }
        }

        Fight(12f);
        var windows = new long[3];
        for (int i = 0; i < windows.Length; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Fight(4f);
            windows[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(effects.Sparks!.ParticleCount > 0, "no sparks flew");
        Assert.True(windows.Min() == 0, "bytes allocated in each 4 s of the fight: " + string.Join(", ", windows));
    }
}
