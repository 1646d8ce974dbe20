using App.Scripts.Services.Experience;
using App.Scripts.Services.NpcUpgrades;
using Brivo.Services.Framework;
using Brivo.Services.Localization;
using Brivo.Services.Numbers;
using Engine.Core;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>
/// One upgrade in the helper's window: its name, level, the value now and after the next level,
/// and the buy button with the price. Locked (below the level it needs) and maxed upgrades show a
/// note instead of the button; an unaffordable one shows the button dimmed and says why.
/// </summary>
public sealed class NpcUpgradePanel : MonoBrivo
{
    /// <summary>One argument: the level the upgrade needs.</summary>
    public const string RequiredLevelKey = "NpcUpgradeRequiredLevel";
    public const string MaxLevelKey = "NpcUpgradeMaxLevel";
    public const string NoMoneyKey = "NpcUpgradeNoMoney";
    public const string NotEnoughKey = "NpcUpgradeNotEnough";

    // Set by the panel's template.
    internal IconView? _icon;
    internal IconView? _costIcon;
    internal UiText? _name;
    internal UiText? _level;
    internal UiText? _description;
    internal UiText? _note;
    internal GameObject? _unavailable;
    internal GameObject? _upgradeFx;
    internal WindowButton? _upgradeBtn;
    internal GameObject? _tutorialFinger;
    internal UiColor _nextUpgradeColor = WindowLook.Accent;
    internal UiColor _requiredColor = WindowLook.Accent;
    internal string _requiredLevelKey = RequiredLevelKey;
    internal string _maxLevelKey = MaxLevelKey;
    internal string _keyNoMoney = NoMoneyKey;

    private IUiService? _ui;
    private INpcUpgradesService? _upgrades;
    private IExperienceService? _experience;
    private NpcUpgrade? _upgrade;
    private double _cost;
    private FlashTimer _flash;

    /// <summary>The tutorial finger points at this panel now.</summary>
    public bool IsTutor { get; private set; }

    public NpcUpgrade? Upgrade => _upgrade;

    /// <summary>The tutorial finger points at this panel's button.</summary>
    public bool IsFingerShown => _tutorialFinger?.ActiveSelf ?? false;

    public double Cost => _cost;

    public bool IsButtonShown => _upgradeBtn?.GameObject.ActiveSelf ?? false;

    public bool IsAffordableLook => !(_unavailable?.ActiveSelf ?? true);

    public WindowButton? Button => _upgradeBtn;

    public string Description => _description?.Text ?? string.Empty;

    public string Note => _note?.Text ?? string.Empty;

    public string LevelText => _level?.Text ?? string.Empty;

    public void Construct(NpcUpgrade upgrade)
    {
        _ui = GetService<IUiService>();
        _upgrades = GetService<INpcUpgradesService>();
        _experience = GetService<IExperienceService>();
        _upgrade = upgrade;
        _icon?.Show(upgrade.Icon);
        _costIcon?.Show(CurrencyIcons.Of(upgrade.CurrencyId));
        if (_upgradeBtn?.Button is { } button)
        {
            button.OnClick += Buy;
        }

        _cost = upgrade.GetUpgradeMoney();
        UpdatePanel();
        _tutorialFinger?.SetActive(false);
        GetComponent<TutorialFingerNpcUpgrade>()?.Construct(upgrade.SkillId);
    }

    public void UpdatePanel()
    {
        if (_upgrade is null)
        {
            return;
        }

        var u = _upgrade;
        SetText(_name, u.NameKey.ToLocalization());
        _upgradeBtn?.GameObject.SetActive(false);
        _unavailable?.SetActive(true);
        // Every panel names its cap; one with none reads "∞", so no panel shows a bare level.
        SetText(_level, ItemSlot.LevelMaxKey.ToLocalization(u.Level, u.MaxLevel > 0 ? u.MaxLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) : NoCap));
        if (u.IsMaxLevel)
        {
            SetText(_description, ValueNow(u.DescriptionKey.ToLocalization(), Colored(u.GetValue().ToNumsFormat(), _nextUpgradeColor)));
            SetText(_note, Colored(_maxLevelKey.ToLocalization(), _requiredColor));
            _tutorialFinger?.SetActive(false);
            return;
        }

