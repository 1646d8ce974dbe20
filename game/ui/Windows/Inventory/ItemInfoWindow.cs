/*
 * Shows one inventory item in detail and turns its buttons into inventory operations. Construct
 * must run first: it stores the item, fetches the services, builds one panel per skill, writes the
 * texts and then subscribes to balance, inventory and language changes. ShowTexts writes the
 * language-dependent captions and ends in Refresh, which works out level, prices, button states
 * and skill panels from the stored item. Equip, Upgrade, Downgrade and Disassemble do not call
 * Refresh themselves; the redraw comes through the subscriptions, which OnDestroy drops.
 */
using App.Scripts.Services.Currency;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Tutorial;
using Brivo.Services.Framework;
using Brivo.Services.Localization;
using Brivo.Services.Numbers;
using Engine.Core;
using Engine.Templates;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>
/// One item up close: name, rarity, level, its skills by rarity, and the equip, upgrade,
/// downgrade and disassemble buttons. It opens over the inventory without becoming the current
/// window and refreshes itself on every currency and inventory change.
/// </summary>
[WindowFor(WindowId.ItemInfo)]
public sealed class ItemInfoWindow : WindowBase, IWindowConstruct<Item, bool>
{
    public override WindowOpening Opening => WindowOpening.OnTop;

    /// <summary>Seconds the upgrade flash stays.</summary>
    public const float UpgradeFxSeconds = 0.6f;

    // Set by the window's template.
    internal UiText? _name;
    internal ItemSlot? _itemSlot;
    internal UiText? _rarity;
    internal GameObject? _upgradeFx;
    internal IconView? _moneyIcon;
    internal UiText? _moneyValue;
    internal IconView? _materialIcon;
    internal UiText? _materialValue;
    internal Transform? _skillsContent;
    internal string _skillPanelPrefab = string.Empty;
    internal WindowButton? _disassembleBtn;
    internal WindowButton? _downgradeBtn;
    internal WindowButton? _equipBtn;
    internal WindowButton? _upgradeBtn;
    internal UiColor _availableColor = WindowLook.YesRim;
    internal UiColor _unavailableColor = WindowLook.NoRim;
    internal GameObject? _fingerTutorial;
    internal GameObject? _equipBtnBg;
    internal GameObject? _closeBtn;
    /// <summary>
    /// Localization key of the warning Upgrade opens when TryUpgrade refuses, whatever the cause of
    /// the refusal.
    /// </summary>
    internal string _keyMaterial = "ItemNotEnoughMaterial";

    /// <summary>
    /// Filled by CreateSkillPanels in the order of item.Skills; Refresh pairs panel i with skill i
    /// and stops if the counts differ.
    /// </summary>
    private readonly List<SkillPanel> _skillsPanel = new();
    private ITutorialService? _tutorial;
    private ICurrencyService? _currency;
    private IInventoryService? _inventory;
    private readonly Subscriptions _subscriptions = new();
    private Item? _item;
    /// <summary>
    /// Fixed by Construct and not changed afterwards: Equip closes the window instead of switching
    /// its buttons to the equipped state.
    /// </summary>
    private bool _isEquipped;
    private FlashTimer _flash;

    public Item? Item => _item;

    public IReadOnlyList<SkillPanel> SkillPanels => _skillsPanel;

    public string MoneyText => _moneyValue?.Text ?? string.Empty;

    public string MaterialText => _materialValue?.Text ?? string.Empty;

    public string LevelText => _itemSlot?.Description ?? string.Empty;

    public WindowButton? EquipButton => _equipBtn;

    public WindowButton? UpgradeButton => _upgradeBtn;

    public WindowButton? DowngradeButton => _downgradeBtn;

    public WindowButton? DisassembleButton => _disassembleBtn;

    public bool IsDowngradeShown => _downgradeBtn?.GameObject.ActiveSelf ?? false;

    public bool IsDisassembleOffered => _disassembleBtn?.Button?.Enabled ?? false;

    /// <summary>Whether the upgrade face is full (the upgrade can be paid for now).</summary>
    public bool IsUpgradeFaceFull => (_upgradeBtn?._bg?.Alpha ?? 0f) >= 1f;

