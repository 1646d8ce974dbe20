namespace App.Scripts.Services.Enemies;

/// <summary>What the number ranges of <see cref="EnemyId"/> say about an enemy.</summary>
public static class EnemyIds
{
    /// <summary>The type a record of this id must have; None where the id allows any.</summary>
    public static EnemyType TypeOf(EnemyId id) => (int)id switch
    {
        101 => EnemyType.Scenario,
        >= 120 and <= 150 => EnemyType.Dog,
        >= 200 and <= 229 => EnemyType.Dog,
        >= 300 and <= 334 => EnemyType.Bandit,
        >= 1000 and <= 1032 => EnemyType.Common,
        >= 1101 and <= 1108 => EnemyType.Elite,
        >= 1200 and <= 1209 => EnemyType.Boss,
        1301 => EnemyType.EpicBoss,
        >= 1700 and <= 1724 => EnemyType.Shooter,
        _ => EnemyType.None,
    };
}
