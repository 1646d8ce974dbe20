using System.Runtime.CompilerServices;
using Engine.Input;
using Game.Tests.Support;
using Xunit.Abstractions;

namespace Game.Tests.Bots;

/// <summary>The combat loop played end to end on a new game: walk, aim, fire, kill, loot, save.</summary>
public sealed class CourtyardBotTests
{
    /// <summary>
    /// Game seconds a new hero may take to have all six courtyard zombies dead at once. The bot
    /// does it in 13-15 s on the seeds below; a zombie respawns 20 s after its death, so a hero
    /// that kills too slowly never gets there at all.
    /// </summary>
    public const float ClearBound = 45f;

    /// <summary>Seconds after the clear for the last pick-ups to rest, fly home and pay out.</summary>
    public const float LootFlight = 5f;

    private readonly ITestOutputHelper _output;

    public CourtyardBotTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_new_hero_clears_the_courtyard_and_the_loot_is_saved(int seed)
    {
        var start = NewGame(seed);

        using var run = new GameRun(seed: seed);
        var bot = new CourtyardBot(run);
        Assert.True(bot.WaitForHero(), "the hero never appeared");
        bool cleared = bot.PlayUntilCleared(ClearBound);
        float clearSeconds = bot.ClearedAtFrame / 60f;
        bot.Play(LootFlight);
        var hero = bot.Hero!;
        Assert.False(hero.IsDead, "the hero died");
        run.End();
        var end = SavedRecord.Hero(run.DataDir);

        _output.WriteLine($"seed {seed}: cleared {cleared} at {clearSeconds:0.0} s, {bot.Kills} kills, lowest health {bot.LowestHealth}, " +
            $"money {start.Money} -> {end.Money}, level {start.Level} -> {end.Level}, exp {start.Exp} -> {end.Exp}, level-ups claimed {bot.LevelUpsClaimed}, respawns {bot.Respawns}");
        Assert.True(cleared, $"the courtyard was not clear within {ClearBound} s ({bot.Kills} kills)");
        Assert.True(bot.Kills >= CourtyardBot.CourtyardEnemies.Length, $"{bot.Kills} kills");
        Assert.True(end.Money > start.Money, $"money {start.Money} -> {end.Money}");
        Assert.True(end.Level > start.Level || (end.Level == start.Level && end.Exp > start.Exp),
            $"experience {start.Level}/{start.Exp} -> {end.Level}/{end.Exp}");
        Assert.Equal(end.Level - start.Level, bot.LevelUpsClaimed);
        Assert.Empty(run.Log!.Errors);
    }

    [Fact]
    public void A_hero_killed_mid_fight_is_brought_back_by_the_bot_through_the_respawn_window_and_the_room_is_still_cleared()
    {
        using var run = new GameRun(seed: 1);
        var bot = new CourtyardBot(run);
        Assert.True(bot.WaitForHero(), "the hero never appeared");
        bot.Play(4f);
        bot.Hero!.MakeDamage(bot.Hero.MaxHP * 10, App.Scripts.Services.Enemies.EnemyId.Common1);
        Assert.True(bot.Hero.IsDead);

        bool cleared = bot.PlayUntilCleared(ClearBound + 10f);
        bot.Play(LootFlight);
        Assert.Equal(1, bot.Respawns);
        Assert.False(bot.Hero.IsDead, "the hero was left dead");
        Assert.True(cleared, $"the courtyard was not clear after the respawn ({bot.Kills} kills)");
        Assert.Empty(run.Log!.Errors);
    }

    /// <summary>The command-line bot: the route of <c>bots/courtyard.txt</c>, played for the frames its README line names.</summary>
    [Fact]
    public void The_scripted_route_kills_and_earns_without_an_error_line()
    {
        var errors = new List<string>();
        var script = ScriptedInput.Parse(File.ReadAllLines(RepositoryFile("bots/courtyard.txt")), errors);
        Assert.Empty(errors);
        var start = NewGame(1);

        using var run = new GameRun(seed: 1, input: script);
        var watcher = new CourtyardBot(run, steer: false);
        while (run.Host.Frame < 5400)
        {
            watcher.Step();
        }

        Assert.False(watcher.Hero!.IsDead, "the hero died on the route");
        run.End();
        var end = SavedRecord.Hero(run.DataDir);
        _output.WriteLine($"route: {watcher.Kills} kills, lowest health {watcher.LowestHealth}, money {end.Money}, level {end.Level}, exp {end.Exp}");
        Assert.True(watcher.Kills >= CourtyardBot.CourtyardEnemies.Length, $"{watcher.Kills} kills");
        Assert.True(end.Money > start.Money && end.Level > start.Level, $"money {end.Money}, level {end.Level}");
        Assert.Empty(run.Log!.Errors);
    }

    /// <summary>What a new game saves when it ends at once.</summary>
    internal static (int Level, int Exp, double Money) NewGame(int seed)
    {
        using var run = new GameRun(seed: seed);
        Assert.True(run.Until(() => new CourtyardBot(run).Hero is not null, 600), "the hero never appeared");
        run.End();
        return SavedRecord.Hero(run.DataDir);
    }

    private static string RepositoryFile(string relative, [CallerFilePath] string here = "")
    {
        // This file sits in tests/Game.RunTests/Bots; the build output may live anywhere.
        var folder = new DirectoryInfo(Path.GetDirectoryName(here)!);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Game.slnx")))
        {
            folder = folder.Parent;
        }

        Assert.NotNull(folder);
        return Path.Combine(folder!.FullName, relative);
    }
}
