namespace App.Scripts.Services.Currency;

/// <summary>Settings of the currency service ("Services/CurrencySettings").</summary>
public sealed class CurrencySettings
{
    public bool Debug;
}
