namespace App.Scripts.Services.Enemies;

/// <summary>One enemy record ("Services/Enemies"): what stands at a spawner point and how strong it is.</summary>
public sealed class EnemyStaticData
{
    public EnemyType EnemyType;
    public EnemyId EnemyId;

    /// <summary>The enemy's object template; its root carries a <see cref="BaseEnemy"/>.</summary>
    public string EnemyPrefab = string.Empty;

    /// <summary>Full health on each spawn.</summary>
    public int Health;

    /// <summary>One melee hit (or one bullet).</summary>
    public int Damage;

    /// <summary>Seconds from death to waiting at the point again.</summary>
    public int Respawn;

    /// <summary>Running speed in metres per second.</summary>
    public float Speed;

    public EnemyLootData Loot = new();
}
