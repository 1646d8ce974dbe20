using Engine.Core;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Player;
using App.Scripts.Services.Shop;

namespace App.Scripts.Services.UI;

/// <summary>
/// Opened over any window when the hero has died: the death's share of money is taken the moment
/// it opens (so a save while it is up keeps the cost), and every way out brings the hero back at
/// the spawn point, the back key included (as the plain respawn).
/// </summary>
[WindowFor(WindowId.Respawn)]
public sealed class RespawnWindow : WindowBase, IWindowConstruct
{
    public RespawnWindowRoulette? _panel1;
    public RespawnWindowRoulette? _panel2;

    private IShopService? _shop;
    private Player.Player? _player;
    private RespawnDeal? _deal;

    public override WindowOpening Opening => WindowOpening.OverCurrent;

    /// <summary>The panel in use: the one without ads when advertising has been removed.</summary>
    public RespawnWindowRoulette? Panel { get; private set; }

    public RespawnDeal? Deal => _deal;

    public void Construct()
    {
        _shop = GetService<IShopService>();
        _player = GetService<IPlayerSpawnerService>()?.GetPlayer();
        bool noAds = _shop?.IsRemoveAd ?? false;
        var (shown, hidden) = noAds ? (_panel1, _panel2) : (_panel2, _panel1);
        hidden?.GameObject.SetActive(false);
        shown?.GameObject.SetActive(true);
        Panel = shown;

        var currency = GetService<ICurrencyService>();
        double lost = shown?.Lost(currency?.Money ?? 0d) ?? 0d;
        _deal = new RespawnDeal(_player, currency, lost);
        _deal.TakeCost();
        if (shown is not null)
        {
            shown._deal = _deal;
            shown.ShowLost(lost);
            shown.Construct(base.Close);
        }
    }

    /// <summary>The back key or any close that chose nothing: the plain respawn.</summary>
    public override void Close()
    {
        _deal?.SettleUnlessWaiting(RespawnOutcome.Plain);
        base.Close();
    }
}

/// <summary>
/// One death's money: the share taken when the window opens, then exactly one outcome. A plain
/// respawn keeps the cost, a multiplied one gives the share back times the multiplier, a free
/// one gives it back; each brings the hero back at the spawn point.
/// </summary>
public sealed class RespawnDeal
{
    private readonly Player.Player? _player;
    private readonly ICurrencyService? _currency;
    private bool _awaitingAd;

    public RespawnDeal(Player.Player? player, ICurrencyService? currency, double lost)
    {
        _player = player;
        _currency = currency;
        Lost = lost;
    }

    public double Lost { get; }

    public bool IsSettled { get; private set; }

    /// <summary>The money paid back by the outcome.</summary>
    public double Returned { get; private set; }

    public void TakeCost()
    {
        if (Lost > 0d)
        {
            _currency?.Sub(CurrencyId.Money, Lost);
        }
    }

    /// <summary>A rewarded ad is up: its end settles the deal, not the window's close.</summary>
    public void AwaitAd() => _awaitingAd = true;

    public void SettleUnlessWaiting(RespawnOutcome outcome)
    {
        if (!_awaitingAd)
        {
            Settle(outcome, 1f);
        }
    }

    public void Settle(RespawnOutcome outcome, float multiplier)
    {
        if (IsSettled)
        {
            return;
        }

        IsSettled = true;
        _awaitingAd = false;
        Returned = outcome switch
        {
            RespawnOutcome.Multiplied => Math.Floor(Lost * multiplier),
            RespawnOutcome.Free => Lost,
            _ => 0d,
        };
        if (Returned > 0d)
        {
            _currency?.Add(CurrencyId.Money, Returned);
        }

        if (_player.IsAlive() && _player!.IsDead)
        {
            _player.RespawnOnSpawnPoint();
        }
    }
}
