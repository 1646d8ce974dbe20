using App.Scripts.Services.UI;
using Game.Tests.Support;

namespace Game.Tests.Quests;

/// <summary>The hero accepts the active quest at its first frame and its banner plays; fixtures of other windows wait it out.</summary>
public static class StartBanner
{
    public static void WaitOut(GameRun run)
    {
        var ui = (UiService)run.Service<IUiService>()!;
        // A chain already done shows no banner: give it a few frames to appear, then let it go.
        run.Until(() => ui.CurrentAnimWindow is not null, 30);
        Assert.True(run.Until(() => ui.CurrentAnimWindow is null, 900), "the quest banner of the start never went away");
    }
}
