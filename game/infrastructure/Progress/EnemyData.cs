using App.Scripts.Services.Enemies;

namespace App.Scripts.Services.Progress;

/// <summary>When the bosses last died, so their respawn time survives closing the game.</summary>
public sealed class EnemyData
{
    public List<LastTimeEnemy> LastTimeDates = new();

    public EnemyData Copy() => (EnemyData)MemberwiseClone();
}

/// <summary>One enemy's last death time (<see cref="DateText"/>).</summary>
public sealed class LastTimeEnemy
{
    public EnemyId EnemyId;
    public string LastTime = string.Empty;
}
