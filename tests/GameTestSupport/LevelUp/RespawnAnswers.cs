using App.Scripts.Services.Player;
using App.Scripts.Services.UI;
using Engine.Core;
using Game.Tests.Support;

namespace Game.Tests.LevelUp;

/// <summary>How a test or a bot answers the respawn window as a player would: the plain respawn, no ad.</summary>
public static class RespawnAnswers
{
    /// <summary>The respawn window on screen, if any.</summary>
    public static RespawnWindow? Window(GameRun run) => run.World.FindFirst<RespawnWindow>() is { IsClosed: false } window && window.GameObject.IsAlive() ? window : null;

    /// <summary>Presses the plain respawn of the window on screen; false when none is up.</summary>
    public static bool RespawnPlain(GameRun run)
    {
        if (Window(run)?.Panel is not { } panel)
        {
            return false;
        }

        if (panel._isNoAds)
        {
            panel.ClaimReward();
        }
        else
        {
            panel.RespawnAdInterstitial();
            CloseAds(run);
        }

        return true;
    }

    /// <summary>Closes a stand-in ad (the interstitial after the plain respawn).</summary>
    public static void CloseAds(GameRun run)
    {
        run.Frames(1);
        foreach (var ad in run.World.FindAll<AdPlaceholderWindow>().ToList())
        {
            ad.Close();
        }
    }

    /// <summary>Kills the hero and steps until the respawn window is up.</summary>
    public static RespawnWindow Die(GameRun run, App.Scripts.Services.Player.Player hero)
    {
        hero.MakeDamage(hero.MaxHP * 10 + 1000, App.Scripts.Services.Enemies.EnemyId.Common1);
        Assert.True(hero.IsDead, "the hit did not kill the hero");
        Assert.True(run.Until(() => Window(run) is not null, (int)(PlayerDeathWatch.DeathPlayOut * 60) + 120), "the respawn window never opened");
        return Window(run)!;
    }
}
