/*
 * Plays one shooter against the hero and follows it from waking through aiming and firing to
 * losing its target, pausing and dying. IntoRange brings it to its firing stand, and most tests go
 * on from there by moving the hero or running time. Fire is observed through the shooter's running
 * count of volleys, sampled once a frame, and through the hero's loss of health. The weapon is
 * drawn from a list, so expected timings are read from the weapon it holds, not written down here.
 */
using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Pause;
using App.Scripts.Services.Shooting;
using Engine.Animation;

namespace Game.Tests.Enemies;

/// <summary>A shooting enemy against the real hero: it runs into range, stands and fires, lets a hero who left go, and freezes in a pause.</summary>
public sealed class ShooterBehaviourTests
{
    /// <summary>
    /// Put in the record, so a hero's loss of exactly this much shows that the record, not the
    /// drawn weapon, sets the damage.
    /// </summary>
    private const int Damage = 6;

    // 14 m north of the hero's spawn: woken by the hero's 14 m volume, beyond the shooter's 12 m detection.
    private static EnemyArena Arena(int respawn = 2) => new(new[] { (EnemyId.Shooter1, 0f, 6f) }, r =>
        EnemyArena.WriteRecord(r, EnemyId.Shooter1, EnemyType.Shooter, EnemyTemplates.Shooter, health: 1_000_000, damage: Damage, respawn: respawn, speed: 3));

    /// <summary>
    /// Measured on the floor plane, so a difference in height does not lengthen a range.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// Wakes the shooter from 14 m, then puts the hero at 9 m, inside its detection. It returns as
    /// soon as the shooter aims, when no volley need have been fired yet; a caller that needs
    /// bullets must wait for one.
    /// </summary>
    private static EnemyShooter IntoRange(EnemyArena arena)
    {
        var shooter = (EnemyShooter)arena.Enemy(EnemyId.Shooter1);
        Assert.True(arena.UntilState(EnemyId.Shooter1, EnemyState.Spawned, 1.5f));
        arena.MoveHero(0f, -3f);
        Assert.True(arena.Run.Until(() => shooter.Controller!.IsAiming, 360), "the shooter never got into firing range");
        return shooter;
    }

    [Fact]
    public void It_runs_into_range_then_stands_and_fires_volleys_at_its_weapon_s_rate_that_hurt_by_the_record_s_damage()
    {
        using var arena = Arena();
        var shooter = (EnemyShooter)arena.Enemy(EnemyId.Shooter1);
        var animator = shooter._animator!;
        Assert.True(arena.UntilState(EnemyId.Shooter1, EnemyState.Spawned, 1.5f));
        // Awake but out of detection for half a second: it must neither pick a target nor fire
        // blindly.
        arena.Run.Seconds(0.5f);
        Assert.Null(shooter._autoTarget!.Target);
        Assert.Equal(0, shooter.AutoShooting!.Volleys);

        arena.MoveHero(0f, -3f);
        Assert.True(arena.Run.Until(() => animator.GetBool(EnemyShooterAnimatorController.RunName), 60), "it did not run at the hero");
        Assert.True(arena.Run.Until(() => shooter.Controller!.IsAiming, 360), "it never got into firing range");
        float range = FlatDistance(shooter.Transform.Position, arena.Hero.Transform.Position);
        // The lower bound catches a shooter that runs right up to the hero; the small margin above
        // covers where exactly it comes to rest.
        Assert.InRange(range, 4f, shooter._agent!.StoppingDistance + 0.1f);
        Assert.Equal(0f, shooter._agent.Speed);

        var weapon = shooter.AutoShooting.WeaponStaticData!;
        // Any weapon of the list will do, as the test cannot know which was drawn.
        Assert.Contains(weapon, EnemyTemplates.ShooterWeapons);
        Assert.NotNull(shooter.AutoShooting.WeaponModel);

        // Count the volleys and the hero's losses over six seconds of standing fire.
        var volleyTimes = new List<float>();
        var losses = new List<double>();
        double hp = arena.Hero.HP;
        // Starts from the present count, so volleys fired before the stand are not timed.
        int volleys = shooter.AutoShooting.Volleys;
        for (int frame = 0; frame < 360; frame++)
        {
            arena.Run.Frames(1);
            if (shooter.AutoShooting.Volleys > volleys)
            {
                volleys = shooter.AutoShooting.Volleys;
                volleyTimes.Add(Engine.Timing.Time.GameTime);
                Assert.True(animator.GetBool(GunArmsLayer.IsAiming));
            }

            // Compared frame to frame: the hero's regeneration ticks in between.
            if (arena.Hero.HP < hp - 0.5)
            {
                losses.Add(hp - arena.Hero.HP);
            }

            hp = arena.Hero.HP;

            // A dead hero ends the count early; the checks below still ask for three volleys by
            // then.
            if (arena.Hero.IsDead)
            {
                break;
            }
        }

        Assert.True(volleyTimes.Count >= 3, $"only {volleyTimes.Count} volleys in six seconds");
        for (int i = 1; i < volleyTimes.Count; i++)
        {
            // FireRate is used as the seconds between volleys: a rate of 1.5 accepts gaps from
            // 1.47 to 1.55. The slack is two to three frames, since a shot can only fall on a
            // frame.
            Assert.InRange(volleyTimes[i] - volleyTimes[i - 1], (float)weapon.FireRate - 0.03f, (float)weapon.FireRate + 0.05f);
        }

        Assert.NotEmpty(losses);
        // Each loss must be one bullet's worth; two bullets landing in the same frame would read
        // as 12 and fail.
        Assert.All(losses, loss => Assert.Equal(Damage, loss, 3));
        // One loss more than the volleys is allowed for a bullet already in the air when counting
        // began.
        Assert.True(losses.Count <= volleyTimes.Count + 1);
    }

