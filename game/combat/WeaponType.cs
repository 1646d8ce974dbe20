namespace App.Scripts.Services.Combat;

/// <summary>How a weapon fires; the hero's animator reads it as "WeaponId".</summary>
public enum WeaponType
{
    None = 0,
    Pistol = 1,
    Shotgun = 2,
    Rifle = 3,
    Flamethrower = 4,
}
