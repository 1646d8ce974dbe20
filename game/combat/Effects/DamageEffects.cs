using App.Scripts.Services.Enemies;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Rendering;
using Engine.Templates;

namespace App.Scripts.Services.Combat;

using Player = App.Scripts.Services.Player.Player;

/// <summary>
/// The hit effects of one enemy: blood on each direct hit, the four elements' damage over time
/// that the hero's bullets start, and the elemental explosion that replaces the death
/// animation when the hero has one.
/// </summary>
public sealed class DamageEffects : MonoBrivo
{
    // Set by the template.
    internal ParticleSystem? _blood;
    internal DotEffect? _fire;
    internal DotEffect? _ice;
    internal DotEffect? _acid;
    internal DotEffect? _electrify;
    internal string _fireExplosion = CombatTemplates.FireExplosion;
    internal string _iceExplosion = CombatTemplates.IceExplosion;
    internal string _acidExplosion = CombatTemplates.AcidExplosion;
    internal string _electrifyExplosion = CombatTemplates.ElectrifyExplosion;

    private BaseEnemy? _enemy;

    public DotEffect? Fire => _fire;

    public DotEffect? Ice => _ice;

    public DotEffect? Acid => _acid;

    public DotEffect? Electrify => _electrify;

    public void Construct(BaseEnemy enemy)
    {
        _enemy = enemy;
        _fire?.Construct(enemy);
        _ice?.Construct(enemy);
        _acid?.Construct(enemy);
        _electrify?.Construct(enemy);
    }

    /// <summary>A direct hit restarts every element the hero's bullets carry.</summary>
    public void UpdateDots(Player player)
    {
        var stats = HeroStats.Of(player);
        if (stats is null || _enemy is null || _enemy.IsDead)
        {
            // A dead enemy (an explosion's victim) keeps no ticks for its next life.
            return;
        }

        _fire?.UpdateTimer(stats.Damage, stats.BulletsFire, player);
        _ice?.UpdateTimer(stats.Damage, stats.BulletsIce, player);
        _acid?.UpdateTimer(stats.Damage, stats.BulletsAcid, player);
        _electrify?.UpdateTimer(stats.Damage, stats.BulletsElectrify, player);
    }

    /// <summary>The look of a direct hit.</summary>
    public void PlayBlood() => _blood?.Play();

    /// <summary>
    /// Killed by the hero: the first element (fire, ice, acid, electrify) the hero makes enemies
    /// explode with replaces the death animation; without one the death animation plays.
    /// </summary>
    public void PlayDeath(Player player, BaseEnemyAnimatorController? animatorController, BaseEnemy enemy)
    {
        var stats = HeroStats.Of(player);
        if (stats is null)
        {
            PlayDeath(animatorController);
            return;
        }

        var kind = ChooseExplosion(stats.EnemyExplodesFire, stats.EnemyExplodesIce, stats.EnemyExplodesAcid, stats.EnemyExplodesElectrify);
        string? template = kind switch
        {
            AnimatedTextId.Fire => _fireExplosion,
            AnimatedTextId.Ice => _iceExplosion,
            AnimatedTextId.Acid => _acidExplosion,
            AnimatedTextId.Electrify => _electrifyExplosion,
            _ => null,
        };
        if (kind is null || template is null)
        {
            PlayDeath(animatorController);
            return;
        }

        var explosion = Explode(template);
        if (explosion is null)
        {
            PlayDeath(animatorController);
            return;
        }

        explosion.Construct(player, stats.Damage, kind.Value);

        // The body is gone at once: no death animation, straight on to the respawn wait.
        enemy.DeathAnimationCallback();
    }

    /// <summary>The element a kill explodes with: the first of fire, ice, acid, electrify at 1 or more; null for none.</summary>
    public static AnimatedTextId? ChooseExplosion(int fire, int ice, int acid, int electrify)
    {
        if (fire >= 1)
        {
            return AnimatedTextId.Fire;
        }

        if (ice >= 1)
        {
            return AnimatedTextId.Ice;
        }

        if (acid >= 1)
        {
            return AnimatedTextId.Acid;
        }

        return electrify >= 1 ? AnimatedTextId.Electrify : null;
    }

    /// <summary>Just the death animation.</summary>
    public void PlayDeath(BaseEnemyAnimatorController? animatorController) => animatorController?.Death();

    /// <summary>Once per physics step while the enemy lives: the element ticks.</summary>
    public void FixedTick()
    {
        if (_enemy is null || _enemy.IsDead)
        {
            return;
        }

        _fire?.FixedTick();
        _ice?.FixedTick();
        _acid?.FixedTick();
        _electrify?.FixedTick();
    }

    /// <summary>The enemy was switched off: every element stops.</summary>
    public void Disable()
    {
        _fire?.Stop();
        _ice?.Stop();
        _acid?.Stop();
        _electrify?.Stop();
    }

    private ExplosionEffect? Explode(string templateName)
    {
        var template = TemplateCatalog.Find(templateName);
        var world = GameObject.World;
        if (template is null || world is null)
        {
            return null;
        }

        var root = world.Instantiate(template, Transform.Position, System.Numerics.Quaternion.Identity, Transform);
        var explosion = root.GetComponent<ExplosionEffect>();
        if (explosion is null)
        {
            Error($"Template '{templateName}' has no '{nameof(ExplosionEffect)}'", true);
            world.Destroy(root);
        }

        return explosion;
    }
}
