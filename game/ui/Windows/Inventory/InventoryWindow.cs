/*
 * Draws the hero's worn and carried items, and redraws by building everything anew. Awake fetches
 * the services and listens to the tutorial; Construct then adds the currency, inventory, scroll
 * and language subscriptions and draws for the first time. Each Render destroys the old slots,
 * creates one per item under its place or in the bag grid, and refreshes the material counters and
 * stats. The slot lists therefore describe the latest Render only, and a slot must not be kept
 * across one. OnDestroy clears the subscriptions.
 */
using System.Numerics;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Player;
using App.Scripts.Services.Tutorial;
using Brivo.Services.Framework;
using Brivo.Services.Localization;
using Brivo.Services.Numbers;
using Brivo.Services.Utilities;
using Engine.Core;
using Engine.Templates;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>
/// What the hero wears and carries: the six equipment places, the carried items in a scrolling
/// grid (rarest first), the materials and the hero's damage and health. It draws itself again on
/// every currency and inventory change while it is open.
/// </summary>
[WindowFor(WindowId.Inventory)]
public sealed class InventoryWindow : WindowBase, IWindowConstruct
{
    // Set by the window's template.
    internal UiText? _dmg;
    internal UiText? _hp;
    internal UiText? _weaponName;
    internal UiText? _emptyBag;
    internal string _slotPrefab = string.Empty;
    internal Transform? _weaponSlot;
    internal Transform? _ammoSlot;
    internal Transform? _backpackSlot;
    internal Transform? _helmetSlot;
    internal Transform? _maskSlot;
    internal Transform? _armorSlot;
    internal Transform? _itemsContent;
    internal ScrollView? _scrollRect;
    internal GameObject? _equipBtnBg;
    internal GameObject? _closeBtn;
    internal readonly List<MaterialCounter> _materials = new();

    private static readonly Comparison<Item> BagOrder = CompareForBag;
    private readonly List<InventorySlot> _inventorySlots = new();
    private readonly List<InventorySlot> _equippedSlots = new();
    /// <summary>
    /// Scratch list of Clear, reused to spare an allocation for each place on each redraw; it is
    /// empty between calls.
    /// </summary>
    private readonly List<InventorySlot> _buffer = new();
    /// <summary>
    /// Scratch list of Render, emptied after use so that it does not hold on to items that have
    /// left the bag.
    /// </summary>
    private readonly List<Item> _sorted = new();
    private ICurrencyService? _currency;
    private IInventoryService? _inventory;
    private IPlayerSpawnerService? _playerSpawner;
    private ITutorialService? _tutorial;
    private IFactoryService? _factory;
    private readonly Subscriptions _subscriptions = new();

    /// <summary>The carried items' slots, in the order shown.</summary>
    public IReadOnlyList<InventorySlot> InventorySlots => _inventorySlots;

    /// <summary>The worn items' slots.</summary>
    public IReadOnlyList<InventorySlot> EquippedSlots => _equippedSlots;

    public IReadOnlyList<MaterialCounter> MaterialCounters => _materials;

    public string DamageText => _dmg?.Text ?? string.Empty;

    public string HealthText => _hp?.Text ?? string.Empty;

    /// <summary>
    /// Counts the calls of Render, including those that find no slot template.
    /// </summary>
    public int Renders { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _currency = GetService<ICurrencyService>();
        _inventory = GetService<IInventoryService>();
        _playerSpawner = GetService<IPlayerSpawnerService>();
        _tutorial = GetService<ITutorialService>();
        _factory = GetService<IFactoryService>();
        _subscriptions.OnTutorial(_tutorial, HandleTutorialUpdate);
    }

    public void Construct()
    {
        _subscriptions.OnBagOrBalances(_currency, _inventory, HandleCurrencyUpdate, Render);
        Render();
        if (_scrollRect is { } scroll)
        {
            _subscriptions.Add<Action<Vector2>>(HandleScroll, h => scroll.OnValueChanged += h, h => scroll.OnValueChanged -= h);
        }

        // The backing shows until TakeItem is complete; a missing tutorial service counts as not
        // complete.
        _equipBtnBg?.SetActive(!(_tutorial?.GetTutorialByType(TutorialType.TakeItem) ?? false));
        if (GetService<ILocalizationService>() is { } localization)
        {
            _subscriptions.Add<Action>(Render, h => localization.OnLocalizationUpdate += h, h => localization.OnLocalizationUpdate -= h);
        }
    }

    /// <summary>The hero button: the hero screen is not built yet.</summary>
    public void OpenHero() => _ui?.OpenWindowById(WindowId.InDeveloping, false);

    /// <summary>The slot under the equipment place of the type, or null.</summary>
    public InventorySlot? EquippedSlot(ItemType type)
    {
        foreach (var slot in _equippedSlots)
        {
            if (slot.Item?.ItemType == type)
            {
                return slot;
            }
        }

        return null;
    }

