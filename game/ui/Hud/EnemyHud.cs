using System.Numerics;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Physics;

namespace App.Scripts.Services.Hud;

/// <summary>
/// What floats over an enemy: its health bar, shown once a hit has taken health and hidden again
/// at full health and whenever the enemy is not fighting (waiting, dying, waiting to respawn),
/// and the floating numbers of the hits it takes. The bar is red, gold for bosses, and longer
/// for bigger kinds.
/// </summary>
public sealed class EnemyHud : MonoBrivo
{
    public const string ChildName = "Hud";
    public const string BarName = "HealthBar";

    private readonly Action<double, double> _onHealth;
    private readonly Action<double, AnimatedTextId> _onHit;

    // Set by Attach.
    internal BaseEnemy? _enemy;
    internal HealthBarView? _healthBar;

    private EnemyStaticData? _staticData;
    private bool _subscribed;

    public EnemyHud()
    {
        _onHealth = HandleHealthUpdate;
        _onHit = HandleHitUpdate;
    }

    public HealthBarView? HealthBar => _healthBar;

    public bool IsBarShown => _healthBar is { IsShown: true };

    public BaseEnemy? Enemy => _enemy;

    /// <summary>
    /// Hangs the HUD on an enemy's root at the top of its body collider and follows the enemy's
    /// health and hits. The enemy templates call this once for every kind.
    /// </summary>
    public static EnemyHud Attach(GameObject root, BaseEnemy enemy, Collider? body)
    {
        var node = root.AddChild(ChildName, new Vector3(0f, TopOf(body) + HudLook.HeadClearance, 0f));
        var hud = node.AddComponent<EnemyHud>();
        hud._enemy = enemy;
        hud._healthBar = HealthBarView.Build(node, BarName, Vector3.Zero,
            new Vector2(HudLook.EnemyBarWidthOf(EnemyType.Common), HudLook.BarHeight), HudLook.EnemyFill);
        hud.Subscribe();
        hud.Enabled = false;
        return hud;
    }

    /// <summary>Keeps the enemy's record: the bar's width and colour follow its kind.</summary>
    public void Construct(EnemyStaticData staticData)
    {
        _staticData = staticData;
        var type = staticData.EnemyType;
        _healthBar?.SetLook(HudLook.EnemyBarWidthOf(type), HudLook.EnemyBarHeightOf(type), HudLook.EnemyFillOf(type));
    }

    /// <summary>Shows or hides the bar; shown, it starts full.</summary>
    public void SetActiveHealthBar(bool active)
    {
        if (_healthBar is null)
        {
            return;
        }

        if (active)
        {
            _healthBar.FillImage.FillAmount = 1f;
        }

        SetBarShown(active);
    }

    protected override void LateUpdate()
    {
        // Runs only while the bar shows: a death without a last hit or a despawn hides it.
        if (_enemy is null || _enemy.IsDestroyed || _enemy.EnemyState != EnemyState.Spawned)
        {
            SetBarShown(false);
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    private void HandleHealthUpdate(double health, double maxHealth)
    {
        var staticData = _enemy?.StaticData;
        if (staticData is not null && !ReferenceEquals(staticData, _staticData))
        {
            Construct(staticData);
        }

        ShowHealth(health, maxHealth);
    }

    private void HandleHitUpdate(double damage, AnimatedTextId animatedTextId) => ShowText(damage, animatedTextId);

    private void ShowHealth(double health, double maxHealth)
    {
        if (_healthBar is null)
        {
            return;
        }

        bool fighting = _enemy is not null && _enemy.EnemyState == EnemyState.Spawned;
        bool hurt = health > 0d && health < maxHealth;
        _healthBar.SetFill(health, maxHealth);
        SetBarShown(fighting && hurt);
    }

    private void ShowText(double amount, AnimatedTextId animatedTextId)
    {
        var pool = AnimatedTextPool.For(GameObject.World);
        pool?.Show(_healthBar?.Root.Transform ?? Transform, HudLook.TextOffset, amount, animatedTextId);
    }

    private void SetBarShown(bool shown)
    {
        if (_healthBar is null)
        {
            return;
        }

        if (_healthBar.IsShown != shown)
        {
            _healthBar.SetShown(shown);
        }

        Enabled = shown;
    }

    private void Subscribe()
    {
        if (_subscribed || _enemy is null)
        {
            return;
        }

        _enemy.OnHealthUpdate += _onHealth;
        _enemy.OnHitUpdate += _onHit;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (_subscribed && _enemy is not null)
        {
            _enemy.OnHealthUpdate -= _onHealth;
            _enemy.OnHitUpdate -= _onHit;
        }

        _subscribed = false;
    }

    /// <summary>The top of a body collider in its object's space.</summary>
    private static float TopOf(Collider? body) => body switch
    {
        CapsuleCollider c => c.Center.Y + c.Height * 0.5f,
        BoxCollider b => b.Center.Y + b.Size.Y * 0.5f,
        SphereCollider s => s.Center.Y + s.Radius,
        _ => 2f,
    };
}
