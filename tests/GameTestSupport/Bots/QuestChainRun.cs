using System.Diagnostics;
using System.Globalization;
using System.Text;
using App.Scripts.Services.Quests;
using Game.Tests.Support;

namespace Game.Tests.Bots;

/// <summary>What a bot run of the quest chain gave: the quests done, the log's bad lines and the cost.</summary>
public sealed class QuestChainResult
{
    public required IReadOnlyList<QuestMark> Marks { get; init; }

    public required bool ChainDone { get; init; }

    public required QuestId StalledAt { get; init; }

    public required float Seconds { get; init; }

    public required int Level { get; init; }

    public required int Deaths { get; init; }

    public required int Purchases { get; init; }

    public required IReadOnlyList<string> Errors { get; init; }

    public required IReadOnlyList<string> Warnings { get; init; }

    public required TimeSpan WallTime { get; init; }

    public required int Seed { get; init; }

    /// <summary>The share of the walking done along the quest arrow's own way.</summary>
    public required double ArrowShare { get; init; }

    /// <summary>Each quest of the chain: its name as shown and its kind, read from the running game.</summary>
    public required IReadOnlyList<(QuestId Id, string Name, string Kind)> Chain { get; init; }
}

/// <summary>
/// One run of <see cref="QuestChainBot"/> on a new save, and the table of play time and hero
/// level at each quest's completion that docs/quests.md shows (`dotnet run -c Release --project
/// bench -- quest-chain` prints it).
/// </summary>
public static class QuestChainRun
{
    /// <summary>Seed of the shipped figures.</summary>
    public const int Seed = 1;

    /// <summary>The longest play a run may take: twice the designed bound's upper end and more.</summary>
    public const float CapSeconds = 2f * 60f * 60f;

    /// <summary>
    /// Plays a new game on its own data folder until the chain is done or <paramref name="capSeconds"/> pass,
    /// then ends the run (which saves) and hands the run's data folder to <paramref name="afterEnd"/>.
    /// </summary>
    public static QuestChainResult Play(int seed = Seed, float capSeconds = CapSeconds, Action<GameRun>? afterEnd = null)
    {
        var clock = Stopwatch.StartNew();
        using var run = new GameRun(seed: seed);
        var bot = new QuestChainBot(run);
        if (!bot.WaitForHero())
        {
            throw new InvalidOperationException("the hero never appeared");
        }

        bool done = bot.PlayUntilChainDone(capSeconds);
        var quests = run.Service<IQuestsService>();
        var chain = new List<(QuestId, string, string)>();
        for (var id = QuestId.Quest1; id <= QuestsService.LastQuest; id++)
        {
            chain.Add((id, QuestTexts.Name(id), KindOf(quests?.GetStaticData(id))));
        }

        int level = run.Service<App.Scripts.Services.Experience.IExperienceService>()?.Level ?? 0;
        var stalled = bot.ActiveQuest;
        run.End();
        afterEnd?.Invoke(run);
        var log = run.Log!;
        return new QuestChainResult
        {
            Marks = bot.Marks.ToList(),
            ChainDone = done,
            StalledAt = done ? QuestId.None : stalled,
            Seconds = bot.Seconds,
            Level = level,
            Deaths = bot.Deaths,
            Purchases = bot.Purchases,
            Errors = log.Errors.ToList(),
            Warnings = log.Warnings.ToList(),
            WallTime = clock.Elapsed,
            Seed = seed,
            ArrowShare = bot.WalkFrames > 0 ? (double)bot.UsedArrowFrames / bot.WalkFrames : 0d,
            Chain = chain,
        };
    }

    /// <summary>The Markdown table: one row per quest of the chain, a skipped quest marked so.</summary>
    public static string Table(QuestChainResult result)
    {
        var text = new StringBuilder();
        text.AppendLine("| # | Quest | Kind | Done at (m:ss of play) | Hero level |");
        text.AppendLine("|---|---|---|---|---|");
        var byQuest = new Dictionary<QuestId, QuestMark>();
        foreach (var mark in result.Marks)
        {
            byQuest.TryAdd(mark.Quest, mark);
        }

        foreach (var (id, name, kind) in result.Chain)
        {
            string row = byQuest.TryGetValue(id, out var mark)
                ? string.Format(CultureInfo.InvariantCulture, "| {0} | {1} | {2} | {3} | {4} |", (int)id, name, kind, Clock(mark.Seconds), mark.Level)
                : string.Format(CultureInfo.InvariantCulture, "| {0} | {1} | {2} | {3} | — |", (int)id, name, kind, result.ChainDone || id < result.StalledAt ? "skipped" : "not reached");
            text.AppendLine(row);
        }

        return text.ToString();
    }

    /// <summary>One line: done or where it stalled, the total, deaths, purchases, bad log lines and the wall time.</summary>
    public static string Summary(QuestChainResult result) => string.Format(CultureInfo.InvariantCulture,
        "seed {0}: {1}, {2} of play ({3:0} s), hero level {4}, {5} deaths, {6} upgrades bought, {10:0} % of the walking along the quest arrow, {7} error and {8} warning lines; wall time {9:0.0} s",
        result.Seed, result.ChainDone ? "chain done" : $"stalled at {result.StalledAt}", Clock(result.Seconds), result.Seconds, result.Level,
        result.Deaths, result.Purchases, result.Errors.Count, result.Warnings.Count, result.WallTime.TotalSeconds, result.ArrowShare * 100d);

    public static string Clock(float seconds)
    {
        int whole = (int)MathF.Round(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", whole / 60, whole % 60);
    }

    private static string KindOf(QuestStaticData? record) => record switch
    {
        KillQuestStaticData kill => string.Format(CultureInfo.InvariantCulture, "Kill {0}", kill.KillToComplete),
        LevelUpQuestStaticData level => string.Format(CultureInfo.InvariantCulture, "LevelUp {0}", level.NeedLevel),
        NpcUpgradeQuestStaticData upgrade => "NpcUpgrade " + upgrade.SkillId,
        null => "?",
        _ => "MeetNpc",
    };
}
