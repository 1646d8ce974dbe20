using App.Scripts.Services.Enemies;
using App.Scripts.Services.Shooting;
using Game.Tests.Enemies;

namespace Game.Tests.Enemies;

/// <summary>
/// The hero's bullets fly level at the gun's height; a dog's hit body must reach up to them, or
/// every dog of the level stands unhurt in the hero's fire and the kill quests that count dogs stall.
/// </summary>
public sealed class DogHitTests
{
    [Theory]
    [InlineData(EnemyId.Dog1, EnemyTemplates.Dog)]
    [InlineData(EnemyId.DogZombie1, EnemyTemplates.DogZombie)]
    public void The_heros_bullets_hit_a_dog_standing_in_front_of_it(EnemyId id, string template)
    {
        // 5 m north of the hero's spawn, all but standing (the slowest walk a record may have), too tough to die in the window.
        using var arena = new EnemyArena(new[] { (id, 0f, -3f) }, r =>
            EnemyArena.WriteRecord(r, id, EnemyType.Dog, template, health: 100_000, damage: 1, speed: 0.01));
        Assert.True(arena.UntilState(id, EnemyState.Spawned, 2f), "the dog never woke");
        var dog = arena.Enemy(id);

        // The arena holds the hero's fire; here it is the point.
        arena.Hero.GetComponentInChildren<PlayerAutoShooting>(includeInactive: true)!.Enabled = true;

        arena.Run.Seconds(4f);

        Assert.True(dog.Health < dog.MaxHealth, $"the dog took no damage in 4 s of the hero's fire ({dog.Health} of {dog.MaxHealth}))");
    }
}
