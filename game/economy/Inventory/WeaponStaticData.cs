using App.Scripts.Services.Combat;
using Brivo.Services.Utilities;

namespace App.Scripts.Services.Inventory;

/// <summary>A weapon item: how it sits in the hero's hands and how it fires.</summary>
public sealed class WeaponStaticData : ItemStaticData
{
    public WeaponType WeaponType;

    /// <summary>The weapon model created in the hero's gun slot.</summary>
    public string WeaponPrefab = string.Empty;

    /// <summary>Local placement of the model in the gun slot.</summary>
    public Vector3Data Position;

    public Vector4Data Quaternion = new(0f, 0f, 0f, 1f);

    /// <summary>Distance of the bullet spawn points from the gun's centre.</summary>
    public float BulletSpawnerOffset;

    /// <summary>The bullet template; the bullets themselves come from the pool.</summary>
    public string Bullet = string.Empty;

    /// <summary>Seconds between volleys before bonuses.</summary>
    public double FireRate;

    public string ShotSound = string.Empty;
}
