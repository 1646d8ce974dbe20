using Brivo.Services.Framework;
using Brivo.Services.Persistence;
using Engine.Platform;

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

    public void SetFPS(FPSID id)
    {
        FPSID = id;
        int rate = id == FPSID.FPS_30 ? LowRate : FullRate;
        Apply(rate);
        _preferences?.SaveInt(FpsKey, rate);
    }

    private static void Apply(int rate) => GameHost.Current?.SetTargetFrameRate(rate);
}
