/*
 * Runs the hero's Health against a settable stats object and checks hit points, raised events and
 * shield state. Recorded builds a Health over a TestStats and writes its three events down as
 * text, so a test can compare the numbers together with the order in which they were announced.
 * Tests that need no time call Health directly. Those about the shield or regeneration spawn a
 * driver object in a World and step a Clock, because recharge and healing advance only with game
 * time.
 */
using App.Scripts.Services.Calculation;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Player;
using Engine.Core;
using Game.Tests.Support;

namespace Game.Tests.Combat;

/// <summary>The hero's hit points on their own: hits, heals, life steal, stat changes, the shield, death and respawn.</summary>
public sealed class HealthTests
{
    /// <summary>
    /// Internal rather than private because the shield bubble's test builds one too. Every skill
    /// starts at zero, so a test switches on just the one it is about.
    /// </summary>
    internal sealed class TestStats : IHealthStats
    {
        public double Health { get; set; } = 100;
        public double HealthRegen { get; set; } = 2;
        public double Protection { get; set; }
        public double Evasion { get; set; }
        public double Vampiric { get; set; }
        public int Immortality { get; set; }
    }

    /// <summary>Health with every event it raises written down in order.</summary>
    private sealed class Recorded
    {
        public Recorded(TestStats stats, int cooldown = 10)
        {
            // No calculation service is passed, so tests built on this class leave Evasion at 0.
            // The handlers are attached after construction and record only what later calls raise.
            Health = new Health(stats, cooldown, null);
            Health.OnTextUpdate += (amount, id) => Events.Add($"text {amount} {id}");
            Health.OnHealthUpdate += (hp, max) => Events.Add($"health {hp}/{max}");
            Health.OnDeath += id => Events.Add($"death {id}");
        }

        public Health Health { get; }

        public List<string> Events { get; } = new();
    }

    /// <summary>
    /// Protection is subtracted, not taken as a percentage: 30 - 10 leaves 20, where ten percent
    /// off would leave 27. When protection exceeds the damage, as in 20 - 30, the result stops at 0
    /// instead of healing, the text changes to Protection and the health event is still raised.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 70, "text 30 Physical")]
    [InlineData(10, 30, 80, "text 20 Physical")]
    [InlineData(30, 20, 100, "text 0 Protection")]
    public void A_hit_takes_what_protection_leaves_and_always_announces_itself(double protection, double damage, double hp, string text)
    {
        var h = new Recorded(new TestStats { Protection = protection });

        h.Health.MakeDamage(damage, EnemyId.Common1);

        Assert.Equal(hp, h.Health.HP);
        Assert.Equal(new[] { text, $"health {hp}/100" }, h.Events);
    }

    /// <summary>
    /// In the second row 95 + 30 stops at 100, yet the text shows 30 and not the 5 points really
    /// gained.
    /// </summary>
    [Theory]
    [InlineData(60, 10, 70, "text 10 Regen")]
    [InlineData(95, 30, 100, "text 30 Regen")]
    public void A_heal_is_capped_at_the_maximum_and_announces_the_amount_asked_for(double start, double heal, double hp, string text)
    {
        var h = new Recorded(new TestStats());
        // SetHp must stay silent: the exact comparison of Events below has no room for an entry
        // from this setup step.
        h.Health.SetHp(start);

        h.Health.AddHealth(heal);

        Assert.Equal(hp, h.Health.HP);
        Assert.Equal(new[] { text, $"health {hp}/100" }, h.Events);
    }

    [Fact]
    public void A_heal_at_full_health_raises_nothing()
    {
        var h = new Recorded(new TestStats());

        h.Health.AddHealth(25);

        Assert.Empty(h.Events);
        Assert.True(h.Health.IsFullHP);
    }

    /// <summary>
    /// Vampiric is a percentage of the damage dealt. 5% of 30 is 1.5 and gives 2, 5% of 50 is 2.5
    /// and also gives 2, and 10% of 35 is 3.5 and gives 4. 5% of 10 is 0.5, which rounds to 0 but
    /// still raises its text.
    /// </summary>
    [Theory]
    [InlineData(5, 30, 2)]
    [InlineData(5, 10, 0)]
    [InlineData(5, 50, 2)]
    [InlineData(10, 25, 2)]
    [InlineData(10, 35, 4)]
    public void Life_steal_rounds_half_to_even_and_a_zero_still_shows(double vampiric, double dealt, double healed)
    {
        var h = new Recorded(new TestStats { Vampiric = vampiric });
        h.Health.SetHp(50);

        h.Health.VampiricRegen(dealt);

        Assert.Equal(50 + healed, h.Health.HP);
        Assert.Equal($"text {healed} Regen", h.Events[0]);
    }

