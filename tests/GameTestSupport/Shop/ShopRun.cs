using App.Scripts.Services.Currency;
using App.Scripts.Services.Shop;
using App.Scripts.Services.UI;
using Brivo.Services.Ads;
using Brivo.Services.DateAndTime;
using Brivo.Services.Purchases;
using Engine.Platform;
using Game.Tests.Hud;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Shop;

/// <summary>
/// The real game on a data folder that outlives each run, so a test can stop the game and start
/// it again; the wall clock is a <see cref="ManualClock"/> that keeps its time across the runs.
/// </summary>
internal sealed class ShopRun : IDisposable
{
    public static readonly DateTimeOffset Ten = new(2026, 12, 26, 10, 0, 0, TimeSpan.Zero);

    private readonly TempDir _data = new("shop");
    private readonly string? _ads;

    public ShopRun(string? ads = null)
    {
        _ads = ads;
        Clock = new ManualClock(Ten);
        Start();
    }

    public ManualClock Clock { get; }

    public GameHudRun Game { get; private set; } = null!;

    public GameRun Run => Game.Run;

    public string DataDir => _data.Path;

    public IShopService Shop => Run.Service<IShopService>()!;

    public IAPService Store => (IAPService)Run.Service<IIAPService>()!;

    public ICASService Ads => Run.Service<ICASService>()!;

    public ICurrencyService Currency => Run.Service<ICurrencyService>()!;

    public UiService Ui => Game.Ui;

    public string ReceiptsPath => Path.Combine(_data.Path, ReceiptsFile.FileName);

    /// <summary>How the local store answers purchases in this run (the game resets it at every boot).</summary>
    public StoreAnswer Answer
    {
        set => StoreRun.Answer = value;
    }

    /// <summary>Ends this run the way closing the window does and boots the game again on the same folder.</summary>
    public void Restart()
    {
        Stop();
        Start();
    }

    /// <summary>Ends this run; the folder stays for <see cref="Start"/> (between the two, a test may edit the files).</summary>
    public void Stop() => Game.Dispose();

    /// <summary>Closes every window over the HUD (reward windows, the shop).</summary>
    public void CloseWindows()
    {
        for (int i = 0; i < 10 && Ui.GetCurrentWindow() is { } window; i++)
        {
            window.Close();
            Run.Frames(1);
        }
    }

    public T? Window<T>() where T : WindowBase => Ui.UiRoot?.GameObject.GetComponentInChildren<T>();

    public void Start()
    {
        var run = new GameRun(_data.Path, options: o => o.Ads = _ads);
        DeviceClock.Current = Clock;
        Game = new GameHudRun(run);
        CloseWindows();
    }

    public void Dispose()
    {
        Game.Dispose();
        DeviceClock.Current = SystemClock.Instance;
        StoreRun.Answer = StoreAnswer.Ask;
        AdsRun.Mode = AdsMode.Settings;
        _data.Dispose();
    }
}
