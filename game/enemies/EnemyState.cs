namespace App.Scripts.Services.Enemies;

/// <summary>Where an enemy is in its life at its point: waiting hidden, fighting, dying, waiting to come back.</summary>
public enum EnemyState
{
    Ready = 0,
    Spawned = 1,
    Dead = 2,
    Respawning = 3,
}
