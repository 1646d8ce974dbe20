namespace App.Scripts.Services.Enemies;

/// <summary>What every enemy's animation driver can do.</summary>
public abstract class BaseEnemyAnimatorController
{
    public abstract void Death();
}