    [Fact]
    public void Every_shot_is_aimed_in_plain_sight_first_and_the_aim_keeps_the_weapon_s_rate()
    {
        using var arena = Arena();
        var shooter = (EnemyShooter)arena.Enemy(EnemyId.Shooter1);
        var shooting = shooter.AutoShooting!;
        // Found by the template's child names, so renaming either child breaks this lookup with a
        // null reference.
        var line = shooter.Transform.Find(EnemyTemplates.AutoShootingChild)!.Find(EnemyTemplates.AimLineChild)!.GameObject.GetComponent<Engine.Rendering.LineRenderer>()!;
        Assert.True(arena.UntilState(EnemyId.Shooter1, EnemyState.Spawned, 1.5f));
        arena.Run.Seconds(0.3f);
        Assert.False(shooting.IsTelegraphing);
        Assert.False(line.Enabled);

        arena.MoveHero(0f, -3f);
        // NaN stands for not aiming at present; otherwise it holds the time at which the current
        // aim was first seen.
        float aimSince = float.NaN;
        var aimBeforeShot = new List<float>();
        var volleyTimes = new List<float>();
        int volleys = 0;
        // Four volleys give three gaps to measure; the frame limit and the hero's death keep the
        // loop from waiting for them in vain.
        for (int frame = 0; frame < 600 && volleyTimes.Count < 4 && !arena.Hero.IsDead; frame++)
        {
            arena.Run.Frames(1);
            float now = Engine.Timing.Time.GameTime;
            // Must come before aimSince is updated: the aim may already be over in the frame of
            // the shot, and its start would be lost. An aim first seen at 10.0 and a shot at 10.5
            // record 0.5. A shot with no aim before it records 0 and fails the check below.
            if (shooting.Volleys > volleys)
            {
                volleys = shooting.Volleys;
                volleyTimes.Add(now);
                aimBeforeShot.Add(float.IsNaN(aimSince) ? 0f : now - aimSince);
            }

            bool aiming = shooting.IsTelegraphing;
            // The flag and the visible line must agree in each sampled frame, or the player would
            // get a false warning or none.
            Assert.Equal(aiming, line.Enabled);
            if (aiming)
            {
                // The line runs from the muzzle along the shot, towards the hero.
                var from = line.GetWorldPosition(0);
                var to = line.GetWorldPosition(1);
                var toHero = arena.Hero.Transform.Position - from;
                // Both directions are flattened and scaled to length 1, so 0.8 allows about 37
                // degrees between the line and the hero.
                Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(to.X - from.X, to.Z - from.Z)), Vector2.Normalize(new Vector2(toHero.X, toHero.Z))) > 0.8f);
            }

            // Keeps the first time for as long as the aim lasts and clears it when the aim ends,
            // so separate aims do not add up.
            aimSince = aiming ? (float.IsNaN(aimSince) ? now : aimSince) : float.NaN;
        }

        Assert.True(volleyTimes.Count >= 3, $"only {volleyTimes.Count} volleys");
        Assert.All(aimBeforeShot, shown => Assert.True(shown >= 0.3f, $"a shot came after only {shown:F2} s of aim"));
        var weapon = shooting.WeaponStaticData!;
        for (int i = 1; i < volleyTimes.Count; i++)
        {
            // The aim must fit inside the interval, not lengthen it: at a rate of 1 s with 0.3 s
            // of aim, shots still come 1 s apart, not 1.3.
            Assert.InRange(volleyTimes[i] - volleyTimes[i - 1], (float)weapon.FireRate - 0.03f, (float)weapon.FireRate + 0.05f);
        }
    }

    [Fact]
    public void Its_bullets_come_from_the_pool_on_the_enemy_side_and_never_hurt_other_enemies()
    {
        using var arena = Arena();
        var shooter = IntoRange(arena);
        Assert.True(arena.Run.Until(() => shooter.AutoShooting!.Volleys > 0, 120));

        var bullets = arena.Run.World.FindAll<Bullet>();
        // The search can also return pooled bullets at rest, so only those in flight are checked
        // for layer and glow.
        var flying = bullets.Where(b => b.InFlight).ToList();
        Assert.NotEmpty(flying);
        Assert.All(flying, b => Assert.Equal(GameLayers.EnemyBullet, b._hitVolume!.GameObject.Layer));
        Assert.All(flying, b => Assert.Equal(ShootingTemplates.EnemyBulletLook.Glow, b._glow!.Color));
        // Tested on the layer rule itself, so no second enemy has to stand in the line of fire.
        // The health check below adds that the shooter is not hurt by bullets leaving its own gun.
        Assert.False(Engine.Core.Layers.Collide(GameLayers.EnemyBullet, GameLayers.Enemy));
        Assert.Equal(1_000_000d, shooter.Health);
    }

    [Fact]
    public void A_hero_who_leaves_its_detection_is_let_go_it_stops_where_it_stands_and_holds_its_fire()
    {
        using var arena = Arena();
        var shooter = IntoRange(arena);

        // The south end of the courtyard: out of its 12 m detection and of the hero's wake volume.
        arena.MoveHero(0f, -14f);
        Assert.True(arena.Run.Until(() => shooter._autoTarget!.Target is null, 60), "it kept the hero as its target");
        // Two frames let it react to the lost target before its place and its volley count are
        // taken as the baseline.
        arena.Run.Frames(2);
        var held = shooter.Transform.Position;
        int volleys = shooter.AutoShooting!.Volleys;
        arena.Run.Seconds(3f);

        // It stays awake although the hero has gone out of range, where the melee zombie's test
        // expects a return to Ready. The stillness checked here is thus a shooter without a
        // target, not a hidden one.
        Assert.Equal(EnemyState.Spawned, shooter.EnemyState);
        Assert.True(FlatDistance(held, shooter.Transform.Position) < 0.1f, "it moved without a target");
        Assert.Equal(volleys, shooter.AutoShooting.Volleys);
        Assert.False(shooter._animator!.GetBool(EnemyShooterAnimatorController.RunName));
        Assert.False(shooter.Controller!.IsAiming);
    }

    [Fact]
    public void While_the_game_is_paused_it_neither_moves_nor_fires_then_goes_on()
    {
        using var arena = Arena();
        var shooter = IntoRange(arena);
        var pause = arena.Service<IGamePauceService>();
        pause.Pause();
        var held = shooter.Transform.Position;
        int volleys = shooter.AutoShooting!.Volleys;
        // The hero moves during the pause, so there is something to react to; standing still
        // proves more than it would with nothing changed.
        arena.MoveHero(0f, -1f);
        arena.Run.Seconds(3f);
        Assert.Equal(volleys, shooter.AutoShooting.Volleys);
        Assert.True(FlatDistance(held, shooter.Transform.Position) < 0.05f, "it moved during the pause");

        pause.Play();
        // Waits for a volley beyond the count taken at the pause, which shows that firing resumes
        // and not just movement.
        Assert.True(arena.Run.Until(() => shooter.AutoShooting.Volleys > volleys, 180), "it never fired again after the pause");
    }

    [Fact]
    public void Its_weapon_is_drawn_once_and_kept_through_death_and_respawn()
    {
        // The short respawn time lets the death, the wait and the new spawn fit in the 6 s allowed
        // below.
        using var arena = Arena(respawn: 1);
        var shooter = IntoRange(arena);
        var weapon = shooter.AutoShooting!.WeaponStaticData;
        var model = shooter.AutoShooting.WeaponModel;

        // Twice its health, so a single blow kills; no attacker is needed for it.
        shooter.MakeDamage(2_000_000d, App.Scripts.Services.Combat.AnimatedTextId.Physical, null);
        Assert.Equal(EnemyState.Dead, shooter.EnemyState);
        Assert.True(arena.UntilState(EnemyId.Shooter1, EnemyState.Spawned, 6f), "it never came back");

        // Compared by reference: an equal weapon drawn anew, or a second model built on respawn,
        // would fail.
        Assert.Same(weapon, shooter.AutoShooting.WeaponStaticData);
        Assert.Same(model, shooter.AutoShooting.WeaponModel);
        // The dead flag must be cleared on the way back, or the animator would still treat the
        // living shooter as a corpse.
        Assert.False(shooter._animator!.GetBool(GunArmsLayer.IsDead));
    }
}
