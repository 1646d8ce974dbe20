namespace Brivo.Services.Ads;

/// <summary>What the mediation stand-in does with a load request, over its settings for one run (--ads).</summary>
public enum AdsMode
{
    Settings = 0,
    Fill = 1,
    NoFill = 2,
    Fail = 3,
}

/// <summary>The run's ad mode; the command line sets it, tests reset it.</summary>
public static class AdsRun
{
    public static AdsMode Mode { get; set; } = AdsMode.Settings;

    public static bool TryParse(string? text, out AdsMode mode)
    {
        mode = text switch
        {
            "fill" => AdsMode.Fill,
            "nofill" => AdsMode.NoFill,
            "fail" => AdsMode.Fail,
            _ => AdsMode.Settings,
        };
        return mode != AdsMode.Settings;
    }
}
