using System.Globalization;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Rewards;
using Engine.Platform;

namespace App.Scripts.Services.Bonuses;

/// <summary>
/// The rules of the bonus settings, used twice: the service repairs a breaking value with one
/// line and a safe default so the offers still run, and the content check reports the same line.
/// </summary>
public static class BonusesContent
{
    public static readonly string SettingsFile = Constants.Service(Constants.BonusesSettingsFile);

    /// <summary>The money bonus used when the table has no usable entry.</summary>
    public const double FallbackMoney = 100;

    public static void Register() => ContentRules.Asset<BonusesSettings>(SettingsFile, static (settings, report) =>
    {
        Repair(settings, problem => report.Problem(SettingsFile, problem));
        ContentCheck.RequireTemplate(report, SettingsFile + " 'Prefab'", settings.Prefab);
    });

    /// <summary>Reports each value the offers cannot use and replaces it in place with its default.</summary>
    public static BonusesSettings Repair(BonusesSettings settings, Action<string> report)
    {
        if (settings.Cooldown <= 0)
        {
            report($"'Cooldown' {settings.Cooldown} must be above 0 seconds; {BonusesSettings.DefaultCooldown} is used");
            settings.Cooldown = BonusesSettings.DefaultCooldown;
        }

        if (settings.Lifetime <= 0)
        {
            report($"'Lifetime' {settings.Lifetime} must be above 0 seconds; {BonusesSettings.DefaultLifetime} is used");
            settings.Lifetime = BonusesSettings.DefaultLifetime;
        }

        if (settings.DonateBonus <= 0)
        {
            report($"'DonateBonus' {settings.DonateBonus} must be above 0; {BonusesSettings.DefaultDonateBonus} is used");
            settings.DonateBonus = BonusesSettings.DefaultDonateBonus;
        }

        RepairMoney(settings, report);
        RepairData(settings, report);
        return settings;
    }

    private static void RepairMoney(BonusesSettings settings, Action<string> report)
    {
        if (settings.MoneyBonus is not { Length: > 0 })
        {
            report($"'MoneyBonus' has no entries; {Text(FallbackMoney)} is used at every level");
            settings.MoneyBonus = new[] { FallbackMoney };
            return;
        }

        var table = settings.MoneyBonus;
        for (int i = 0; i < table.Length; i++)
        {
            if (table[i] > 0 && double.IsFinite(table[i]))
            {
                continue;
            }

            // The entry below keeps the curve from dropping; the first entry has only the fallback below it.
            double used = i > 0 ? table[i - 1] : FirstUsable(table);
            report($"'MoneyBonus' entry {i} ({Text(table[i])}) must be above 0; {Text(used)} is used");
            table[i] = used;
        }
    }

    private static double FirstUsable(double[] table)
    {
        foreach (double value in table)
        {
            if (value > 0 && double.IsFinite(value))
            {
                return value;
            }
        }

        return FallbackMoney;
    }

    private static void RepairData(BonusesSettings settings, Action<string> report)
    {
        var data = new List<BonusData>();
        foreach (var entry in settings.Data ?? Array.Empty<BonusData>())
        {
            if (entry is null || !Enum.IsDefined(entry.BonusId))
            {
                report($"'Data' entry '{entry?.BonusId.ToString() ?? "null"}' is no bonus kind; it is left out");
                continue;
            }

            data.Add(entry);
        }

        // Below the random level the offer is always the first money entry, so there must be one.
        if (!data.Exists(static d => d.BonusId == BonusId.Money))
        {
            report("'Data' has no 'Money' entry; one with the money icon is added");
            data.Insert(0, new BonusData());
        }

        settings.Data = data.ToArray();
    }

    private static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);
}
