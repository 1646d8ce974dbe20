/*
 * Keeps two balance texts in step with the currency service. Awake fetches the service, Start
 * writes the current balances once, and from then on the service's events drive the texts through
 * HandleCurrencyUpdate. The subscription lasts only while the component is enabled, and it needs
 * the service from Awake to be there first.
 */
using App.Scripts.Services.Currency;
using App.Scripts.Services.UI;
using Brivo.Services.Framework;
using Brivo.Services.Utilities;

namespace App.Scripts.Services.Hud;

/// <summary>The balances at the top right: the premium currency and money, each updated as it changes.</summary>
public sealed class TopBarUI : MonoBrivo
{
    public BarTextUpdate? _donate;
    public BarTextUpdate? _money;

    private readonly Action<CurrencyId, double> _onCurrency;
    private readonly Subscriptions _subscriptions = new();
    private ICurrencyService? _currency;

    public TopBarUI() => _onCurrency = HandleCurrencyUpdate;

    public string DonateText => _donate?.Text ?? string.Empty;

    public string MoneyText => _money?.Text ?? string.Empty;

    protected override void Awake() => _currency = GetService<ICurrencyService>();

    protected override void Start() => ShowBalances();

    protected override void OnEnable()
    {
        // Subscribes only when nothing is held, so a repeated enable without a disable between
        // does not run the handler twice per change.
        if (_subscriptions.Count == 0)
        {
            _subscriptions.OnBalances(_currency, _onCurrency);
        }
    }

    protected override void OnDisable() => _subscriptions.Clear();

    /// <summary>Shows both balances as they are now (without the swell when nothing changed).</summary>
    public void ShowBalances()
    {
        if (_currency is null)
        {
            return;
        }

        _donate?.UpdateText(_currency.Donate);
        _money?.UpdateText(_currency.Money);
    }

    private void HandleCurrencyUpdate(CurrencyId id, double balance)
    {
        // The value goes to the text as it comes, so it must be the whole balance, not the amount
        // gained or spent.
        switch (id)
        {
            case CurrencyId.Donate:
                _donate?.UpdateText(balance);
                break;
            case CurrencyId.Money:
                _money?.UpdateText(balance);
                break;
            // Known ids without a text here are listed so that default is reached only by ids this
            // switch does not name.
            case CurrencyId.None:
            case CurrencyId.EliteCurrencyId:
            case CurrencyId.BossCurrencyId:
                break;
            default:
                id.ToEnumUnknown();
                break;
        }
    }
}
