using System.Numerics;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Quests;
using App.Scripts.Services.UI;
using Brivo.Services.Framework;
using Brivo.Services.Numbers;
using Engine.Core;
using Engine.Physics;
using Engine.UI;

namespace App.Scripts.Services.Hud;

/// <summary>
/// What floats over an enemy while it fights: its health bar and the floating numbers of the hits
/// it takes. The bar shows from the moment the enemy wakes until it dies or goes back to waiting.
/// Most of a crowd gets the thin bar; the enemies that matter (<see cref="EnemyHudFocus"/>: the
/// hero's target, the nearest few, every elite and boss) get the full one: the kind's long bar,
/// the loot a kill drops, the elite or boss badge and a boss's name.
/// </summary>
public sealed class EnemyHud : MonoBrivo
{
    public const string ChildName = "Hud";
    public const string BarName = "HealthBar";
    public const string DetailsName = "Details";
    public const string LootName = "Loot";
    public const string NameChild = "Name";
    public const string EliteBadgeName = "EliteBadge";
    public const string BossBadgeName = "BossBadge";

    /// <summary>Currencies the preview has room for (a record has two at most).</summary>
    public const int CurrencySlots = 3;

    private const string QuestLootAmount = "1";

    private readonly Action<double, double> _onHealth;
    private readonly Action<double, AnimatedTextId> _onHit;

    // Set by Attach.
    internal BaseEnemy? _enemy;
    internal HealthBarView? _healthBar;
    internal GameObject? _details;
    internal Transform? _lootContent;
    internal GameObject? _eliteIco;
    internal GameObject? _bossIco;
    internal UiText? _enemyName;
    internal UiImage? _lootBack;

    private EnemyStaticData? _staticData;
    private GameObject? _questLoot;
    private QuestId _questLootFor;
    private IQuestsService? _quests;
    private bool _subscribed;
    private bool _full;
    private EnemyHudFocus? _focus;

    public EnemyHud()
    {
        _onHealth = HandleHealthUpdate;
        _onHit = HandleHitUpdate;
    }

    public HealthBarView? HealthBar => _healthBar;

    public bool IsBarShown => _healthBar is { IsShown: true };

    /// <summary>The full bar (loot, badge, name) rather than the thin one.</summary>
    public bool IsFull => IsBarShown && _full;

    public bool IsEliteBadgeShown => IsFull && _eliteIco is { ActiveSelf: true };

    public bool IsBossBadgeShown => IsFull && _bossIco is { ActiveSelf: true };

    /// <summary>The boss's name as shown, empty when no name shows.</summary>
    public string ShownName => IsFull && _enemyName is not null && _enemyName.GameObject.ActiveSelf ? _enemyName.Text : string.Empty;

    /// <summary>The loot entries of the preview: (icon, amount text), the quest item's marker last.</summary>
    public IEnumerable<(ItemIcon Icon, string Amount)> LootPreview
    {
        get
        {
            if (_lootContent is null)
            {
                yield break;
            }

            for (int i = 0; i < _lootContent.ChildCount; i++)
            {
                var entry = _lootContent.GetChild(i).GameObject;
                if (entry.ActiveSelf && entry.GetComponentInChildren<IconView>() is { } icon)
                {
                    yield return (icon.Icon, entry.GetComponentInChildren<UiText>()?.Text ?? string.Empty);
                }
            }
        }
    }

    public BaseEnemy? Enemy => _enemy;

    /// <summary>Elites and bosses always show the full bar: there are few of them, and their loot and name matter.</summary>
    public bool IsAlwaysFull => _staticData is { } data && (data.EnemyType == EnemyType.Elite || HudLook.IsBoss(data.EnemyType));

    /// <summary>
    /// Hangs the HUD on an enemy's root at the top of its body collider and follows the enemy's
    /// health and hits. The enemy templates call this once for every kind.
    /// </summary>
    public static EnemyHud Attach(GameObject root, BaseEnemy enemy, Collider? body)
    {
        var node = root.AddChild(ChildName, new Vector3(0f, TopOf(body) + HudLook.HeadClearance, 0f));
        var hud = node.AddComponent<EnemyHud>();
        hud._enemy = enemy;
        var bar = HealthBarView.Build(node, BarName, Vector3.Zero,
            new Vector2(HudLook.EnemyBarWidthOf(EnemyType.Common), HudLook.BarHeight), HudLook.EnemyFill);
        hud._healthBar = bar;
        BuildDetails(hud, bar.Root);
        hud.Subscribe();
        hud.Enabled = false;
        return hud;
    }

