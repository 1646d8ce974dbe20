using App.Scripts.Services.UI;
using Game.Tests.Support;

namespace Game.Tests.LevelUp;

/// <summary>
/// A bot's answers to the windows a run's deaths and level-ups bring, as a player who skips ads:
/// the plain respawn (its interstitial closed) and the plain claim of a reached level (its reward
/// window and the interstitial after it closed). Call <see cref="Step"/> once a frame, before the frame runs.
/// </summary>
public sealed class PayoutAnswers
{
    private readonly GameRun _run;
    private bool _closeClaimReward;

    public PayoutAnswers(GameRun run) => _run = run;

    /// <summary>Level-ups claimed through the HUD's button.</summary>
    public int LevelUpsClaimed { get; private set; }

    /// <summary>Deaths answered with the plain respawn.</summary>
    public int Respawns { get; private set; }

    public void Step()
    {
        var ui = _run.Service<IUiService>();
        foreach (var ad in _run.World.FindAll<AdPlaceholderWindow>())
        {
            ad.Close();
        }

        if (RespawnAnswers.Window(_run)?.Panel is { } panel)
        {
            if (panel._isNoAds)
            {
                panel.ClaimReward();
            }
            else
            {
                panel.RespawnAdInterstitial();
            }

            Respawns++;
            return;
        }

        if (ui?.GetCurrentWindow() is LevelUpWindow levelUp)
        {
            levelUp.Claim();
            LevelUpsClaimed++;
            _closeClaimReward = true;
            return;
        }

        if (_closeClaimReward && ui?.GetCurrentWindow() is RewardWindow reward)
        {
            reward.Close();
            _closeClaimReward = false;
            return;
        }

        if (ui is { } open && !open.IsOpen() && _run.World.FindFirst<LevelUpSlot>() is { IsShown: true } slot)
        {
            slot.OpenLevelUpWindow();
        }
    }
}
