using Engine.Core;
using Game.Tests.Support;

namespace Game.Tests.Bots;

/// <summary>
/// A seeded headless run with scripted input is reproducible: bot runs, balance checks and bug
/// reports rely on two runs ending in the same saved record and the same world.
/// </summary>
public sealed class DeterminismTests
{
    /// <summary>Game seconds of each run: the first kills, their loot and a level-up fall inside.</summary>
    private const float RunSeconds = 20f;

    [Fact]
    public void The_same_seed_and_bot_give_the_same_record_and_world()
    {
        var first = BotRun(seed: 1);
        var second = BotRun(seed: 1);

        Assert.True(first.Kills > 0, "the run killed nothing, so it compares little");
        Assert.Equal(first.Record, second.Record);

        // The hash once a second, so a difference names the second it started in.
        Assert.Equal(first.Hashes, second.Hashes);
    }

    [Fact]
    public void Another_seed_gives_another_world()
    {
        // Guards the test above: a hash blind to the random service would make it pass on anything.
        Assert.NotEqual(BotRun(seed: 1).Hashes[^1], BotRun(seed: 2).Hashes[^1]);
    }

    private static (string Record, List<ulong> Hashes, int Kills) BotRun(int seed)
    {
        using var run = new GameRun(seed: seed);
        var bot = new CourtyardBot(run);
        Assert.True(bot.WaitForHero(), "the hero never appeared");
        var hashes = new List<ulong>();
        for (int second = 0; second < RunSeconds; second++)
        {
            bot.Play(1f);
            hashes.Add(WorldHash.Of(run.World));
        }

        run.End();
        Assert.Empty(run.Log!.Errors);
        return (SavedRecord.WithoutClockFields(run.DataDir), hashes, bot.Kills);
    }
}