    /// <summary>Keeps the enemy's record: the bar's look, the loot preview, the badge and the name follow it.</summary>
    public void Construct(EnemyStaticData staticData)
    {
        _staticData = staticData;
        _quests ??= GetService<IQuestsService>();
        BuildLoot(staticData);
        _eliteIco?.SetActive(false);
        _bossIco?.SetActive(false);
        _enemyName?.GameObject.SetActive(false);
        switch (staticData.EnemyType)
        {
            case EnemyType.Elite:
                _eliteIco?.SetActive(true);
                break;
            case EnemyType.Boss:
            case EnemyType.EpicBoss:
                _bossIco?.SetActive(true);
                if (_enemyName is not null)
                {
                    _enemyName.GameObject.SetActive(true);
                    _enemyName.Keyed(staticData.EnemyId.ToString());
                }

                break;
        }

        ApplyLook(_full || IsAlwaysFull);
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

    /// <summary>The full bar or the thin one; the focus decides, elites and bosses are always full.</summary>
    public void SetFull(bool full)
    {
        full |= IsAlwaysFull;
        if (full != _full)
        {
            ApplyLook(full);
        }
    }

    private void ApplyLook(bool full)
    {
        _full = full;
        if (_healthBar is null)
        {
            return;
        }

        var type = _staticData?.EnemyType ?? EnemyType.Common;
        if (full)
        {
            _healthBar.SetLook(HudLook.EnemyBarWidthOf(type), HudLook.EnemyBarHeightOf(type), HudLook.EnemyFillOf(type));
            _healthBar.SetThin(false);
            ShowQuestLoot();
        }
        else
        {
            _healthBar.SetLook(HudLook.EnemyBarWidthOf(type) * EnemyHudLook.ThinBarShare, EnemyHudLook.ThinBarHeight, HudLook.EnemyFillOf(type));
            _healthBar.SetThin(true);
        }

        _details?.SetActive(full);
    }

    /// <summary>The quest marker of the loot shows while the active quest is one this enemy drops an item for.</summary>
    public void ShowQuestLoot()
    {
        if (_staticData is null)
        {
            return;
        }

        var active = _quests?.ActiveQuest ?? QuestId.None;
        QuestLootData? entry = null;
        foreach (var quest in _staticData.Loot.Quests)
        {
            if (quest.QuestId == active && active != QuestId.None)
            {
                entry = quest;
                break;
            }
        }

        if (entry is null)
        {
            if (_questLoot is { ActiveSelf: true })
            {
                _questLoot.SetActive(false);
                ArrangeLoot();
            }

            return;
        }

        if (_questLoot is null)
        {
            return;
        }

        if (_questLootFor != entry.QuestId)
        {
            FillEntry(_questLoot, ItemIcons.Of(ItemIds.TypeOf(entry.ItemId)), QuestLootAmount);
            _questLootFor = entry.QuestId;
        }

        _questLoot.SetActive(true);
        ArrangeLoot();
    }

    protected override void LateUpdate()
    {
        // Runs only while the bar shows: a death without a last hit or a despawn hides it.
        if (_enemy is null || _enemy.IsDestroyed || _enemy.EnemyState != EnemyState.Spawned)
        {
            SetBarShown(false);
        }
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        _focus?.Remove(this);
        _focus = null;
    }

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
        _healthBar.SetFill(health, maxHealth);
        SetBarShown(fighting && health > 0d);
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
            if (shown)
            {
                _focus = EnemyHudFocus.For(GameObject.World);
                _focus?.Add(this);
            }
            else
            {
                _focus?.Remove(this);
                SetFull(false);
            }
        }