    /// <summary>
    /// Vampiric stays at 0 here, and that must raise nothing at all, unlike a positive percentage
    /// whose heal merely rounds to 0.
    /// </summary>
    [Fact]
    public void No_life_steal_without_the_skill()
    {
        var h = new Recorded(new TestStats());
        h.Health.SetHp(50);

        h.Health.VampiricRegen(1000);

        Assert.Empty(h.Events);
    }

    /// <summary>
    /// Hit points shift by the change of the maximum: 50 + (120 - 100) = 70 and 110 + (100 - 120) =
    /// 90. The second row tells a shift from a mere cap, which would leave 100.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 120, 70)]
    [InlineData(120, 110, 100, 90)]
    public void Hit_points_move_with_the_maximum(double oldMax, double hp, double newMax, double expected)
    {
        var h = new Recorded(new TestStats { Health = oldMax });
        h.Health.SetHp(hp);

        h.Health.StatsUpdate(newMax, 3);

        Assert.Equal(expected, h.Health.HP);
        Assert.Equal(newMax, h.Health.MaxHP);
        Assert.Equal(3, h.Health.Regen);
        // Assert.Single also proves that no floating text goes with a stat change.
        Assert.Equal($"health {expected}/{newMax}", Assert.Single(h.Events));
    }

    /// <summary>
    /// Hit points are not floored at zero: 100 - 140 stays at -40. The death event comes before the
    /// text and health events of the same hit, and the later hit and heal add no entry.
    /// </summary>
    [Fact]
    public void An_overkill_dies_once_and_later_hits_and_heals_change_nothing()
    {
        var h = new Recorded(new TestStats());

        h.Health.MakeDamage(140, EnemyId.Boss0);
        h.Health.MakeDamage(50, EnemyId.Common1);
        h.Health.AddHealth(500);

        Assert.Equal(-40, h.Health.HP);
        Assert.True(h.Health.IsDead);
        Assert.Equal(new[] { "death Boss0", "text 140 Physical", "health -40/100" }, h.Events);
    }

    /// <summary>
    /// Half of 101 is 50.5 and becomes 50, while half of 103 is 51.5 and becomes 52.
    /// </summary>
    [Theory]
    [InlineData(100, 50)]
    [InlineData(101, 50)]
    [InlineData(103, 52)]
    public void Respawn_at_the_spawn_point_gives_half_the_maximum_rounded_half_to_even(double max, double expected)
    {
        var h = new Recorded(new TestStats { Health = max });
        // The overkill leaves -40, so the expected value also shows that respawn sets hit points
        // and does not add to them: -40 + 50 would be 10.
        h.Health.MakeDamage(max + 40, EnemyId.Common1);
        h.Events.Clear();

        h.Health.RespawnHalf();

        Assert.False(h.Health.IsDead);
        Assert.Equal(expected, h.Health.HP);
        Assert.Equal(new[] { $"text {expected} Regen", $"health {expected}/{max}" }, h.Events);
    }

    [Fact]
    public void Respawn_in_place_fills_hit_points_even_after_an_overkill()
    {
        var h = new Recorded(new TestStats());
        h.Health.MakeDamage(140, EnemyId.Common1);

        h.Health.RespawnFull();

        Assert.Equal(100, h.Health.HP);
        // A dead hero ignores hits, so this one landing shows that the respawn cleared the death
        // as well as filling the hit points.
        h.Health.MakeDamage(10, EnemyId.Common1);
        Assert.Equal(90, h.Health.HP);
    }

    [Fact]
    public void Evasion_turns_a_hit_into_zero_through_the_calculation_service()
    {
        // With an evasion of 40, a roll of 40 still evades and 41 does not, so the two hits test
        // both sides of the limit.
        var random = new ScriptedRandom(40, 41);
        var calculation = new CalculationService(random);
        var health = new Health(new TestStats { Evasion = 40 }, 10, calculation);
        var texts = new List<AnimatedTextId>();
        health.OnTextUpdate += (_, id) => texts.Add(id);

        health.MakeDamage(30, EnemyId.Common1);
        health.MakeDamage(30, EnemyId.Common1);

        Assert.Equal(70, health.HP);
        Assert.Equal(new[] { AnimatedTextId.Evasion, AnimatedTextId.Physical }, texts);
    }