        if ((_experience?.Level ?? 0) < u.RequiredLevel)
        {
            // What the first level will give, so a locked upgrade is worth coming back for.
            SetText(_description, u.DescriptionKey.ToLocalization(u.GetValue().ToNumsFormat(), u.GetUpgradeValue().ToNumsFormat()));
            SetText(_note, _requiredLevelKey.ToLocalization(Colored(u.RequiredLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), _requiredColor)));
            return;
        }

        bool enough = u.IsEnoughToUpgrade();
        SetText(_description, u.DescriptionKey.ToLocalization(u.GetValue().ToNumsFormat(), Colored(u.GetUpgradeValue().ToNumsFormat(), _nextUpgradeColor)));
        SetText(_note, enough ? string.Empty : Colored(NotEnoughKey.ToLocalization(), WindowLook.NoRim));
        _upgradeBtn?.UpdateButton(true, u.GetUpgradeMoney().ToNumsFormat());
        _upgradeBtn?.ActiveFace(enough);
        _unavailable?.SetActive(!enough);
        _upgradeBtn?.GameObject.SetActive(true);
        _tutorialFinger?.SetActive(IsTutor && enough);
    }

    /// <summary>The buy button: the upgrades service takes the price and raises the level.</summary>
    public void Buy()
    {
        if (_upgrade is null || _upgrades is null)
        {
            return;
        }

        var result = _upgrades.Purchase(_upgrade.SkillId);
        switch (result)
        {
            case NpcUpgradePurchase.Bought:
                _tutorialFinger?.SetActive(false);
                IsTutor = false;
                _cost = _upgrade.GetUpgradeMoney();
                PlayFx();
                break;
            case NpcUpgradePurchase.NotEnoughCurrency:
                Sound.SoundFx.Interface(Sound.ClipRecipes.UpgradeFailure);
                _ui?.OpenWarningWindow(_keyNoMoney.ToLocalization());
                break;
        }

        // The window refreshes every panel on the currency event; a refusal changes no balance.
        UpdatePanel();
    }

    /// <summary>The finger goes: its quest is done or another one is on.</summary>
    public void StopTutor()
    {
        IsTutor = false;
        _tutorialFinger?.SetActive(false);
    }

    public void ActiveTutor()
    {
        IsTutor = true;
        _tutorialFinger?.SetActive(_upgrade?.IsEnoughToUpgrade() ?? false);
    }

    protected override void Update() => _flash.Tick(_upgradeFx, Engine.Timing.Time.FrameDelta);

    protected override void OnDestroy()
    {
        if (_upgradeBtn?.Button is { } button)
        {
            button.OnClick -= Buy;
        }
    }

    private void PlayFx()
    {
        _flash.Show(_upgradeFx, 0.35f);
        Sound.SoundFx.Interface(Sound.ClipRecipes.UpgradeSuccess);
    }

    /// <summary>The cap shown for an upgrade without one.</summary>
    public const string NoCap = "∞";

    /// <summary>
    /// The value line of a maxed upgrade: the "now → next" description cut at its arrow, with the
    /// value now in it ("Critical chance 25%"); a description without an arrow keeps both places.
    /// </summary>
    public static string ValueNow(string description, string value)
    {
        int arrow = description.IndexOf('→', StringComparison.Ordinal);
        string now = arrow > 0 ? description[..arrow].TrimEnd() : description;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, now.Replace("{1}", "{0}", StringComparison.Ordinal), value);
    }

    /// <summary>"&lt;color=#RRGGBBAA&gt;text&lt;/color&gt;".</summary>
    public static string Colored(string text, UiColor color) => "<color=#" + color.ToHexRgba() + ">" + text + "</color>";

    private static void SetText(UiText? text, string value)
    {
        if (text is not null)
        {
            text.Text = value;
        }
    }
}
