using App.Scripts.Services.Enemies;

namespace Game.Tests.Player;

/// <summary>The edge of death: a hit that leaves the hero at exactly 0 hit points kills, one that leaves 1 does not.</summary>
public sealed class HeroDeathEdgeTests
{
    [Theory]
    [InlineData(1d, false)]
    [InlineData(0d, true)]
    [InlineData(-1d, true)]
    public void A_hit_that_leaves_the_hero_at_zero_or_below_kills_and_one_that_leaves_a_point_does_not(double left, bool dies)
    {
        using var h = new HeroRun();
        var dead = new List<bool>();
        h.Hero.OnDeadUpdate += dead.Add;
        double max = h.Hero.MaxHP;

        // Two hits, so the last one lands on a hero already hurt, as in a fight.
        h.Hero.MakeDamage(max - 10d, EnemyId.Dog1);
        Assert.False(h.Hero.IsDead);
        h.Hero.MakeDamage(10d - left, EnemyId.Dog2);

        Assert.Equal(left, h.Hero.HP);
        Assert.Equal(dies, h.Hero.IsDead);
        Assert.Equal(dies ? new[] { true } : Array.Empty<bool>(), dead);
        Assert.Equal(!dies, h.Hero.Mover!.Enabled);
        Assert.Equal(dies, h.Run.Until(() => h.Hero.IsDeSpawnEnemies, 180));
    }
}
