/*
 * Lets the bot play a new game with a fixed seed and writes its progress, the saved player values
 * and the logged errors to the test output. The one thing asserted is that the hero appears; the
 * rest is a report to read.
 */
using System.Text.Json.Nodes;
using Engine.Platform;
using Game.Tests.Support;
using Xunit.Abstractions;

namespace Game.Tests.Bots;

/// <summary>The combat loop played end to end by the courtyard bot on a new game.</summary>
public sealed class CourtyardBotTests
{
    private readonly ITestOutputHelper _output;

    public CourtyardBotTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Explore()
    {
        using var run = new GameRun(seed: 1);
        var bot = new CourtyardBot(run);
        Assert.True(bot.WaitForHero());
        // Eighteen rounds of 5 seconds, 90 in all, with one line after each; the time printed is
        // frames divided by 60.
        for (int s = 0; s < 90; s += 5)
        {
            bot.Play(5f);
            var h = bot.Hero!;
            _output.WriteLine($"t={bot.Frames / 60f:0} hero={h.Transform.Position} hp={h.HP} kills={bot.Kills} cleared={bot.ClearedAtFrame}");
        }

        run.End();
        var json = PreferencesFile.Open(run.DataDir).GetString("ProgressData");
        var player = JsonNode.Parse(json)!["Player"]!;
        _output.WriteLine($"money={player["Money"]} level={player["Level"]} exp={player["Exp"]}");
        foreach (var line in run.Log!.Errors)
        {
            _output.WriteLine("ERR " + line);
        }
    }
}
