namespace App.Scripts.Services.Statistics;

/// <summary>Payload of the first kill of an enemy kind in a scene ("Level1_Dog1").</summary>
public sealed class FirstKillEnemyData
{
    public string EnemyName = string.Empty;
}
