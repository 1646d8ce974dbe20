/*
 * Decides which shop records are fit for use. Register hands the rules to ContentRules, one set
 * for each folder or settings file. For currency products both the content check and Usable ask
 * Problem, so a record that is reported is also one that Usable drops. Item offers have their own
 * rules inside Register, and CheckLayout compares the panels with the records on disk.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.Currency;
using Brivo.Services.Framework;
using Engine.Platform;

namespace App.Scripts.Services.Shop;

/// <summary>
/// The rules a shop product must keep, used twice: the shop leaves a breaking record out (one
/// line each) so the shop still opens, and the content check reports it.
/// </summary>
public static class ShopContent
{
    private static readonly string Folder = Constants.Service(Constants.ShopDir);
    private static readonly string SettingsFile = Constants.Service(Constants.ShopSettingsFile);

    public static void Register()
    {
        ContentRules.Folder<ShopStaticData, ShopId>(Folder, static r => r.ShopId, (record, where, report) =>
        {
            if (Problem(record) is { } problem)
            {
                report.Problem(where, problem);
            }
        });
        ContentRules.Asset<ShopSettings>(SettingsFile, CheckLayout);
        ContentRules.Asset<ShopItemSettings>(Constants.Service(Constants.ShopItemSettingsFile));
        ContentRules.Folder<ShopItemStaticData, ShopItemId>(Constants.Service(Constants.ShopItemDir), static r => r.ShopItemId, (record, where, report) =>
        {
            // None is a defined member, so Enum.IsDefined alone would let it through.
            if (record.ShopItemId == ShopItemId.None || !Enum.IsDefined(record.ShopItemId))
                report.Problem(where, $"'ShopItemId' '{record.ShopItemId}' is not an offer");
            if (!IsStoreProduct(record.IapId))
                report.Problem(where, $"'IapId' '{record.IapId}' is not a store product");
            if (record.LevelItem < 1)
                report.Problem(where, $"'LevelItem' {record.LevelItem} must be at least 1");
            ContentCheck.RequireTemplate(report, where, record.PaidItemLoot);
        });
    }

    /// <summary>Why the shop cannot sell <paramref name="record"/>, or null when it can.</summary>
    public static string? Problem(ShopStaticData record)
    {
        // Rules run in order and the first broken one is returned, so a record with two faults
        // shows the second only after the first is mended.
        if (!Enum.IsDefined(record.ShopId))
            return $"'ShopId' '{record.ShopId}' is unknown";
        if (record.CurrencyId is not (CurrencyId.Money or CurrencyId.Donate))
            return $"'CurrencyId' '{record.CurrencyId}' is not a currency the shop can grant";
        if (!Enum.IsDefined(record.ProductType))
            return $"'ProductType' '{record.ProductType}' is unknown";
        // NaN compares false with everything and would slip past "<= 0"; IsFinite stops it, and
        // infinity too.
        if (record.ProductCount <= 0 || !double.IsFinite(record.ProductCount))
            return $"'ProductCount' {record.ProductCount} must be above 0";
        // The kind is tested before the cool-down: a base record marked Ad has CoolDown 0 and
        // would otherwise be blamed for its timer instead of its kind. A Paid product passes with
        // no cool-down.
        switch (record.ProductType)
        {
            case ProductType.Paid when !IsStoreProduct(record.IapId):
                return $"'IapId' '{record.IapId}' is not a store product";
            case ProductType.Ad when record is not AdShopStaticData:
                return "an 'Ad' product must be a record of kind '" + AdShopStaticData.TypeName + "'";
            case ProductType.Free when record is not FreeShopStaticData:
                return "a 'Free' product must be a record of kind '" + FreeShopStaticData.TypeName + "'";
            // Written as !(x > 0) so that NaN fails as well as 0 and negatives.
            case ProductType.Ad or ProductType.Free when !(record.CoolDown > 0f) || !float.IsFinite(record.CoolDown):
                return $"'Timer' {record.CoolDown} must be above 0 seconds";
        }

        return null;
    }

    /// <summary>The records the shop can sell; with <paramref name="log"/> each left-out one is one line.</summary>
    public static List<ShopStaticData> Usable(IEnumerable<ShopStaticData> records, bool log)
    {
        var usable = new List<ShopStaticData>();
        foreach (var record in records)
        {
            if (Problem(record) is { } problem)
            {
                if (log)
                {
                    BrivoLog.Error($"Shop product '{record.ShopId}' is left out: {problem}");
                }

                continue;
            }

            usable.Add(record);
        }

        return usable;
    }

    /// <summary>
    /// A number between the members, such as 14, is refused just like none, since the member name
    /// is what goes to the store.
    /// </summary>
    private static bool IsStoreProduct(IAPId id) => id != IAPId.none && Enum.IsDefined(id);

    private static void CheckLayout(ShopSettings settings, ContentReport report)
    {
        // Ids come from all loaded records, broken ones included, so a panel naming a broken
        // record is not reported a second time here.
        var ids = new HashSet<ShopId>(ResourcesExtensions.LoadResourcesAll<ShopStaticData>(Folder).Select(r => r.ShopId));
        foreach (var group in settings.ShopDatas)
        {
            foreach (var id in group.Products.Where(id => !ids.Contains(id)))
            {
                report.Problem(SettingsFile, $"panel '{group.ShopType}' names '{id}', which has no record in '{Folder}'");
            }
        }
    }
}
