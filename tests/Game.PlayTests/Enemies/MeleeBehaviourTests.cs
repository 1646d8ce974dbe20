/*
 * Plays one zombie against the hero, steering it only by where the hero stands and by pausing the
 * game. Tests about hits start from ChaseIntoReach, which ends with the zombie swinging and its
 * attack touching the hero. Damage is dealt when the attack animation reaches its hit point, so a
 * test either lets the animation run or sends that event itself. The hero regenerates, so health
 * is compared over short spans or with a margin.
 */
using System.Numerics;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Pause;
using Engine.Animation;

namespace Game.Tests.Enemies;

/// <summary>A melee zombie against the real hero: it notices, chases, swings, freezes in a pause and is leashed.</summary>
public sealed class MeleeBehaviourTests
{
    /// <summary>
    /// Goes into the record and is compared with the hero's loss, so damage taken from anywhere
    /// else would show. It also stands well clear of the 0.5 margin used to spot a hit.
    /// </summary>
    private const int Damage = 7;

    // 12 m north of the hero's spawn: inside the hero's 14 m volume, outside the zombie's 9 m detection.
    private static EnemyArena Arena() => new(new[] { (EnemyId.Common0, 0f, 4f) }, r =>
        EnemyArena.WriteRecord(r, EnemyId.Common0, EnemyType.Common, EnemyTemplates.Zombie, health: 1_000_000, damage: Damage, speed: 3));

    /// <summary>
    /// Height is left out: (0, 0, 4) and (3, 5, 0) are 5 m apart here.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// Takes a fresh arena. The zombie is first woken from 12 m, then the hero steps to 7 m, inside
    /// its detection. Striking alone is not enough for the callers: the attack must also be
    /// touching the hero, or an attack event could find no one to hurt.
    /// </summary>
    private static void ChaseIntoReach(EnemyArena arena, Enemy enemy)
    {
        Assert.True(arena.UntilState(EnemyId.Common0, EnemyState.Spawned, 1.5f));
        arena.MoveHero(0f, -3f);
        Assert.True(arena.Run.Until(() => enemy.Controller!.IsStriking && enemy._autoAttack!.Touching is not null, 360),
            "the zombie never got within reach of the hero");
    }

    [Fact]
    public void It_stands_until_the_hero_enters_its_detection_then_runs_at_the_hero_and_stops_in_striking_distance()
    {
        using var arena = Arena();
        var enemy = (Enemy)arena.Enemy(EnemyId.Common0);
        var animator = enemy._animator!;
        Assert.True(arena.UntilState(EnemyId.Common0, EnemyState.Spawned, 1.5f));
        var start = enemy.Transform.Position;

        // A second awake with the hero still 12 m off, to show that being woken does not give it a
        // target.
        arena.Run.Seconds(1f);
        Assert.Null(enemy._autoTarget!.Target);
        Assert.True(FlatDistance(start, enemy.Transform.Position) < 0.05f, "it walked without a target");
        Assert.False(animator.GetBool(EnemyAnimatorController.RunForwardName));

        arena.MoveHero(0f, -3f);
        Assert.True(arena.Run.Until(() => enemy._autoTarget!.Target is not null, 30), "the hero in its detection was not noticed");
        Assert.Same(arena.Hero.Transform, enemy._autoTarget!.Target);
        float before = FlatDistance(enemy.Transform.Position, arena.Hero.Transform.Position);
        // At speed 3 half a second covers 1.5 m at most; asking for more than 1 m leaves room for
        // getting under way.
        arena.Run.Seconds(0.5f);
        Assert.True(animator.GetBool(EnemyAnimatorController.RunForwardName));
        Assert.True(FlatDistance(enemy.Transform.Position, arena.Hero.Transform.Position) < before - 1f, "it did not run at the hero");

        Assert.True(arena.Run.Until(() => enemy.Controller!.IsStriking, 240), "it never reached striking distance");
        float reached = FlatDistance(enemy.Transform.Position, arena.Hero.Transform.Position);
        Assert.True(reached < enemy._agent!.StoppingDistance + 0.05f, $"stopped {reached} m away");
        Assert.Equal(0f, enemy._agent.Speed);
        arena.Run.Frames(2);
        Assert.True(animator.GetBool(EnemyAnimatorController.HandAttackName));
        // It faces the hero while it swings.
        var facing = enemy.Transform.Forward;
        var toHero = Vector3.Normalize(arena.Hero.Transform.Position - enemy.Transform.Position);
        // A dot product above 0.95 allows about 18 degrees off the line to the hero.
        Assert.True(facing.X * toHero.X + facing.Z * toHero.Z > 0.95f);
    }

    [Fact]
    public void The_hero_is_hurt_only_at_the_swing_s_hit_point_and_by_the_record_s_damage()
    {
        using var arena = Arena();
        var enemy = (Enemy)arena.Enemy(EnemyId.Common0);
        ChaseIntoReach(arena, enemy);

        int hits = 0;
        double hp = arena.Hero.HP;
        for (int frame = 0; frame < 240; frame++)
        {
            arena.Run.Frames(1);
            double now = arena.Hero.HP;
            // Health is compared with the frame before, so regeneration, which only raises it, is
            // not taken for a hit and does not build up in the measured loss.
            if (now < hp - 0.5)
            {
                hits++;
                Assert.Equal(Damage, hp - now, 3);
                var info = AttackInfo(enemy._animator!);
                Assert.True(info.IsValid, "a hit landed outside the attack state");
                // The whole part of the normalized time counts finished loops: 2.4 is the third
                // swing at 0.4, and only the 0.4 is wanted.
                float phase = info.NormalizedTime - MathF.Floor(info.NormalizedTime);
                // The hit lands in the frame the swing crosses its hit point (a frame is about 0.02 of the swing).
                Assert.InRange(phase, CharacterClips.MeleeHitTime, CharacterClips.MeleeHitTime + 0.03f);
            }

            hp = now;
        }

        // With a frame at about 0.02 of a swing, a swing takes some 50 frames, so 240 frames hold
        // four or five. More hits than that would mean one swing hurting twice.
        Assert.InRange(hits, 2, 5);
    }