    public void Construct(Item item, bool isEquipped)
    {
        _item = item;
        _isEquipped = isEquipped;
        _tutorial = GetService<ITutorialService>();
        _currency = GetService<ICurrencyService>();
        _inventory = GetService<IInventoryService>();

        // The panels must exist before ShowTexts, because that ends in Refresh, which reports an
        // error and leaves the skills unfilled when the counts do not match.
        CreateSkillPanels(item);
        ShowTexts();
        _itemSlot?.Construct(item);
        _itemSlot?.UpdateDescription(item.Level, item.MaxLevel);
        if (_rarity is not null)
        {
            // Only the ring's colour is taken; alpha is set to 1, so the rarity text is opaque
            // whatever alpha the ring has.
            var ring = item.RarityRing;
            _rarity.Color = new UiColor(ring.R, ring.G, ring.B, 1f);
        }

        _fingerTutorial?.SetActive(item.IsItemInfoTutorial);
        // The background needs the item's own flag and a tutorial service that does not answer
        // true for TakeItem; a missing service counts as false.
        _equipBtnBg?.SetActive(item.IsInventorySlotTutorial && !(_tutorial?.GetTutorialByType(TutorialType.TakeItem) ?? false));

        // Subscribing comes after the panels and texts are in place, so a change event cannot
        // reach Refresh too early. HandleCurrencyUpdate ignores its arguments, since Refresh reads
        // the balances anew.
        _subscriptions.OnBagOrBalances(_currency, _inventory, HandleCurrencyUpdate, Refresh);
        if (GetService<ILocalizationService>() is { } localization)
        {
            // The lambdas capture the local variable, so the handler is removed from the same
            // service instance it was added to.
            _subscriptions.Add<Action>(ShowTexts, h => localization.OnLocalizationUpdate += h, h => localization.OnLocalizationUpdate -= h);
        }
    }

    public void Equip()
    {
        // An equipped item is left alone, in line with the disabled button ShowTexts gives it.
        if (_item is null || _isEquipped)
        {
            return;
        }

        _tutorial?.Complete(TutorialType.TakeItem);
        _inventory?.EquipItem(_item);
        _fingerTutorial?.SetActive(false);
        _item.DisableItemInfoTutorial();
        Close();
    }

    public void Upgrade()
    {
        if (_item is null)
        {
            return;
        }

        if (ItemOperations.TryUpgrade(_item, _inventory, _currency))
        {
            // Only starts the flash; Update ticks it by the frame time until the 0.6 seconds are
            // over.
            _flash.Show(_upgradeFx, UpgradeFxSeconds);
            Sound.SoundFx.Interface(Sound.ClipRecipes.UpgradeSuccess);
            return;
        }

        _upgradeBtn?.ActiveFace(false);
        Sound.SoundFx.Interface(Sound.ClipRecipes.UpgradeFailure);
        _ui?.OpenWarningWindow(_keyMaterial.ToLocalization());
    }

    public void Downgrade()
    {
        // The local copy makes the callback act on the very item that was checked here, even if it
        // runs later. Level 1 is the floor, the same bound that hides the button in Refresh.
        var item = _item;
        if (item is null || item.Level <= 1)
        {
            return;
        }

        // This window closes inside the callback, after the inventory call, so it stays open until
        // the dialog invokes it.
        _ui?.OpenItemDowngrade(() =>
        {
            _inventory?.DowngradeItem(item);
            Close();
        }, item);
    }

    public void Disassemble()
    {
        var item = _item;
        // Repeats the test that enables the button, so a call that does not come from a click
        // obeys the same rule.
        if (item is null || !IsDisassemblyOffered(item))
        {
            return;
        }

        _ui?.OpenItemDisassemble(() =>
        {
            _inventory?.DisassembleItem(item);
            Close();
        }, item);
    }

