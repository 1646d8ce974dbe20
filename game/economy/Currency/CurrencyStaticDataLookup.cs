using Brivo.Services.Framework;

namespace App.Scripts.Services.Currency;

/// <summary>
/// Static data of currencies for objects that are not services: the lookup asks the owning service, which
/// writes the "not found" line for an id without a record. A missing service gives its own "not
/// registered" line and nothing.
/// </summary>
public static class CurrencyStaticDataLookup
{
    public static CurrencyStaticData? GetStaticData(this CurrencyId id) => Service.Container?.GetSingle<ICurrencyService>()?.GetStaticData(id);
}