    public void Render()
    {
        Renders++;
        // Clear finds the slots by searching under the places, not through the lists, so the lists
        // are emptied separately below. Skipping either step would leave old slots on screen or
        // destroyed ones in the lists.
        Clear(_weaponSlot);
        Clear(_ammoSlot);
        Clear(_backpackSlot);
        Clear(_helmetSlot);
        Clear(_maskSlot);
        Clear(_armorSlot);
        Clear(_itemsContent);
        _inventorySlots.Clear();
        _equippedSlots.Clear();

        // Without the template no slot is made, but the rest still runs: the counters and stats
        // are refreshed and the empty-bag text shows.
        var template = TemplateCatalog.TryFind(_slotPrefab);
        if (template is null)
        {
            Error($"Inventory slot template '{_slotPrefab}' not found", true);
        }

        string weaponName = string.Empty;
        if (_inventory is not null && template is not null)
        {
            foreach (var item in _inventory.Equipments)
            {
                var anchor = AnchorOf(item.ItemType);
                // The place is null for a type AnchorOf does not list, and also when the window's
                // field for it was not set. The item is then skipped, and a weapon skipped here
                // does not give its name either.
                if (anchor is null)
                {
                    item.ItemType.ToEnumUnknown();
                    continue;
                }

                if (Create(template, anchor, item, isEquipped: true) is { } slot)
                {
                    _equippedSlots.Add(slot);
                }

                if (item is ItemWeapon)
                {
                    weaponName = item.ItemId.ToLocalization();
                }
            }

            // The items are copied so that sorting does not reorder the inventory service's own
            // list.
            _sorted.Clear();
            for (int i = 0; i < _inventory.Items.Count; i++)
            {
                _sorted.Add(_inventory.Items[i]);
            }

            _sorted.Sort(BagOrder);
            foreach (var item in _sorted)
            {
                if (_itemsContent is not null && Create(template, _itemsContent, item, isEquipped: false) is { } slot)
                {
                    _inventorySlots.Add(slot);
                }
            }

            _sorted.Clear();
        }

        // This counts the slots made, not the items carried, so the text also shows when the
        // template, the factory or the grid is missing.
        _emptyBag?.GameObject.SetActive(_inventorySlots.Count == 0);
        if (_weaponName is not null)
        {
            _weaponName.Text = weaponName;
        }

        foreach (var counter in _materials)
        {
            counter.Show(_inventory?.GetMaterial(counter.MaterialId));
        }

        // With no spawner, player or stats, both figures are written as a formatted zero.
        var stats = _playerSpawner?.GetPlayer()?.Stats;
        if (_dmg is not null)
        {
            _dmg.Text = (stats?.Damage ?? 0d).ToNumsFormat();
        }

        if (_hp is not null)
        {
            _hp.Text = (stats?.Health ?? 0d).ToNumsFormat();
        }
    }

    protected override void OnDestroy() => _subscriptions.Clear();

    /// <summary>Whether the bag's own Close shows: not while a window over it (the item up close) shows its own.</summary>
    public bool IsCloseShown => _closeBtn?.ActiveSelf ?? false;

    protected override void Update() => HideWhileCovered(_closeBtn);

    /// <summary>Rarest first, then by id, then highest level.</summary>
    private static int CompareForBag(Item a, Item b)
    {
        // The operands are swapped to sort downwards. The level works the same way: for two items
        // of equal rarity and id with levels 2 and 5, 5.CompareTo(2) is positive, so level 5 comes
        // first. Items equal in all three may land in either order, since List.Sort is not stable.
        int byRarity = b.RarityId.CompareTo(a.RarityId);
        if (byRarity != 0)
        {
            return byRarity;
        }

        int byId = a.ItemId.CompareTo(b.ItemId);
        return byId != 0 ? byId : b.Level.CompareTo(a.Level);
    }

    private Transform? AnchorOf(ItemType type) => type switch
    {
        ItemType.Weapon => _weaponSlot,
        ItemType.Ammo => _ammoSlot,
        ItemType.Backpack => _backpackSlot,
        ItemType.Helmet => _helmetSlot,
        ItemType.Mask => _maskSlot,
        ItemType.Armor => _armorSlot,
        _ => null,
    };

    private InventorySlot? Create(Template template, Transform parent, Item item, bool isEquipped)
    {
        if (_factory is null)
        {
            return null;
        }

        // The slot is placed under its parent first and given its item second; until Construct it
        // has no item.
        var slot = _factory.Instantiate<InventorySlot>(template, parent);
        slot.Construct(item, isEquipped);
        return slot;
    }

    /// <summary>
    /// Destroys the slots under a place, hidden ones included. Only objects with an InventorySlot
    /// are taken, so other children of the place stay. They are gathered into the buffer first, so
    /// nothing is destroyed while the children are being searched.
    /// </summary>
    private void Clear(Transform? anchor)
    {
        if (anchor is null)
        {
            return;
        }

        _buffer.Clear();
        anchor.GameObject.GetComponentsInChildren(_buffer, includeInactive: true);
        foreach (var slot in _buffer)
        {
            if (slot.GameObject.IsAlive())
            {
                slot.GameObject.World?.Destroy(slot.GameObject);
            }
        }

        _buffer.Clear();
    }

    /// <summary>
    /// Adapts the currency event to Render, which needs neither argument because it reads
    /// everything again.
    /// </summary>
    private void HandleCurrencyUpdate(CurrencyId id, double balance) => Render();

    private void HandleTutorialUpdate(TutorialType type)
    {
        if (type == TutorialType.TakeItem)
        {
            _equipBtnBg?.SetActive(false);
        }
    }

    private void HandleScroll(Vector2 position)
    {
        // A change of position with zero velocity is ignored, so the pointers are hidden only
        // while the list is moving. The next Render shows them again for items still flagged for
        // the tutorial.
        if (_scrollRect is null || _scrollRect.Velocity == Vector2.Zero)
        {
            return;
        }

        foreach (var slot in _inventorySlots)
        {
            slot.HideFinger();
        }
    }
}
