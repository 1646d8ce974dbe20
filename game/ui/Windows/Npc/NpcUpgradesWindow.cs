/*
 * Builds the upgrade list once, keeps it current while the window is open, and compares levels
 * when it closes. Construct must come first: it fetches the services, creates a panel for each
 * upgrade that Ordered returns and records that upgrade's level. From then on currency and
 * translation events end in UpdatePanels, which redraws the existing panels and adds none.
 * CloseWrapper reads the levels again through Ordered and sends the differences, while OnDestroy
 * ends the subscriptions.
 */
using App.Scripts.Services.Currency;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.NpcUpgrades;
using App.Scripts.Services.Statistics;
using Brivo.Services.Analytics;
using Brivo.Services.Framework;
using Brivo.Services.Localization;
using Brivo.Services.Numbers;
using Engine.Core;
using Engine.Templates;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>
/// A helper's upgrades: one panel per upgrade of the helper's skills, ordered by the level they
/// need, with the balances on top. Every currency change refreshes the panels; closing with the
/// button reports the levels that changed while it was open.
/// </summary>
[WindowFor(WindowId.NpcUpgrades)]
public sealed class NpcUpgradesWindow : WindowBase, IWindowConstruct<SkillId[]>
{
    // Set by the window's template.
    internal string _npcUpgradePanelPrefab = string.Empty;
    internal Transform? _content;
    internal UiText? _donateValue;
    internal UiText? _moneyValue;

    private readonly List<NpcUpgradePanel> _upgradePanels = new();
    /// <summary>
    /// Levels at opening, one entry per panel. As a list it keeps panel order, and the report
    /// follows that order; the closing levels are only looked up by skill, so a dictionary does for
    /// them.
    /// </summary>
    private readonly List<KeyValuePair<SkillId, int>> _openWindowStatistics = new();
    private readonly Dictionary<SkillId, int> _closeWindowStatistics = new();
    private SkillId[] _skills = Array.Empty<SkillId>();
    private IAppMetricaService? _metrics;
    private ICurrencyService? _currency;
    private INpcUpgradesService? _upgrades;
    private readonly Subscriptions _subscriptions = new();

    public IReadOnlyList<NpcUpgradePanel> Panels => _upgradePanels;

    public string MoneyText => _moneyValue?.Text ?? string.Empty;

    public void Construct(SkillId[] skills)
    {
        _skills = skills ?? Array.Empty<SkillId>();
        _metrics = GetService<IAppMetricaService>();
        _currency = GetService<ICurrencyService>();
        _upgrades = GetService<INpcUpgradesService>();
        var factory = GetService<IFactoryService>();
        var template = TemplateCatalog.TryFind(_npcUpgradePanelPrefab);
        if (template is null)
        {
            Error($"Upgrade panel template '{_npcUpgradePanelPrefab}' not found", true);
        }

        foreach (var upgrade in Ordered())
        {
            // Without a template, factory or content holder the loop stops before recording
            // anything, so the close report has no entries. The balances and subscriptions below
            // are still set up.
            if (template is null || factory is null || _content is null)
            {
                break;
            }

            var panel = factory.Instantiate<NpcUpgradePanel>(template, _content);
            panel.Construct(upgrade);
            _upgradePanels.Add(panel);
            _openWindowStatistics.Add(new KeyValuePair<SkillId, int>(upgrade.SkillId, upgrade.Level));
        }

        ShowBalance(CurrencyId.Donate, _currency?.Donate ?? 0);
        ShowBalance(CurrencyId.Money, _currency?.Money ?? 0d);
        _subscriptions.OnBalances(_currency, HandleCurrencyUpdate);
        _subscriptions.OnTranslations(GetService<ILocalizationService>(), UpdatePanels);

        UpdatePanels();
    }

    /// <summary>The close button: report the changed levels, then close.</summary>
    public void CloseWrapper()
    {
        _closeWindowStatistics.Clear();
        foreach (var upgrade in Ordered())
        {
            _closeWindowStatistics[upgrade.SkillId] = upgrade.Level;
        }

        var data = new NpcWindowCloseData();
        // Only levels that differ are reported: opened at 2 and closed at 4 adds "name: 2 -> 4",
        // while 2 and 2 adds nothing. With no changes the event still goes out, with no skill
        // lines added here.
        foreach (var (skill, opened) in _openWindowStatistics)
        {
            if (_closeWindowStatistics.TryGetValue(skill, out int closed) && closed != opened)
            {
                // If the service no longer finds the upgrade, the skill's own name serves as the
                // localisation key.
                string name = (_upgrades?.GetNpcUpgrade(skill)?.NameKey ?? skill.ToString()).ToLocalization();
                data.Skills.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: {1} -> {2}", name, opened, closed));
            }
        }

        _metrics?.SendEvent(data, MetricEvents.NpcWindowCloseData);
        Close();
    }

    protected override void OnDestroy() => _subscriptions.Clear();

    /// <summary>The service's upgrades of this window's skills, by the level they need (ties keep the list order).</summary>
    private List<NpcUpgrade> Ordered()
    {
        var result = new List<NpcUpgrade>();
        if (_upgrades is null)
        {
            return result;
        }

        foreach (var upgrade in _upgrades.Upgrades)
        {
            if (Array.IndexOf(_skills, upgrade.SkillId) < 0)
            {
                continue;
            }

            int at = result.Count;
            // Insertion sort: step back past entries that need a higher level. Required levels 5,
            // 1, 5, 3 come out as 1, 3, 5, 5. The strict comparison stops at an equal level, which
            // is what keeps ties in service order.
            while (at > 0 && result[at - 1].RequiredLevel > upgrade.RequiredLevel)
            {
                at--;
            }

            result.Insert(at, upgrade);
        }

        return result;
    }

    private void HandleCurrencyUpdate(CurrencyId id, double balance)
    {
        // A currency without a text in the header changes no balance here, but the panels are
        // still refreshed, since an upgrade may be priced in it.
        ShowBalance(id, balance);
        UpdatePanels();
    }

    private void ShowBalance(CurrencyId id, double balance)
    {
        var text = id switch
        {
            CurrencyId.Money => _moneyValue,
            CurrencyId.Donate => _donateValue,
            _ => null,
        };
        if (text is not null)
        {
            text.Text = balance.ToNumsFormat();
        }
    }

    private void UpdatePanels()
    {
        foreach (var panel in _upgradePanels)
        {
            // Panels stay in the list after they are destroyed, so dead ones have to be skipped.
            if (panel.IsAlive())
            {
                panel.UpdatePanel();
            }
        }
    }
}
