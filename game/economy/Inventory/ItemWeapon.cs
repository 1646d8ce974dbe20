/*
 * Adds weapon values to an owned item, assigning them once from a WeaponStaticData;
 * ItemRecordCheck turns down a Weapon-type record of another class.
 */
using App.Scripts.Services.Combat;
using Brivo.Services.Utilities;

namespace App.Scripts.Services.Inventory;

/// <summary>A weapon item: the item plus how the weapon sits in the hands and fires.</summary>
public sealed class ItemWeapon : Item
{
    /// <summary>
    /// The base constructor runs first and reads both record and rarity, so neither may be null;
    /// null Skills become an empty array there, while the weapon values below are taken unchecked.
    /// </summary>
    public ItemWeapon(WeaponStaticData record, RarityStaticData rarity, int level, bool isEquipped)
        : base(record, rarity, level, isEquipped)
    {
        WeaponType = record.WeaponType;
        WeaponPrefab = record.WeaponPrefab;
        Position = record.Position;
        Quaternion = record.Quaternion;
        BulletSpawnerOffset = record.BulletSpawnerOffset;
        Bullet = record.Bullet;
        FireRate = record.FireRate;
        ShotSound = record.ShotSound;
    }

    public WeaponType WeaponType { get; }

    public string WeaponPrefab { get; }

    public Vector3Data Position { get; }

    public Vector4Data Quaternion { get; }

    public float BulletSpawnerOffset { get; }

    public string Bullet { get; }

    /// <summary>Seconds between volleys before bonuses.</summary>
    public double FireRate { get; }

    public string ShotSound { get; }
}
