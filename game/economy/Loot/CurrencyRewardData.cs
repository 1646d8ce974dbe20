using App.Scripts.Services.Currency;

namespace App.Scripts.Services.Loot;

/// <summary>The amount of one currency a coin carries.</summary>
public sealed class CurrencyRewardData
{
    public CurrencyId CurrencyId;
    public double Amount;

    public CurrencyRewardData()
    {
    }

    public CurrencyRewardData(CurrencyId currencyId, double amount)
    {
        CurrencyId = currencyId;
        Amount = amount;
    }
}
