namespace App.Scripts.Services.ObjectPool;

/// <summary>One list of the pool, and the key of its record; the members match <see cref="IdPrefab"/>.</summary>
public enum ObjectPoolId
{
    None = 0,
    Bullet = 1,
    XP = 2,
    Donate = 3,
    Money = 4,
}
