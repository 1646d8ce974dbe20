namespace App.Scripts.Services.ObjectPool;

/// <summary>The kind of a pooled object, carried by the object itself.</summary>
public enum IdPrefab
{
    None = 0,
    Bullet = 1,
    XP = 2,
    Donate = 3,
    Money = 4,
}
