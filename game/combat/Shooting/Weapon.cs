using App.Scripts.Services.Combat;
using Brivo.Services.Framework;
using Engine.Rendering;

namespace App.Scripts.Services.Shooting;

/// <summary>The weapon model in the hero's hands: the muzzle flash and the shot's sound.</summary>
public class Weapon : MonoBrivo
{
    // Set by the weapon's template.
    internal ParticleSystem? _shotParticle;

    private string _shotSound = string.Empty;
    private int _side;

    /// <summary>A shot asks for its sound clip by name; the sound side plays it.</summary>
    public event Action<string>? OnShotSound;

    public string ShotSound => _shotSound;

    /// <summary>Shots fired since the model was made.</summary>
    public int ShotCount { get; private set; }

    public ParticleSystem? ShotParticle => _shotParticle;

    public Weapon Construct(string? clip)
    {
        _shotSound = clip ?? string.Empty;
        return this;
    }

    public virtual void Shot()
    {
        ShotCount++;
        _shotParticle?.Play();
        if (_shotParticle is not null)
        {
            CombatEffects.For(GameObject.World)?.Muzzle(_shotParticle.Transform, IsEnemyGun());
        }

        if (_shotSound.Length > 0)
        {
            OnShotSound?.Invoke(_shotSound);
        }
    }

    /// <summary>In an enemy's hands (its flash is red like its bullets); asked once.</summary>
    private bool IsEnemyGun()
    {
        if (_side == 0)
        {
            _side = GetComponentInParent<Enemies.BaseEnemy>() is null ? 1 : 2;
        }

        return _side == 2;
    }
}
