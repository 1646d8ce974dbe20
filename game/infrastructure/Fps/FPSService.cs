using Brivo.Services.Framework;
using Brivo.Services.Persistence;

namespace App.Scripts.Services.Fps;

/// <summary>The player's frame-rate choice: the full rate of the SDK settings, or 30.</summary>
public enum FPSID
{
    FPS_60 = 0,
    FPS_30 = 1,
}

public interface IFPSService : IProjectService
{
    FPSID FPSID { get; }

    /// <summary>The frame rate a choice runs at (the settings' full rate, or the low one).</summary>
    int RateOf(FPSID id);

    void SetFPS(FPSID id);
}

public sealed class FPSService : ServiceBase, IFPSService
{
    private const string FpsKey = "FPS";
    private const int LowRate = 30;
    private readonly string _sourceSettings = "BrivoSettings";
    private readonly BrivoSettings? _settings;
    private IPreferencesService? _preferences;

    public FPSService() => _settings = ResourcesExtensions.LoadResources<BrivoSettings>(_sourceSettings);

    public FPSID FPSID { get; private set; }

    private int FullRate => _settings?.TargetFrameRate ?? 120;

    public override void Inject() => _preferences = GetService<IPreferencesService>();

    public override void Init()
    {
        int rate = _preferences?.LoadInt(FpsKey, FullRate) ?? FullRate;
        FPSID = rate != FullRate ? FPSID.FPS_30 : FPSID.FPS_60;
        Apply(rate);
    }

    public int RateOf(FPSID id) => id == FPSID.FPS_30 ? LowRate : FullRate;

    public void SetFPS(FPSID id)
    {
        FPSID = id;
        int rate = RateOf(id);
        Apply(rate);
        _preferences?.SaveInt(FpsKey, rate);
    }

    // Through the display settings, so the rate asked for is known to the rest of the game.
    private static void Apply(int rate) => DeviceDisplay.SetTargetFrameRate(rate);
}