    /// <summary>The level, the buttons' offers, the upgrade price against the stock and the skills.</summary>
    public void Refresh()
    {
        var item = _item;
        if (item is null)
        {
            return;
        }

        _itemSlot?.UpdateDescription(item.Level, item.MaxLevel);
        _disassembleBtn?.UpdateButton(IsDisassemblyOffered(item));
        _downgradeBtn?.GameObject.SetActive(item.Level > 1);

        // A level at or above the maximum counts as finished: at 10 of 10 both prices are blank
        // and the upgrade button is disabled with the maximum caption.
        bool isMax = item.Level >= item.MaxLevel;
        _moneyIcon?.Show(CurrencyIcons.Of(item.CurrencyId));
        if (_moneyValue is not null)
        {
            _moneyValue.Text = isMax ? string.Empty : GetTextColor(Balance(item.CurrencyId), item.GetUpgradeMoney());
        }

        _materialIcon?.Show(ItemIcons.Of(item.MaterialId));
        if (_materialValue is not null)
        {
            // A material without a stock entry, or a missing inventory service, counts as 0 held.
            _materialValue.Text = isMax ? string.Empty : GetTextColor(_inventory?.GetMaterial(item.MaterialId)?.Count ?? 0, item.GetUpgradeMaterials());
        }

        _upgradeBtn?.UpdateButton(!isMax, (isMax ? "ItemMaxLevel" : "ItemUpgrade").ToLocalization());
        // Affordability changes the face but not whether the button can be pressed, so a press
        // without enough stock still reaches Upgrade and gets its warning.
        _upgradeBtn?.ActiveFace(item.IsEnoughToUpgrade());

        // Level, prices and buttons are already up to date at this point; on a mismatch only the
        // skill panels stay as they were.
        if (_skillsPanel.Count != item.Skills.Count)
        {
            Error("Skill panel != Item skills", true);
            return;
        }

        for (int i = 0; i < _skillsPanel.Count; i++)
        {
            var skill = item.Skills[i];
            _skillsPanel[i].Construct(skill.RarityId, skill.SkillId, skill.Value, item);
        }
    }

    /// <summary>"have/need" with "have" in the colour that says whether it is enough.</summary>
    /// <summary>"Have {0} / Need {1}": what the player holds, green when it is enough and red when short, then what it takes.</summary>
    public const string HaveNeedKey = "CostHaveNeed";

    public string GetTextColor(double have, double need)
    {
        // Having exactly enough counts as enough: with 80 needed, 80 held gets _availableColor and
        // 79 gets _unavailableColor. Only the held amount is wrapped in the colour tag.
        var color = need > have ? _unavailableColor : _availableColor;
        return HaveNeedKey.ToLocalization("<color=#" + color.ToHexRgba() + ">" + have.ToNumsFormat() + "</color>", need.ToNumsFormat());
    }

    /// <summary>The texts in the current language: name, rarity, the equip caption, then everything the refresh writes.</summary>
    private void ShowTexts()
    {
        var item = _item;
        if (item is null)
        {
            return;
        }

        if (_name is not null)
        {
            _name.Text = item.ItemId.ToLocalization();
        }

        if (_rarity is not null)
        {
            _rarity.Text = item.RarityId.ToLocalization();
        }

        _equipBtn?.UpdateButton(!_isEquipped, (_isEquipped ? "ItemEquipped" : "ItemEquip").ToLocalization());
        // The upgrade caption and the skill texts are localized inside Refresh, so a language
        // change has to run it as well.
        Refresh();
    }

    protected override void Update()
    {
        _flash.Tick(_upgradeFx, Engine.Timing.Time.FrameDelta);
        HideWhileCovered(_closeBtn);
    }

    protected override void OnDestroy() => _subscriptions.Clear();

    private bool IsDisassemblyOffered(Item item) =>
        ItemOperations.IsDisassemblyOffered(item, _isEquipped, _inventory, _tutorial, IsMergeObjectRepaired());

    /// <summary>
    /// The merge machine must be repaired first; the game has no repairable objects yet, so the
    /// machine counts as repaired and the tutorial step alone gates disassembly.
    /// </summary>
    private static bool IsMergeObjectRepaired() => true;

    /// <summary>
    /// Only Money and Donate have a balance here; another currency counts as 0, so a positive price
    /// in it shows as not covered.
    /// </summary>
    private double Balance(CurrencyId id) => id switch
    {
        CurrencyId.Money => _currency?.Money ?? 0d,
        CurrencyId.Donate => _currency?.Donate ?? 0,
        _ => 0d,
    };

    private void CreateSkillPanels(Item item)
    {
        var template = TemplateCatalog.TryFind(_skillPanelPrefab);
        var factory = GetService<IFactoryService>();
        // Without a template, a factory or a parent no panel is made, and Refresh then reports a
        // mismatch for an item that has skills. The list is only added to, so this is meant to run
        // once per window.
        if (template is null || factory is null || _skillsContent is null)
        {
            Error($"Skill panel template '{_skillPanelPrefab}' not found", true);
            return;
        }

        for (int i = 0; i < item.Skills.Count; i++)
        {
            _skillsPanel.Add(factory.Instantiate<SkillPanel>(template, _skillsContent));
        }
    }

    private void HandleCurrencyUpdate(CurrencyId id, double balance) => Refresh();
}
