namespace App.Scripts.Services.Currency;

/// <summary>A currency. Only <see cref="Donate"/> and <see cref="Money"/> have balances.</summary>
public enum CurrencyId
{
    None = 0,
    Donate = 1,
    Money = 2,
    EliteCurrencyId = 3,
    BossCurrencyId = 4,
}
