/*
 * Holds the Money and Donate balances in memory between a load and a save. Inject must run before
 * Init, which copies the saved balances in after checking them; UpdateProgress writes them back
 * into the progress data. Add and Sub first pass the amount through IsValidAmount, then switch on
 * the currency, change its wrapper and raise events. Money stays a double throughout, while Donate
 * amounts go through ToWhole because that balance is an int.
 */
using System.Globalization;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Progress;
using Brivo.Services.Framework;
using Brivo.Services.Numbers;
using Brivo.Services.Persistence;
using Brivo.Services.Utilities;

namespace App.Scripts.Services.Currency;

/// <summary>
/// Keeps the two balances, adds and subtracts them and announces every change. Additions
/// saturate at the type's limit; a subtraction is all or nothing; an amount below zero or not a
/// number is refused with an error line, so no caller can push a balance down through Add or up
/// through Sub.
/// </summary>
public sealed class CurrencyService : ServiceBase, ICurrencyService, ISavedProgress<ProgressData>
{
    private readonly string _sourceSettings = Constants.Service(Constants.CurrencySettingsFile);
    private readonly string _sourceStaticData = Constants.Service(Constants.CurrencyDir);
    private readonly CurrencySettings? _settings;
    private readonly StaticDataMap<CurrencyId, CurrencyStaticData> _staticData;
    private readonly IntWrapper _donate = new(0);
    private readonly DoubleWrapper _money = new(0);
    private ISaveLoadService<ProgressData>? _saveLoad;

    public CurrencyService()
    {
        _settings = ResourcesExtensions.LoadResources<CurrencySettings>(_sourceSettings);
        _staticData = new StaticDataMap<CurrencyId, CurrencyStaticData>(
            ResourcesExtensions.LoadResourcesAll<CurrencyStaticData>(_sourceStaticData), static r => r.CurrencyId, _sourceStaticData);
    }

    /// <summary>
    /// Carries the balance after the addition, not the amount added.
    /// </summary>
    public event Action<CurrencyId, double>? OnCurrencyAdded;

    public event Action<CurrencyId, double>? OnCurrencySubtracted;

    /// <summary>
    /// Carries the amount passed to Sub, whereas OnCurrencySubtracted carries the balance.
    /// </summary>
    public event Action<CurrencyId, double>? OnCurrencySpent;

    public int Donate => _donate.Value;

    public double Money => _money.Value;

    private bool IsDebug => _settings?.Debug ?? false;

    public override void Inject() => _saveLoad = GetService<ISaveLoadService<ProgressData>>();

    public override void Init()
    {
        // Without a save service both balances keep the 0 they were constructed with.
        if (_saveLoad is null)
        {
            return;
        }

        var player = _saveLoad.GetProgressData().Player;
        int donate = player.Donate;
        if (donate < 0)
        {
            Error($"Saved '{CurrencyId.Donate}' balance {donate} is below 0; it starts at 0", true);
            donate = 0;
        }

        double money = player.Money;
        // The negated comparison also catches NaN, for which every ordered comparison is false; a
        // plain money < 0 would let it through.
        if (!(money >= 0) || double.IsPositiveInfinity(money))
        {
            Error(string.Create(CultureInfo.InvariantCulture, $"Saved '{CurrencyId.Money}' balance {money} is not an amount of at least 0; it starts at 0"), true);
            money = 0;
        }

        // Loading sets the wrappers directly and raises none of this class's currency events, so a
        // listener that needs the starting balance has to read Donate or Money.
        _donate.Set(donate);
        _money.Set(money);
    }

    public CurrencyStaticData? GetStaticData(CurrencyId id) => _staticData.Get(id);

    public void Add(CurrencyId currencyId, double count)
    {
        if (!IsValidAmount(count, "add", currencyId))
        {
            return;
        }

        switch (currencyId)
        {
            case CurrencyId.Money:
                _money.AddWrapper(count, double.MaxValue);
                OnCurrencyAdded?.Invoke(CurrencyId.Money, _money.Value);
                break;
            case CurrencyId.Donate:
                // The fraction is dropped before adding: 2.9 adds 2, and 0.9 adds nothing. The
                // second argument is the cap that keeps the int from overflowing.
                _donate.AddWrapper(ToWhole(count), int.MaxValue);
                OnCurrencyAdded?.Invoke(CurrencyId.Donate, _donate.Value);
                break;
            // Ids without a balance, such as EliteCurrencyId, end here: no balance changes and
            // OnCurrencyAdded is not raised.
            default:
                currencyId.ToEnumUnknown();
                break;
        }

        if (IsDebug)
        {
            Debug(string.Create(CultureInfo.InvariantCulture, $"Add {count} to '{currencyId}'"), true);
        }
    }

    public bool Enough(CurrencyId currencyId, double count)
    {
        switch (currencyId)
        {
            case CurrencyId.Money:
                return _money.Value >= count;
            case CurrencyId.Donate:
                // Truncates the price just as Sub does, so both compare the same whole number: a
                // price of 5.9 is covered by a balance of 5.
                return _donate.Value >= ToWhole(count);
            default:
                currencyId.ToEnumUnknown();
                return false;
        }
    }

    public bool Sub(CurrencyId currencyId, double count)
    {
        if (!IsValidAmount(count, "subtract", currencyId))
        {
            return false;
        }

        bool result;
        double balance;
        switch (currencyId)
        {
            case CurrencyId.Money:
                // The wrapper decides whether the balance covers the amount; its answer becomes
                // the return value, so callers must check it before handing over goods.
                result = _money.SubWrapper(count);
                balance = _money.Value;
                break;
            case CurrencyId.Donate:
                result = _donate.SubWrapper(ToWhole(count));
                balance = _donate.Value;
                break;
            default:
                currencyId.ToEnumUnknown();
                // Returns before the events below, since there is no balance to report.
                return false;
        }

        OnCurrencySubtracted?.Invoke(currencyId, balance);
        OnCurrencySpent?.Invoke(currencyId, count);
        if (IsDebug)
        {
            Debug(string.Create(CultureInfo.InvariantCulture, $"Sub {count} from '{currencyId}'"), true);
            if (!result)
            {
                Debug($"Not enough '{currencyId}'", true);
            }
        }

        return result;
    }

    public void UpdateProgress(ref ProgressData data)
    {
        data.Player.Donate = _donate.Value;
        data.Player.Money = _money.Value;
    }

    /// <summary>The premium amount of a count: truncated toward zero, kept inside the int range.</summary>
    internal static int ToWhole(double count)
    {
        // NaN needs its own branch because it fails both range comparisons below and would reach
        // the cast, whose result for NaN C# leaves unspecified.
        if (double.IsNaN(count))
        {
            return 0;
        }

        // The range is tested before the cast because an out-of-range double has no defined int
        // value in an unchecked cast. So 3e9 gives 2147483647, 2.9 gives 2 and -2.9 gives -2.
        return count >= int.MaxValue ? int.MaxValue : count <= int.MinValue ? int.MinValue : (int)count;
    }

    private bool IsValidAmount(double count, string operation, CurrencyId currencyId)
    {
        // Zero passes; NaN fails this comparison and is refused together with negative amounts.
        if (count >= 0)
        {
            return true;
        }

        Error(string.Create(CultureInfo.InvariantCulture,
            $"Cannot {operation} '{count}' of '{currencyId}': the amount must be a number of at least 0; the balance is kept"), true);
        return false;
    }
}
