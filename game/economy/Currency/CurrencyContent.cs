/*
 * Reports faulty currency records to a content report: CheckRecord judges the id of one record,
 * while RequireBalances loads the whole folder and looks for the two currencies that hold a
 * balance.
 */
using App.Scripts.Infrastructure;
using Engine.Platform;

namespace App.Scripts.Services.Currency;

/// <summary>Content-check rules of the currency records.</summary>
public static class CurrencyContent
{
    public static void CheckRecord(CurrencyStaticData record, string where, ContentReport report)
    {
        // None is a declared member, so IsDefined alone would let it pass; IsDefined catches
        // undeclared numbers such as 7.
        if (record.CurrencyId == CurrencyId.None || !Enum.IsDefined(record.CurrencyId))
        {
            report.Problem(where, $"currency id '{record.CurrencyId}' is not a currency");
        }
    }

    /// <summary>Both currencies with a balance have a record (windows and slots show their icons).</summary>
    public static void RequireBalances(ContentReport report)
    {
        string folder = Constants.Service(Constants.CurrencyDir);
        bool money = false;
        bool donate = false;
        foreach (var record in Resources.LoadAll<CurrencyStaticData>(folder))
        {
            // The flags accumulate over the folder, so neither the order of records nor duplicates
            // matter.
            money |= record.CurrencyId == CurrencyId.Money;
            donate |= record.CurrencyId == CurrencyId.Donate;
        }

        if (!money)
        {
            report.Problem(folder, "currency 'Money' has no record");
        }

        if (!donate)
        {
            report.Problem(folder, "currency 'Donate' has no record");
        }
    }
}
