using App.Scripts.Services.Experience;
using App.Scripts.Services.Player;
using App.Scripts.Services.Quests;
using Game.Tests.Support;
using Xunit.Abstractions;

namespace Game.Tests.Bots;

public sealed class QuestChainBotTests
{
    private readonly ITestOutputHelper _output;

    public QuestChainBotTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Explore()
    {
        using var run = new GameRun(seed: 1);
        var bot = new QuestChainBot(run);
        Assert.True(bot.WaitForHero());
        bot.PlayUntilChainDone(600f, b =>
        {
            if (b.Frames % 600 != 0) return;
            var h = b.HeroNow!;
            _output.WriteLine($"{b.Seconds,6:0} q{b.ActiveQuest} lv{run.Service<IExperienceService>()!.Level} hp{h.HP:0}/{h.MaxHP:0} at {h.Transform.Position.X:0.0},{h.Transform.Position.Z:0.0} money {run.Service<App.Scripts.Services.Currency.ICurrencyService>()!.Money:0} deaths {b.Deaths} buys {b.Purchases} {b.Mode}");
        });
        foreach (var m in bot.Marks) _output.WriteLine($"{m.Quest} {m.Seconds:0.0} lv{m.Level}");
        foreach (var l in run.Log!.Warnings.Concat(run.Log.Errors).Take(20)) _output.WriteLine(l);
    }
}
