namespace App.Scripts.Services.Enemies;

/// <summary>A melee bandit: a zombie's behaviour with the looks of the shooters.</summary>
public sealed class EnemyBandit : Enemy
{
    public override void RandomSkin()
    {
        if (_randomSkin && _skinned is not null)
        {
            _skinned.Apply(_enemySpawner?.GetRandomShooterSkin());
            _hitFlash?.Refresh();
        }
    }
}
