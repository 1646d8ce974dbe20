using App.Scripts.Services.Currency;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Hud;
using App.Scripts.Services.Player;
using App.Scripts.Services.UI;
using Brivo.Services.Purchases;
using Game.Tests.Hud;
using Game.Tests.Shop;
using Game.Tests.Support;

namespace Game.Tests.LevelUp;

/// <summary>
/// The real game for the level-up and respawn windows: a data folder kept across restarts, the ad
/// stand-in in the given mode ("fill", "nofill", "fail"), and the money, the level and the hero
/// at hand.
/// </summary>
internal sealed class LevelUpRun : IDisposable
{
    private readonly ShopRun _shop;

    public LevelUpRun(string? ads = null) => _shop = new ShopRun(ads);

    public ShopRun Shop => _shop;

    public GameRun Run => _shop.Run;

    public GameHudRun Game => _shop.Game;

    public UiService Ui => _shop.Ui;

    public ICurrencyService Currency => _shop.Currency;

    public IExperienceService Experience => Run.Service<IExperienceService>()!;

    public App.Scripts.Services.Player.Player Hero => Run.Service<IPlayerSpawnerService>()!.GetPlayer()!;

    public LevelUpSlot Slot => Game.Hud!._levelUpBtn!;

    public double Money
    {
        get => Currency.Money;
        set
        {
            Currency.Sub(CurrencyId.Money, Currency.Money);
            Currency.Add(CurrencyId.Money, value);
        }
    }

    /// <summary>Adds experience one level at a time until <paramref name="level"/>.</summary>
    public void ReachLevel(int level)
    {
        for (int i = 0; i < 100 && Experience.Level < level; i++)
        {
            Experience.Add(Experience.MaxExp - Experience.Exp);
        }

        Assert.Equal(level, Experience.Level);
        Run.Frames(1);
    }

    /// <summary>Presses the HUD's level-up button, as the player does.</summary>
    public LevelUpWindow OpenLevelUp()
    {
        Assert.True(Slot.IsShown, "the level-up button is not shown");
        Game.Button(HudTemplates.LevelUpButtonName).Click();
        Run.Frames(2);
        return Assert.IsType<LevelUpWindow>(Ui.GetCurrentWindow());
    }

    /// <summary>The stand-in ad on screen.</summary>
    public AdPlaceholderWindow Ad() => Assert.IsType<AdPlaceholderWindow>(Ui.GetCurrentWindow());

    public void WatchAdToTheEnd()
    {
        var ad = Ad();
        Assert.True(Run.Until(() => ad.Show!.WatchedToEnd, 900), "the ad never ended");
        ad.Close();
        Run.Frames(1);
    }

    public void CloseAdEarly()
    {
        var ad = Ad();
        Run.Frames(3);
        Assert.False(ad.Show!.WatchedToEnd);
        ad.Close();
        Run.Frames(1);
    }

    public void RemoveAds()
    {
        _shop.Answer = StoreAnswer.Ok;
        _shop.Shop.RemoveAdsPurchase(null);
        Run.Frames(2);
        _shop.CloseWindows();
        Assert.True(_shop.Shop.IsRemoveAd);
    }

    public void CloseWindows() => _shop.CloseWindows();

    public void Restart() => _shop.Restart();

    public void Dispose() => _shop.Dispose();
}