    [Fact]
    public void A_hit_point_hurts_once_and_the_volume_rests_before_the_next()
    {
        using var arena = Arena();
        var enemy = (Enemy)arena.Enemy(EnemyId.Common0);
        ChaseIntoReach(arena, enemy);
        // The pause freezes the animation, so the attack events below are the only ones and the
        // count is exact.
        arena.Service<IGamePauceService>().Pause();
        arena.Run.Frames(3);

        double hp = arena.Hero.HP;
        enemy.OnAnimationEvent(EnemyAnimations.AttackEvent);
        // The second event comes with no frame in between and must do nothing: the loss is 7, not
        // 14.
        enemy.OnAnimationEvent(EnemyAnimations.AttackEvent);
        Assert.Equal(hp - Damage, arena.Hero.HP, 3);
        Assert.False(enemy._autoAttack!.IsReadyToHit);

        // The game is still paused here, so the rest between hits must run out during a pause as
        // well.
        arena.Run.Seconds(1f);
        Assert.True(enemy._autoAttack.IsReadyToHit);
        Assert.True(arena.Run.Until(() => enemy._autoAttack.Touching is not null, 10));
        // Read afresh, as the hero may have regenerated during the second of waiting.
        hp = arena.Hero.HP;
        enemy.OnAnimationEvent(EnemyAnimations.AttackEvent);
        Assert.Equal(hp - Damage, arena.Hero.HP, 3);
    }

    [Fact]
    public void While_the_game_is_paused_the_zombie_holds_still_freezes_and_hurts_no_one_then_goes_on()
    {
        using var arena = Arena();
        var enemy = (Enemy)arena.Enemy(EnemyId.Common0);
        var pause = arena.Service<IGamePauceService>();
        Assert.True(arena.UntilState(EnemyId.Common0, EnemyState.Spawned, 1.5f));
        arena.MoveHero(0f, -3f);
        Assert.True(arena.Run.Until(() => enemy._autoTarget!.Target is not null, 30));
        // Long enough to be on the run, too short to arrive: 0.3 s at speed 3 is 0.9 m of the 7.
        // The pause thus catches it in mid chase.
        arena.Run.Seconds(0.3f);

        pause.Pause();
        var held = enemy.Transform.Position;
        double hp = arena.Hero.HP;
        arena.Run.Seconds(2f);
        Assert.True(enemy._agent!.IsStopped);
        Assert.Equal(0f, enemy._animator!.Speed);
        Assert.True(FlatDistance(held, enemy.Transform.Position) < 0.05f, "it moved during the pause");
        // At least, not equal, because regeneration may raise the hero's health meanwhile.
        Assert.True(arena.Hero.HP >= hp, "it hurt the hero during the pause");

        pause.Play();
        // No frame is run after Play, so the agent and the animator must be released within the
        // call itself.
        Assert.False(enemy._agent.IsStopped);
        Assert.Equal(1f, enemy._animator.Speed);
        Assert.True(arena.Run.Until(() => arena.Hero.HP < hp - 0.5, 300), "it never went on to hit the hero");
    }

    [Fact]
    public void A_zombie_that_leaves_the_hero_s_volume_goes_back_to_waiting_hidden_at_its_point()
    {
        using var arena = Arena();
        var enemy = (Enemy)arena.Enemy(EnemyId.Common0);
        ChaseIntoReach(arena, enemy);

        arena.MoveHero(40f, 0f);
        Assert.True(arena.UntilState(EnemyId.Common0, EnemyState.Ready, 0.5f), "it was not leashed");
        Assert.False(enemy._model!.ActiveInHierarchy);
        Assert.False(arena.Point(EnemyId.Common0).IsSpawn);

        // Back near the point: it spawns afresh at the point's origin.
        arena.MoveHero(0f, -8f);
        Assert.True(arena.UntilState(EnemyId.Common0, EnemyState.Spawned, 1.5f));
        // Measured from the point, not from where the chase ended. The hero is 12 m away again,
        // beyond detection, so the zombie has no reason to walk off before it is measured.
        Assert.True(FlatDistance(enemy.Transform.Position, new Vector3(0f, 0f, 4f)) < 0.3f);
    }

    /// <summary>
    /// While the animator blends into the attack, that state is still the next one and not the
    /// current, so both are looked at. If neither is the attack, the default value comes back,
    /// whose IsValid is false; the hit test relies on that.
    /// </summary>
    private static StateInfo AttackInfo(Animator animator)
    {
        var current = animator.GetCurrentStateInfo(0);
        if (current.IsName(EnemyAnimations.AttackState))
        {
            return current;
        }

        var next = animator.GetNextStateInfo(0);
        return next.IsName(EnemyAnimations.AttackState) ? next : default;
    }
}
