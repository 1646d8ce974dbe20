/*
 * Checks the pure calculations of DamageFormulas against tables of inputs and expected numbers,
 * with no world or running game. One table covers bullets on enemies, another covers hits on the
 * hero, and short theories cover upgrade curves, fire rate and main stats. Chance is replaced by
 * scripted rolls, so each row has one outcome and the number of rolls can be checked too. The log
 * is captured for each test because a missing headshot entry is reported there as an error.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Combat;

/// <summary>The damage a hero bullet deals and the damage a hit on the hero takes, as tables.</summary>
public sealed class DamageFormulaTests : IDisposable
{
    /// <summary>
    /// Percentages of the enemy's health by type. Common is listed twice on purpose for the tests:
    /// the first entry, 10, must win and the 99 must never show up in a result.
    /// </summary>
    private static readonly List<HeadshotData> Headshots = new()
    {
        new HeadshotData { EnemyType = EnemyType.Common, PercentDamage = 10 },
        new HeadshotData { EnemyType = EnemyType.Boss, PercentDamage = 2 },
        new HeadshotData { EnemyType = EnemyType.Common, PercentDamage = 99 },
    };

    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The defaults are neutral, with full health and no bonuses, so a row names only the stats
    /// that matter to it.
    /// </summary>
    private static HeroCombatStats Hero(double hp = 100, double maxHp = 100, int berserk = 0, double sniper = 0,
        bool stand = false, double bosses = 0, double crit = 0) => new()
    {
        HP = hp, MaxHP = maxHp, Berserk = berserk, Sniper = sniper, IsStand = stand, DamageBosses = bosses, CriticalDamage = crit,
    };

    /// <summary>
    /// Columns are the row's name, damage type, hero, enemy, base damage, expected damage and the
    /// kind shown. Bonuses multiply: 100 with berserk 1.1, sniper 1.5 and boss 2 gives 330. The
    /// berserk rows fit a percentage of the stat times lost health over remaining health: 10 ×
    /// 50/50 is 10%, and 5 × 75/25 is 15%. Headshots ignore base damage and bonuses: 10% of 500 is
    /// 50.
    /// </summary>
    public static TheoryData<string, DamageType, HeroCombatStats, EnemyType, double, double, AnimatedTextId> BulletCases => new()
    {
        { "normal", DamageType.Physical, Hero(), EnemyType.Common, 40, 40, AnimatedTextId.Physical },
        { "critical +50%", DamageType.Critical, Hero(crit: 50), EnemyType.Common, 40, 60, AnimatedTextId.Critical },
        { "critical after the boss bonus", DamageType.Critical, Hero(crit: 100, bosses: 50), EnemyType.Boss, 40, 120, AnimatedTextId.Critical },
        { "berserk at half health", DamageType.Physical, Hero(hp: 50, berserk: 10), EnemyType.Common, 100, 110, AnimatedTextId.Physical },
        { "berserk 0 at half health", DamageType.Physical, Hero(hp: 50, berserk: 0), EnemyType.Common, 100, 100, AnimatedTextId.Physical },
        { "berserk at full health", DamageType.Physical, Hero(berserk: 10), EnemyType.Common, 100, 100, AnimatedTextId.Physical },
        { "berserk at a quarter", DamageType.Physical, Hero(hp: 25, berserk: 5), EnemyType.Common, 100, 115, AnimatedTextId.Physical },
        { "sniper standing", DamageType.Physical, Hero(sniper: 20, stand: true), EnemyType.Common, 50, 60, AnimatedTextId.Physical },
        { "sniper walking", DamageType.Physical, Hero(sniper: 20, stand: false), EnemyType.Common, 50, 50, AnimatedTextId.Physical },
        { "boss bonus on a boss", DamageType.Physical, Hero(bosses: 25), EnemyType.Boss, 40, 50, AnimatedTextId.Physical },
        { "boss bonus on an epic boss", DamageType.Physical, Hero(bosses: 25), EnemyType.EpicBoss, 40, 50, AnimatedTextId.Physical },
        { "boss bonus on an elite", DamageType.Physical, Hero(bosses: 25), EnemyType.Elite, 40, 40, AnimatedTextId.Physical },
        { "all three multiply", DamageType.Physical, Hero(hp: 50, berserk: 10, sniper: 50, stand: true, bosses: 100), EnemyType.Boss, 100, 330, AnimatedTextId.Physical },
        { "headshot ignores the damage stat", DamageType.Headshot, Hero(crit: 500, bosses: 100), EnemyType.Common, 9999, 50, AnimatedTextId.Headshot },
        { "headshot on a boss", DamageType.Headshot, Hero(bosses: 100), EnemyType.Boss, 40, 10, AnimatedTextId.Headshot },
        { "headshot on a type with no entry", DamageType.Headshot, Hero(), EnemyType.Dog, 40, 0, AnimatedTextId.Headshot },
    };

    [Theory]
    [MemberData(nameof(BulletCases))]
    public void A_hero_bullet_deals(string name, DamageType type, HeroCombatStats hero, EnemyType enemy, double damage,
        double expected, AnimatedTextId expectedKind)
    {
        // Every enemy stands at 500 of its health for the headshot rows.
        double dealt = DamageFormulas.GetHitOnEnemy(type, damage, hero, new EnemyTarget(enemy, 500), Headshots, out var kind);

        // Factors such as 1.1 have no exact binary form, so a tiny difference is allowed. The
        // row's name is in the message to tell failures apart.
        Assert.True(Math.Abs(expected - dealt) < 1e-9, $"{name}: expected {expected}, dealt {dealt}");
        Assert.Equal(expectedKind, kind);
    }

    [Fact]
    public void A_headshot_on_a_type_with_no_entry_reports_the_type_and_the_first_entry_of_a_type_wins()
    {
        // A type without an entry deals 0 and leaves an error in the log; it does not throw.
        Assert.Equal(0, DamageFormulas.GetHeadshotDamage(Headshots, EnemyType.Shooter, 1000));
        Assert.Contains(_log.Errors, l => l.Contains("Unknown type 'Shooter' in enum 'EnemyType'"));

        // 10% of 1000 is 100; the second Common entry would have given 990.
        Assert.Equal(100, DamageFormulas.GetHeadshotDamage(Headshots, EnemyType.Common, 1000), 9);
        // A null list is treated like one without the entry and also gives 0.
        Assert.Equal(0, DamageFormulas.GetHeadshotDamage(null, EnemyType.Common, 1000));
    }

    /// <summary>
    /// Protection is subtracted first, and if nothing is left the hit ends as Protection before any
    /// roll. Otherwise one roll is made, and it evades when it is not above the chance: at 30, a
    /// roll of 30 evades and 31 lands. Negative protection counts as 0, so 20 stays 20.
    /// </summary>
    public static TheoryData<string, double, double, double, int[], double, AnimatedTextId, int> HitCases => new()
    {
        // name, damage, protection, evasion, rolls, taken, kind, rolls made
        { "plain hit", 20, 0, 0, new[] { 50 }, 20, AnimatedTextId.Physical, 1 },
        { "protection subtracts", 20, 5, 0, new[] { 50 }, 15, AnimatedTextId.Physical, 1 },
        { "protection above the hit makes no roll", 20, 30, 100, new[] { 1 }, 0, AnimatedTextId.Protection, 0 },
        { "protection equal to the hit", 20, 20, 0, new[] { 1 }, 0, AnimatedTextId.Protection, 0 },
        { "evasion 100 always evades", 20, 5, 100, new[] { 100 }, 0, AnimatedTextId.Evasion, 1 },
        { "roll equal to the chance evades", 20, 0, 30, new[] { 30 }, 0, AnimatedTextId.Evasion, 1 },
        { "roll above the chance lands", 20, 0, 30, new[] { 31 }, 20, AnimatedTextId.Physical, 1 },
        { "evasion 0 never evades on roll 1", 20, 0, 0, new[] { 1 }, 20, AnimatedTextId.Physical, 1 },
        { "negative protection adds nothing", 20, -10, 0, new[] { 50 }, 20, AnimatedTextId.Physical, 1 },
        { "a negative hit deals nothing", -5, 0, 0, new[] { 50 }, 0, AnimatedTextId.Protection, 0 },
    };

    [Theory]
    [MemberData(nameof(HitCases))]
    public void A_hit_on_the_hero_takes(string name, double damage, double protection, double evasion, int[] rolls,
        double expected, AnimatedTextId expectedKind, int expectedRolls)
    {
        // Hands out the listed rolls and counts them, which lets a row prove that a fully blocked
        // hit uses no random number.
        var random = new ScriptedRandom(rolls);

        double taken = DamageFormulas.GetPlayerTakeDamage(damage, protection, evasion, random, out var kind);

        // Exact comparison is fine here because every row works with small whole numbers, which a
        // double holds exactly.
        Assert.True(expected == taken, $"{name}: expected {expected}, took {taken}");
        Assert.Equal(expectedKind, kind);
        Assert.Equal(expectedRolls, random.RollCount);
    }

    /// <summary>
    /// The expected values fit default + level × started + multiplier / 10 × level × (level − 1) /
    /// 2. For level 3 with 5, 2 and 10 that is 10 + 6 + 0.5 × 3 = 17.5. The last row is beyond the
    /// range of a 32-bit integer, so the calculation must not be narrowed to int.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 2, 10, 10)]
    [InlineData(1, 5, 2, 10, 12)]
    [InlineData(2, 5, 2, 10, 14.5)]
    [InlineData(3, 5, 2, 10, 17.5)]
    [InlineData(3, 20, 100, 0, 306)]
    [InlineData(100000, 10, 0, 0, 4999950000)]
    public void The_upgrade_curve_grows_quadratically(int level, double multiplier, double started, double defaultValue, double expected) =>
        Assert.Equal(expected, DamageFormulas.GetCalculation(level, multiplier, started, defaultValue), 9);

    /// <summary>
    /// Equipment and upgrade percentages are added together and then divide the interval: 1 / (1 +
    /// 0.5 + 0.5) is 0.5. Applying them one after the other would give about 0.44.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0, 100, 0.25)]
    [InlineData(1, 0, 0, 1)]
    [InlineData(1, 50, 50, 0.5)]
    public void The_fire_rate_percentages_shorten_the_interval(double weapon, double equipment, double upgrade, double expected) =>
        Assert.Equal(expected, DamageFormulas.GetFireRate(weapon, equipment, upgrade), 9);

    /// <summary>
    /// The bonus of 100 joins the base of 10 before the 50% is applied: 110 × 1.5 is 165. Adding it
    /// afterwards would give 115.
    /// </summary>
    [Fact]
    public void Main_stats_add_the_main_bonus_before_the_percentage() =>
        Assert.Equal(165, DamageFormulas.GetMainStat(10, 50, 100), 9);
}
