using System.Diagnostics;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Tutorial;
using Game.Tests.Support;
using Xunit.Abstractions;

namespace Game.Tests.Bots;

/// <summary>
/// The whole game played from a new save by a bot that has only a player's means (keys, the
/// pointer on buttons, what is on screen), with the shipped balance.
/// </summary>
public sealed class QuestChainBotTests
{
    /// <summary>Play seconds for the first five quests (the Courtyard, the West Yard, the Gunner's upgrade); the bot takes about 50.</summary>
    public const float FirstQuestsBound = 150f;

    private readonly ITestOutputHelper _output;

    public QuestChainBotTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_first_quests_are_played_through_to_the_medics_visit()
    {
        using var run = new GameRun(seed: QuestChainRun.Seed);
        var bot = new QuestChainBot(run);
        Assert.True(bot.WaitForHero(), "the hero never appeared");

        // Quest 5 (level 3) is skipped on the way: the West Yard gives level 3 before the Gunner is visited.
        bool done = bot.PlayUntilDone(QuestId.Quest5, FirstQuestsBound);
        _output.WriteLine($"{bot.Seconds:0.0} s, active {bot.ActiveQuest}, {bot.Purchases} upgrades bought, marks: " +
            string.Join(", ", bot.Marks.Select(m => $"{m.Quest} {m.Seconds:0.0} s lv{m.Level}")));
        Assert.True(done, $"stalled at '{bot.ActiveQuest}' after {bot.Seconds:0} s");
        Assert.Contains(bot.Marks, m => m.Quest == QuestId.Quest4);
        Assert.True(bot.Purchases >= 1, "the Gunner's quest was done without a purchase");
        Assert.Empty(run.Log!.Errors);
        Assert.Empty(run.Log.Warnings);
    }

    [Fact]
    public void A_new_save_is_played_through_all_26_quests_without_an_error_or_warning_line()
    {
        var clock = Stopwatch.StartNew();
        HashSet<TutorialType>? steps = null;
        QuestId? saved = null;
        var skipped = new List<QuestId>();
        var result = QuestChainRun.Play(afterEnd: run =>
        {
            var record = SavedRecord.Read(run.DataDir);
            saved = (QuestId)(int)record["Quests"]!["ActiveQuest"]!;
            skipped.AddRange(record["Quests"]!["QuestSkipList"]!.AsArray().Select(e => (QuestId)(int)e!));
            steps = record["Tutorial"]!["TutorialCompleted"]!.AsArray()
                .Where(e => (bool)e!["IsCompleted"]!).Select(e => (TutorialType)(int)e!["TutorialType"]!).ToHashSet();
        });

        _output.WriteLine(QuestChainRun.Table(result));
        _output.WriteLine(QuestChainRun.Summary(result));
        _output.WriteLine($"test wall time {clock.Elapsed.TotalSeconds:0.0} s");
        foreach (string line in result.Errors.Concat(result.Warnings).Take(20))
        {
            _output.WriteLine(line);
        }

        Assert.True(result.ChainDone, $"the chain stalled at '{result.StalledAt}' after {result.Seconds:0} s of play");

        // Every quest is either done in play or skipped by the chain's own rules; none is lost.
        var done = result.Marks.Select(m => m.Quest).ToList();
        Assert.Equal(done.Distinct().Count(), done.Count);
        Assert.Contains(QuestId.Quest26, done);
        Assert.Equal(done.OrderBy(q => q), done);
        Assert.Empty(result.Errors);
        Assert.Empty(result.Warnings);

        Assert.Equal(QuestsService.LastQuest + 1, saved);
        var all = Enumerable.Range((int)QuestId.Quest1, (int)QuestsService.LastQuest).Select(i => (QuestId)i);
        Assert.Equal(all, done.Union(skipped).OrderBy(q => q));
        Assert.NotNull(steps);
        Assert.Contains(TutorialType.Medic, steps!);
        Assert.Contains(TutorialType.Merchant, steps!);
    }
}
