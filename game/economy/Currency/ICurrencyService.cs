using Brivo.Services.Framework;

namespace App.Scripts.Services.Currency;

/// <summary>The player's wallet: the premium currency (whole) and money.</summary>
public interface ICurrencyService : IProjectService
{
    /// <summary>(currency, new balance) after every addition.</summary>
    event Action<CurrencyId, double> OnCurrencyAdded;

    /// <summary>(currency, balance after the attempt) after every subtraction, whether or not it took.</summary>
    event Action<CurrencyId, double> OnCurrencySubtracted;

    /// <summary>(currency, amount asked) right after <see cref="OnCurrencySubtracted"/>.</summary>
    event Action<CurrencyId, double> OnCurrencySpent;

    int Donate { get; }

    double Money { get; }

    CurrencyStaticData? GetStaticData(CurrencyId id);

    void Add(CurrencyId currencyId, double count);

    bool Enough(CurrencyId currencyId, double count);

    /// <summary>All or nothing: false leaves the balance as it was.</summary>
    bool Sub(CurrencyId currencyId, double count);
}
