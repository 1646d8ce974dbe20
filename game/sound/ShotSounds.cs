using App.Scripts.Services.Shooting;

namespace App.Scripts.Services.Sound;

/// <summary>Every fired volley of a weapon is heard: its shot clip at the weapon, fainter far from the camera.</summary>
public static class ShotSounds
{
    public static Weapon Listen(Weapon weapon)
    {
        weapon.OnShotSound += clip => SoundService.Current?.PlayEffectAt(clip, weapon.Transform.Position);
        return weapon;
    }
}
