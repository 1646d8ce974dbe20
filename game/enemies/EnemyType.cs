namespace App.Scripts.Services.Enemies;

/// <summary>The broad kind of an enemy; bosses keep a respawn timer across runs.</summary>
public enum EnemyType
{
    None = 0,
    Common = 1,
    Elite = 2,
    Boss = 3,
    EpicBoss = 4,
    Scenario = 5,
    Dog = 6,
    Shooter = 7,
    Bandit = 8,
}
