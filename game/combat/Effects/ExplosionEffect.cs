using App.Scripts.Services.Enemies;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace App.Scripts.Services.Combat;

using Player = App.Scripts.Services.Player.Player;

/// <summary>
/// A death explosion: it stays where the enemy died, plays its look and deals its damage once
/// to every enemy within its radius on its layers. An enemy it kills with the hero as attacker
/// explodes in turn.
/// </summary>
public sealed class ExplosionEffect : Behaviour
{
    public const string EnemyTag = "Enemy";

    // Set by the template.
    internal ParticleSystem? _effect;
    internal float _radius = 4f;
    internal int _layer;
    internal float _lifetime = 1.5f;

    // Per explosion: a chain reaction runs nested explosions while this one still walks its list.
    private readonly List<Collider> _colliders = new();
    private readonly List<BaseEnemy> _hit = new();

    public float Radius => _radius;

    public int LayerMask => _layer;

    public void Construct(Player? player, double damage, AnimatedTextId kind)
    {
        Transform.SetParent(null);
        _effect?.Play();

        Physics.OverlapSphere(Transform.Position, _radius, _colliders, _layer);
        _hit.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (!collider.IsAlive() || !collider.GameObject.CompareTag(EnemyTag))
            {
                continue;
            }

            var enemy = collider.GetComponentInParent<BaseEnemy>();
            if (enemy is null || _hit.Contains(enemy))
            {
                continue;
            }

            _hit.Add(enemy);
        }

        for (int i = 0; i < _hit.Count; i++)
        {
            var enemy = _hit[i];
            enemy.MakeDot(player, damage, kind);
            if (player is not null)
            {
                enemy.UpdateDots(player);
            }
        }

        _colliders.Clear();
        _hit.Clear();
        Invoke(SelfDestroy, _lifetime);
    }

    private void SelfDestroy()
    {
        if (GameObject.IsAlive())
        {
            GameObject.World?.Destroy(GameObject);
        }
    }
}
