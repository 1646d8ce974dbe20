namespace App.Scripts.Services.Enemies;

/// <summary>Settings of the enemy spawner ("Services/EnemySpawnerSettings").</summary>
public sealed class EnemySpawnerSettings
{
    public bool Debug;

    /// <summary>Seconds between two spawn checks.</summary>
    public float UpdateSpawner;

    /// <summary>Looks drawn at random for zombies that change their look at each respawn.</summary>
    public EnemySkin[] HumanoidEnemy = Array.Empty<EnemySkin>();

    /// <summary>Looks drawn at random for bandits (shooters keep the bright jackets of their template).</summary>
    public EnemySkin[] ShooterEnemy = Array.Empty<EnemySkin>();
}