    [Fact]
    public void The_shield_absorbs_a_hit_protects_then_recharges_on_its_cooldown()
    {
        var world = new World();
        var h = new Recorded(new TestStats { Immortality = 3 }, cooldown: 10);
        // The shield's state moves on in FixedUpdate, so without this driver it would stay
        // Immortal whatever the clock says.
        FixedDriver.Spawn(world, h.Health.FixedUpdate);
        var clock = new Clock(world);
        clock.RunTo(0.5f);

        // The first hit only raises the shield: no number, no health event.
        h.Health.MakeDamage(20, EnemyId.Common1);
        Assert.Equal(ImmortalityStates.Immortal, h.Health.Immortality.State);
        Assert.Empty(h.Events);

        // All later times count from the hit at 0.5. At 1.9 seconds the three-second shield still
        // holds, and at 2.3 it is already cooling down.
        clock.RunTo(0.5f + 1.9f);
        h.Health.MakeDamage(20, EnemyId.Common1);
        Assert.Equal(100, h.Health.HP);

        // A shield of N seconds protects for about N - 1; then hits land for the whole cooldown.
        // (The throttle runs once the due time has strictly passed, so each second takes one step more.)
        clock.RunTo(0.5f + 2.3f);
        Assert.Equal(ImmortalityStates.Cooldown, h.Health.Immortality.State);
        h.Health.MakeDamage(20, EnemyId.Common1);
        Assert.Equal(80, h.Health.HP);

        // Close to the end of the cooldown hits still land, taking 80 to 60. At 12.5 the shield is
        // ready again, and the next hit raises it and is absorbed, so 60 remains.
        clock.RunTo(0.5f + 11.9f);
        h.Health.MakeDamage(20, EnemyId.Common1);
        Assert.Equal(60, h.Health.HP);

        clock.RunTo(0.5f + 12.5f);
        Assert.Equal(ImmortalityStates.Ready, h.Health.Immortality.State);
        h.Health.MakeDamage(20, EnemyId.Common1);
        Assert.Equal(60, h.Health.HP);
        Assert.Equal(ImmortalityStates.Immortal, h.Health.Immortality.State);
    }

    [Fact]
    public void Without_the_skill_the_shield_never_rises()
    {
        var world = new World();
        var h = new Recorded(new TestStats { Immortality = 0 });
        FixedDriver.Spawn(world, h.Health.FixedUpdate);
        var clock = new Clock(world);

        // Time passes between the hits so that a shield wrongly raised would show: four hits of 10
        // must take 100 to 60.
        for (int i = 0; i < 4; i++)
        {
            h.Health.MakeDamage(10, EnemyId.Common1);
            clock.RunTo(clock.Now + 0.5f);
        }

        Assert.Equal(60, h.Health.HP);
        Assert.Equal(ImmortalityStates.Ready, h.Health.Immortality.State);
    }

    [Fact]
    public void A_cooldown_of_zero_in_the_data_still_lets_the_shield_come_back()
    {
        var world = new World();
        var h = new Recorded(new TestStats { Immortality = 1 }, cooldown: 0);
        FixedDriver.Spawn(world, h.Health.FixedUpdate);
        var clock = new Clock(world);

        h.Health.MakeDamage(10, EnemyId.Common1);
        // Long enough for the one second of protection and an empty cooldown to run out, so the
        // state must have passed through both and be Ready again.
        clock.RunTo(2.5f);

        Assert.Equal(ImmortalityStates.Ready, h.Health.Immortality.State);
    }

    [Fact]
    public void Regeneration_heals_once_per_second_of_game_time_and_not_while_dead()
    {
        var world = new World();
        var h = new Recorded(new TestStats { HealthRegen = 2 });
        h.Health.SetHp(50);
        // No per-step callback is needed, the spawned object only hosts the coroutine.
        var host = FixedDriver.Spawn(world, null);
        host.StartCoroutine(h.Health.RegenerationRoutine());
        var clock = new Clock(world);

        // Stopping at half a second keeps clear of the tick itself: three ticks of 2 take 50 to
        // 56.
        clock.RunTo(3.5f);
        Assert.Equal(56, h.Health.HP);

        h.Health.MakeDamage(500, EnemyId.Common1);
        // Three more seconds pass while dead, and the total must stay at -444.
        clock.RunTo(6.5f);
        Assert.Equal(56 - 500, h.Health.HP);
    }
}