        Enabled = shown;
    }

    // ----- the details: badge, name and loot -----

    private static void BuildDetails(EnemyHud hud, GameObject barRoot)
    {
        var details = barRoot.AddChild(DetailsName);
        UiRect.Of(details).Stretch();
        hud._details = details;

        // The badge sits left of the bar, the name over it, the loot under it.
        hud._eliteIco = Badge(details, EliteBadgeName, EnemyHudLook.EliteBadge, crown: false);
        hud._bossIco = Badge(details, BossBadgeName, HudLook.BossFill, crown: true);

        var name = details.AddChild(NameChild);
        UiRect.Of(name).Place(new Vector2(0.5f, 1f), new Vector2(0f, 4f), EnemyHudLook.EnemyNameSize, new Vector2(0.5f, 0f));
        hud._enemyName = name.AddComponent(new UiText
        {
            FontSize = EnemyHudLook.EnemyNameFont,
            Color = EnemyHudLook.BossName,
            AutoSize = true,
            MinFontSize = EnemyHudLook.EnemyNameFont * 0.6f,
            Wrap = false,
            Shadow = true,
            ShadowOffset = new Vector2(0f, 2f),
            RaycastTarget = false,
        });

        var lootBack = details.AddChild("LootBack");
        UiRect.Of(lootBack).Place(new Vector2(0.5f, 0f), new Vector2(0f, -4f), new Vector2(0f, EnemyHudLook.LootIconSize + 8f), new Vector2(0.5f, 1f));
        hud._lootBack = lootBack.AddComponent(new UiImage { Color = EnemyHudLook.LootBack, CornerRadius = 8f, RaycastTarget = false });
        var loot = details.AddChild(LootName);
        UiRect.Of(loot).Place(new Vector2(0.5f, 0f), new Vector2(0f, -8f), new Vector2(0f, EnemyHudLook.LootIconSize), new Vector2(0.5f, 1f));
        hud._lootContent = loot.Transform;
        BuildLootSlots(hud);
        details.SetActive(false);
    }

    /// <summary>A round plate left of the bar: a violet diamond for an elite, a gold crown for a boss.</summary>
    private static GameObject Badge(GameObject parent, string name, UiColor color, bool crown)
    {
        float size = EnemyHudLook.BadgeSize;
        var badge = parent.AddChild(name);
        UiRect.Of(badge).Place(new Vector2(0f, 0.5f), new Vector2(-6f, 0f), new Vector2(size, size), new Vector2(1f, 0.5f));
        badge.AddComponent(new UiImage { Shape = UiImageShape.Ellipse, Color = HudLook.BarBack, RaycastTarget = false });
        if (crown)
        {
            Piece(badge, "Base", new Vector2(0f, -0.18f), new Vector2(0.62f, 0.2f), color, 0f);
            Piece(badge, "Left", new Vector2(-0.22f, 0.04f), new Vector2(0.2f, 0.2f), color, 45f);
            Piece(badge, "Middle", new Vector2(0f, 0.12f), new Vector2(0.24f, 0.24f), color, 45f);
            Piece(badge, "Right", new Vector2(0.22f, 0.04f), new Vector2(0.2f, 0.2f), color, 45f);
        }
        else
        {
            Piece(badge, "Gem", Vector2.Zero, new Vector2(0.5f, 0.5f), color, 45f);
            Piece(badge, "Shine", new Vector2(0f, 0.05f), new Vector2(0.2f, 0.2f), EnemyHudLook.EliteShine, 45f);
        }

        badge.SetActive(false);
        return badge;
    }

    private static void Piece(GameObject badge, string name, Vector2 at, Vector2 share, UiColor color, float degrees)
    {
        float size = EnemyHudLook.BadgeSize;
        var piece = badge.AddChild(name);
        UiRect.Of(piece).Place(UiBuild.Center, at * size, share * size);
        piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        piece.AddComponent(new UiImage { Color = color, CornerRadius = 2f, RaycastTarget = false });
    }

    /// <summary>One image and amount per currency the kill drops, in the record's order, in the slots made with the bar.</summary>
    private void BuildLoot(EnemyStaticData staticData)
    {
        if (_lootContent is null)
        {
            return;
        }

        var cache = EnemyHudFocus.For(GameObject.World)?.Amounts;
        int slot = 0;
        foreach (var currency in staticData.Loot.Currency)
        {
            if (currency.Amount > 0d && slot < CurrencySlots)
            {
                string amount = cache?.Format(currency.Amount) ?? currency.Amount.ToNumsFormat();
                var entry = _lootContent.GetChild(slot).GameObject;
                FillEntry(entry, CurrencyIcons.Of(currency.CurrencyId), amount);
                entry.SetActive(true);
                slot++;
            }
        }

        for (; slot < CurrencySlots; slot++)
        {
            _lootContent.GetChild(slot).GameObject.SetActive(false);
        }

        _questLoot?.SetActive(false);
        _questLootFor = QuestId.None;
        ArrangeLoot();
    }

    /// <summary>The slots of the preview, made once with the bar so a waking enemy builds nothing: the currencies', then the quest item's.</summary>
    private static void BuildLootSlots(EnemyHud hud)
    {
        for (int i = 0; i < CurrencySlots; i++)
        {
            LootEntry(hud._lootContent!.GameObject).SetActive(false);
        }

        hud._questLoot = LootEntry(hud._lootContent!.GameObject);
        hud._questLoot.SetActive(false);
    }

    private static GameObject LootEntry(GameObject parent)
    {
        float size = EnemyHudLook.LootIconSize;
        var entry = parent.AddChild("Entry");
        UiRect.Of(entry).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));

        var iconObject = entry.AddChild("Icon");
        UiRect.Of(iconObject).Place(new Vector2(0f, 0.5f), new Vector2(size * 0.5f, 0f), new Vector2(size, size), new Vector2(0.5f, 0.5f));
        var view = iconObject.AddComponent<IconView>();
        view._image = iconObject.AddComponent(new UiImage { RaycastTarget = false });

        var text = entry.AddChild("Amount");
        UiRect.Of(text).Place(new Vector2(0f, 0.5f), new Vector2(size + 4f, 0f), new Vector2(size, size + 6f), new Vector2(0f, 0.5f));
        text.AddComponent(new UiText
        {
            FontSize = EnemyHudLook.LootFont,
            Color = EnemyHudLook.LootText,
            Alignment = UiAlignment.MiddleLeft,
            AutoSize = true,
            MinFontSize = EnemyHudLook.LootFont * 0.6f,
            Wrap = false,
            Shadow = true,
            ShadowOffset = new Vector2(0f, 2f),
            RaycastTarget = false,
        });
        return entry;
    }

    /// <summary>Puts an icon and an amount in a slot, sized to the amount's length.</summary>
    private static void FillEntry(GameObject entry, ItemIcon icon, string amount)
    {
        float size = EnemyHudLook.LootIconSize;
        float textWidth = MathF.Max(EnemyHudLook.LootFont, amount.Length * EnemyHudLook.LootFont * 0.62f);
        UiRect.Of(entry).SizeDelta = new Vector2(size + 4f + textWidth, size);
        entry.GetComponentInChildren<IconView>(includeInactive: true)?.Show(icon);
        if (entry.GetComponentInChildren<UiText>(includeInactive: true) is { } text)
        {
            text.Text = amount;
            UiRect.Of(text.GameObject).SizeDelta = new Vector2(textWidth, size + 6f);
        }
    }

    /// <summary>The shown entries side by side, centred under the bar on their plate.</summary>
    private void ArrangeLoot()
    {
        if (_lootContent is null)
        {
            return;
        }

        const float gap = 10f;
        float total = 0f;
        int count = 0;
        for (int i = 0; i < _lootContent.ChildCount; i++)
        {
            var entry = _lootContent.GetChild(i).GameObject;
            if (entry.ActiveSelf)
            {
                total += UiRect.Of(entry).SizeDelta.X + (count > 0 ? gap : 0f);
                count++;
            }
        }

        if (_lootBack is not null)
        {
            _lootBack.Enabled = count > 0;
            UiRect.Of(_lootBack.GameObject).SizeDelta = new Vector2(total + 16f, EnemyHudLook.LootIconSize + 8f);
        }

        float x = -total * 0.5f;
        for (int i = 0; i < _lootContent.ChildCount; i++)
        {
            var entry = _lootContent.GetChild(i).GameObject;
            if (entry.ActiveSelf)
            {
                var rect = UiRect.Of(entry);
                rect.AnchoredPosition = new Vector2(x + rect.SizeDelta.X * 0.5f, 0f);
                x += rect.SizeDelta.X + gap;
            }
        }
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
