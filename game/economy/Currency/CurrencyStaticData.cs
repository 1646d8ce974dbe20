namespace App.Scripts.Services.Currency;

/// <summary>
/// One currency's record ("Services/Currency"): its sprites in three sizes, as UI image paths.
/// The pick-up coin it drops is named by the object pool's record for that currency.
/// </summary>
public sealed class CurrencyStaticData
{
    public CurrencyId CurrencyId;
    public string Icon = string.Empty;
    public string IconMedium = string.Empty;
    public string IconMini = string.Empty;
}
